using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The root component: every component service lives under its object, which lives for the whole run. Holds whether the
/// game has started and the screen's size, and opens a ten-second window of full logging when three fingers touch.
/// </summary>
[Replaceable]
public sealed class GameGlobal : ComponentSingleton<GameGlobal>
{
    private const float VerboseLogSeconds = 10;

    /// <summary>False until the start-up has completed; never goes back.</summary>
    public bool IsGameStarted;

    /// <summary>How the content packages find their content; set on the root object in the first scene.</summary>
    public PackageMode PlayMode = PackageMode.Host;

    /// <summary>True while the verbose-log window opened by a three-finger touch runs.</summary>
    public bool debugEnabled;

    /// <summary>The engine's main camera, looked up on every read; null when there is none.</summary>
    public Camera? mainCamera => Camera.Main;

    /// <summary>Width of the logical screen in pixels.</summary>
    public int screenWidth => Screen.Width;

    /// <summary>Height of the logical screen in pixels.</summary>
    public int screenHeight => Screen.Height;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (SceneObject.Transform.Parent == null)
            SceneManager.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount == 3 && !debugEnabled)
            OpenVerboseLog();
    }

    /// <summary>All levels for ten seconds of scaled time, then errors only; holding on does not extend it.</summary>
    private void OpenVerboseLog()
    {
        debugEnabled = true;
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        if (IsGameStarted)
            RunChunk("SetLogLevel(true, true)");
        Timer.Instance.Register(CloseVerboseLog, VerboseLogSeconds, 0, false);
    }

    private void CloseVerboseLog(object?[] _)
    {
        debugEnabled = false;
        Debuger.logLevel = Debuger.LogLevel.LogError;
        if (IsGameStarted)
            RunChunk("SetLogLevel(false, false)");
    }

    /// <summary>After the game has started, unloads what no handle holds; before it, nothing.</summary>
    protected override void OnLowMemory()
    {
        if (!IsGameStarted)
            return;
        Debuger.LogWarning("内存过低，已主动执行UnloadUnusedAssets");
        Xeb.Asset.AssetManager.UnloadUnusedAssets();
    }

    private static void RunChunk(string chunk)
    {
        var vm = Xeb.Lua.LuaEntrance.Current?.GetLuaEnv();
        if (vm == null)
            return;
        try
        {
            vm.DoString(chunk, "chunk");
        }
        catch (LuaScriptException e)
        {
            Debuger.LogError(e.Message);
        }
    }
}
