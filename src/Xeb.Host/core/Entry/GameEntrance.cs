using System.Collections;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Lua;

/// <summary>
/// The entry component, on the first scene's root object beside <see cref="GameGlobal"/>. When the engine first runs it,
/// it fixes the run-time settings, logs the start-up banner and starts the services in their order; then it follows the
/// start-up states: the end of the preload list starts the texts and loads the game scene, the end of the script loading starts the scripts
/// ("StartLua()" at once, "InitLogin()" one frame later), and the end of the preload marks the game as started,
/// dispatches <see cref="HostEventType.OnLuaGameStart"/> and removes this component. It catches nothing: a service that
/// throws stops the sequence there. Main thread only.
/// </summary>
public sealed class GameEntrance : Component
{
    private const int StartFrameRate = 45;

    private bool listening;

    protected override void OnStarted()
    {
        if (DefineSymbols.IsMobile())
            AnalyticsUtil.Init();
        ApplyRunSettings();
        LogBanner();
        StartServices();
        HostEventManager.AddListener<AssetProcessType>(HostEventType.OnAssetProcessEnd, OnAssetProcessEnd);
        listening = true;
    }

    protected override void OnDestroyed()
    {
        if (listening)
            HostEventManager.RemoveListener<AssetProcessType>(HostEventType.OnAssetProcessEnd, OnAssetProcessEnd);
        listening = false;
    }

    /// <summary>The end of a start-up state; only the preload list, the script loading and the preload matter here.</summary>
    public void OnAssetProcessEnd(AssetProcessType state)
    {
        switch (state)
        {
            case AssetProcessType.PreloadList:
                LanguageManager.Instance.Init();
                Xeb.Scene.SceneManager.Instance.Init();
                LocalSaveManager.Instance.common_FirstStart.SetValue(false);
                break;
            case AssetProcessType.RequireLuas:
                CrashReporter.SetSceneData("assetVersion", VersionUtil.GetLocalVersion());
                if (PlatformManager.Instance.mLoginData is { userId.Length: > 0 } login)
                    CrashReporter.SetUserId(login.userId);
                LuaBehaviour.Instance.Init();
                LuaEntrance.Instance.StartLua();
                StartRoutine(InitLoginNextFrame());
                break;
            case AssetProcessType.PreloadAssets:
                Log.Info("启动阶段完成，进入游戏世界...");
                AssetProcess.Instance.DestroyPreLoginPanel_Host();
                GameGlobal.Instance.IsGameStarted = true;
                HostEventManager.Dispatch(HostEventType.OnLuaGameStart);
                EngineObject.Destroy(this);
                break;
        }
    }

    private static void ApplyRunSettings()
    {
        ConfigData.UseEncryptedLua = true;
        Screen.SleepTimeout = -1;
        Application.TargetFrameRate = StartFrameRate;
        // With logging compiled off the build's mask applies: errors only unless its settings say otherwise.
        if (!DefineSymbols.LogEnabled())
            Debuger.logLevel = HostSettings.LogMask;
        // A production build hides its debug console behind the hidden gesture and installs no crash capture.
        if ((int)PolicyUtil.GetPolicyUrlType() >= 100)
            DebugConsoleTrigger.Current = DebugConsoleTrigger.HiddenTrigger;
        else
            GameExceptionHandle.Init();
    }

    /// <summary>Six lines straight to the engine's log, which no mask hides.</summary>
    private static void LogBanner()
    {
        var config = AssetHelper.AssetConfig;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "--打包唯一标识符：{0}--", config?.buildMark ?? ""));
        Log.Info("--当前策略地址：" + PolicyUtil.GetPolicyUrl() + "--");
        Log.Info("--分包类型：" + (config?.patchType ?? PatchType.Large) + "--");
        Log.Info(DebugUtils.IntranetMode ? "--已开启内网模式--" : "--未开启内网模式--");
        Log.Info(ConfigData.UseEncryptedLua ? "--使用已加密Lua脚本--" : "--使用未加密Lua脚本--");
        var safe = Screen.SafeArea;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "--屏幕尺寸 width:{0} height:{1} safeWidth:{2} safeHeight:{3}",
            Screen.Width, Screen.Height, safe.Width, safe.Height));
    }

    private static void StartServices()
    {
        LogPointManager.Instance.Init();
        LocalSaveManager.Instance.Init();
        LoginLanguageManager.Instance.Init();
        Loom.Instance.Startup();
        HostBehaviour.Instance.Startup();
        Timer.Instance.Startup();
        PatchManager.Instance.Init();
        AssetProcess.Instance.Startup();
        AudioManager.Instance.Startup();
        PlatformManager.Instance.Init();
        PushManager.Instance.Init();
        LuaEntrance.Instance.Init();
    }

    private IEnumerator InitLoginNextFrame()
    {
        yield return null;
        LuaEntrance.Instance.InitLogin();
    }
}
