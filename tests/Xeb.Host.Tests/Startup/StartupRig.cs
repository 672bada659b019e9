using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Xeb.Asset;
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Host.Tests.Assets;
using Xeb.Host.Tests.Platform;
using Xeb.Testing;
using Xeb.Tools.Packing;
using Xeb.Tools.Serving;

namespace Xeb.Host.Tests.Startup;

/// <summary>
/// The whole start-up against a real loopback policy and content server: a content folder packed with the real packer
/// (load lists and tables built in, the rest to download), the first scene's root object with the UI root and the audio
/// manager, and the entry component, in intranet mode. <see cref="Start"/> is one run of the application; a second call
/// after <see cref="Stop"/> is the next start on the same device (same cache and preferences).
/// </summary>
public sealed class StartupRig : IDisposable
{
    private static readonly ECDsa SigningKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly TempFolder folder = new();
    private readonly PreferenceScope preferences = new();
    private readonly List<ServeHost> others = [];
    private ServeHost? server;
    private int bundleFetches;

    public StartupRig(IReadOnlyDictionary<string, string>? files = null, JsonObject? policy = null)
    {
        foreach (var (address, text) in files ?? SampleFiles())
            Write(address, text);
        Pack();
        Serve(policy);
    }

    public TestGame? Game { get; private set; }

    public RecordingSdk? Sdk { get; private set; }

    public List<string> Events { get; } = [];

    public string ServerUrl => server!.BaseUrl;

    /// <summary>Bundle files the server has sent since the rig was made.</summary>
    public int BundleFetches => Volatile.Read(ref bundleFetches);

    /// <summary>Files that the content folder holds, as the sample's skeleton has them.</summary>
    public static Dictionary<string, string> SampleFiles() => new()
    {
        ["Load/Load.asset"] = """{ "assetNames": ["Load/PreloadLua.asset", "Load/PreloadUI_Panel.asset"] }""",
        ["Load/PreloadLua.asset"] = """{ "assetNames": ["Lua/Common/GlobalRequire.lua.txt"] }""",
        ["Load/PreloadUI_Panel.asset"] = """{ "assetNames": ["UI/Panels/Hello.template"] }""",
        ["Json/Language.json"] = """{ "datas": [ { "id": 1, "displayName": "English", "translateTitleType": 1, "systemLanguageType": [1] } ] }""",
        ["Json/SoundConfig.json"] = """{ "datas": [] }""",
        ["Json/TranslateList.json"] = """{ "datas": [ { "id": 1, "name": "Main" } ] }""",
        ["Json/Main.json"] = """{ "datas": [ { "id": "hello", "en": "Hello" } ] }""",
        ["Lua/LuaMain.lua"] = """
            frames = {}
            function StartLua() frames.start = Host.Xeb.Engine.Time.FrameCount end
            function InitLogin()
                frames.login = Host.Xeb.Engine.Time.FrameCount
                hello = Host.LanguageManager.Instance:GetText("hello")
                Host.Xeb.Asset.AssetProcess.Instance:DestroyPreLoginPanel()
            end
            """,
        ["Lua/Common/GlobalRequire.lua"] = "globalRequired = true",
        ["UI/Panels/Hello.template"] = """{ "name": "Hello", "transform": { "$type": "Xeb.Engine.UI.RectTransform" } }""",
        ["Texts/Note.txt"] = "a note",
        ["Scenes/Main.scene"] = """{ "objects": [ { "name": "Game Camera", "components": [ { "$type": "Xeb.Engine.Camera", "CullingMask": -3 } ] } ] }""",
    };

    public void Write(string address, string text)
    {
        var path = Path.Combine(folder["content"], address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string address) => File.Delete(Path.Combine(folder["content"], address));

    /// <summary>Packs the content folder into the served folder; the first pack also fills the built-in package.</summary>
    public void Pack()
    {
        File.WriteAllText(Path.Combine(folder["content"], "pack.json"), """{ "shipped": ["Load/", "Json/"], "tags": { "Patch/": ["patch"] } }""");
        var builtin = Directory.Exists(folder["builtin"]) && Directory.GetFileSystemEntries(folder["builtin"]).Length > 0 ? null : folder["builtin"];
        Packer.Default().Pack(folder["content"], folder["server"], SigningKey, Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey), ContentRig.KeyByte,
            builtinRoot: builtin);
    }

    /// <summary>(Re)starts the server on a free port with the policy answer laid over the defaults.</summary>
    public void Serve(JsonObject? policy = null)
    {
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        IServeService[] services =
        [
            new FetchCounter(() => Interlocked.Increment(ref bundleFetches)),
            new PolicyService(policy, null, "1.0.0"),
            new ContentService(new Dictionary<string, string> { ["com.global.vrdq"] = folder["server"] }),
            new EventLogService(),
        ];
        server = ServeHost.StartAsync(0, services).GetAwaiter().GetResult();
    }

    /// <summary>Starts another loopback server with just <paramref name="service"/>; it stops with the rig. Returns its base URL.</summary>
    public string ServeAlone(IServeService service)
    {
        var host = ServeHost.StartAsync(0, [service]).GetAwaiter().GetResult();
        others.Add(host);
        return host.BaseUrl;
    }

    /// <summary>One run of the application: a fresh engine, the first scene's root object, and the start-up on it.</summary>
    public void Start(string? policyUrl = null, int freeSpaceMb = 4096, PatchType patchType = PatchType.Large)
    {
        Game = new TestGame();
        DesktopPeers.Register(new DesktopPeerOptions(folder["peers"], "com.global.vrdq"), new NoProcess());
        Sdk = RecordingSdk.Register();
        Sdk.FreeSpace = freeSpaceMb;
        preferences.Restart();
        Events.Clear();
        ClearEventBus();
        DebugUtils.Reload();
        DebugUtils.IntranetMode = true;
        ContentRig.ResetAssetLayer();
        PolicyUtil.Reset();
        Xeb.Scene.SceneManager.Instance.currentSceneAssetName = null;
        LocalSaveManager.Instance.Init();
        BundleStream.KEY = ContentRig.KeyByte;
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = patchType };
        PolicyUtil.UseOnly(policyUrl ?? ServerUrl);
        StartupContent.Settings = new ContentSettings
        {
            ContentPublicKey = Convert.ToBase64String(SigningKey.ExportSubjectPublicKeyInfo()),
            BundleKeyByte = ContentRig.KeyByte,
            BuiltinPackageFolder = folder["builtin"],
        };
        StartupContent.CacheRoot = folder["cache"];
        HostEventManager.AddListener<AssetProcessType>(HostEventType.OnAssetProcessBegin, state => Events.Add("begin " + state));
        HostEventManager.AddListener<AssetProcessType>(HostEventType.OnAssetProcessEnd, state => Events.Add("end " + state));
        HostEventManager.AddListener(HostEventType.OnLuaGameStart, () => Events.Add("game start"));
        HostEventManager.AddListener(HostEventType.OnPreLoginPanelDestroyed, () => Events.Add("loading screen gone"));

        RenderingAssets.Register();
        AudioSystem.Install();
        var root = new SceneObject("GameRoot");
        root.AddComponent<GameGlobal>();
        foreach (var template in new[] { "UI/UIRoot", "Audio/AudioManager" })
            SceneManager.KeepAcrossLoads(EngineObject.Instantiate(BuiltinResources.Load<SceneObject>(template)!));
        root.AddComponent<GameEntrance>();
    }

    /// <summary>Steps frames until the condition holds, yielding between frames to the package's and server's threads;
    /// fails after 60 seconds rather than hang.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("the condition did not hold within 60 seconds; events: " + string.Join(", ", Events)
                    + "; errors: " + string.Join(" | ", Game!.Errors) + "; prompt: " + (StartupPrompt.Last is { } prompt ? prompt.Content + (prompt.IsShown ? " (shown)" : " (waiting)") : "none"));
            Game!.Step();
            Thread.Yield();
        }
    }

    public bool GameStarted => GameGlobal.Instance.IsGameStarted;

    /// <summary>Ends the run: the engine and its package system go, the preferences are written.</summary>
    public void Stop()
    {
        // As a quitting application does: values changed in the last second would go with the engine otherwise.
        Preferences.Save();
        Game?.Dispose();
        Game = null;
        ClearEventBus();
        ConfigData.UseEncryptedLua = false;
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
    }

    public void Dispose()
    {
        Stop();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var other in others)
            other.DisposeAsync().AsTask().GetAwaiter().GetResult();
        StartupContent.Settings = new ContentSettings();
        StartupContent.CacheRoot = null;
        DebugUtils.Reload();
        preferences.Dispose();
        folder.Dispose();
    }

    /// <summary>The host event bus outlives the engine; a new run starts it empty, as a new process would.</summary>
    private static void ClearEventBus()
    {
        foreach (var type in Enum.GetValues<HostEventType>())
        {
            if (HostEventManager.HasEntry(type))
                HostEventManager.RemoveAllListener(type);
        }
    }

    /// <summary>A process that neither restarts nor exits.</summary>
    private sealed class NoProcess : IDesktopProcess
    {
        public void StartNew()
        {
        }

        public void Exit(int code)
        {
        }
    }

    /// <summary>Counts the bundle files that the server sends.</summary>
    private sealed class FetchCounter(Action fetched) : IServeService
    {
        public void Map(WebApplication app) => app.Use(async (context, next) =>
        {
            if (context.Request.Path.Value?.EndsWith(".bundle", StringComparison.Ordinal) == true)
                fetched();
            await next(context);
        });
    }
}
