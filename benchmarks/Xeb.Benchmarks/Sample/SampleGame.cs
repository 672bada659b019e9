using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Xeb.Asset;
using Xeb.Benchmarks.Battle;
using Xeb.Desktop;
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Network;
using Xeb.Scripting;
using Xeb.Tools.Packing;
using Xeb.Tools.Serving;

namespace Xeb.Benchmarks.Sample;

/// <summary>
/// The sample game started as the client starts it, in this process: the sample content packed and served on loopback,
/// the client's own settings with the packed built-in package laid over them, the desktop peers, a headless 540 x 1200
/// window whose device counts the time spent inside GL, the client's first scene and the real start-up (download, tables,
/// scripts) on a manual clock of 1/60 s a frame, up to the game's start. Disposing it stops the server and removes the
/// folder it worked in.
/// </summary>
internal sealed class SampleGame : IDisposable
{
    public const float FrameTime = 1f / 60;

    private readonly string root = Directory.CreateTempSubdirectory("xeb-bench-sample-").FullName;
    private readonly SdlWindow window;
    private readonly ServeHost server;
    private readonly IDisposable? audio;
    private readonly List<string> errors = [];

    public SampleGame()
    {
        var repository = Path.GetDirectoryName(Path.GetDirectoryName(Content))!;
        using var signing = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var keyByte = new ContentSettings().BundleKeyByte;
        Packer.Default().Pack(Content, Path.Combine(root, "server"), signing,
            Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey), keyByte, builtinRoot: Path.Combine(root, "builtin"));
        server = ServeHost.StartAsync(0,
        [
            new PolicyService(null, null, "1.0.0"),
            new ContentService(new Dictionary<string, string> { ["com.global.vrdq"] = Path.Combine(root, "server") }),
            new EventLogService(),
        ]).GetAwaiter().GetResult();

        var overlay = Path.Combine(root, "settings.json");
        File.WriteAllText(overlay, $$"""{ "builtinPackageFolder": "{{Path.Combine(root, "builtin")}}", "contentPublicKey": "{{Convert.ToBase64String(signing.ExportSubjectPublicKeyInfo())}}" }""");
        var client = Path.Combine(repository, "src", "Xeb.Client");
        Settings.Current = Settings.Load(Path.Combine(client, "settings.json"), overlay);
        HostSettings.Apply(Settings.Current);
        NetworkSettings.Load(Settings.Current);
        AnalyticsSettings.Load(Settings.Current);
        AssetSettings.Apply(Settings.Current);
        StartupContent.Apply(Settings.Current);
        PlatformInfo.Apply(Settings.Current);
        Screen.Configure(Settings.Current.GetInt("screen.width"), Settings.Current.GetInt("screen.height"),
            new Rect(0, 0, Settings.Current.GetInt("screen.width"), Settings.Current.GetInt("screen.height")));
        Application.TargetFrameRate = 60;

        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        Application.PersistentDataPath = data;
        Preferences.Open(Path.Combine(data, "preferences.json"));
        Log.Subscribe(new ErrorList(errors));
        PolicyUtil.UseOnly(server.BaseUrl);
        DesktopPeers.Register(DesktopPeerOptions.FromSettings(Settings.Current, data, PlatformInfo.AppIdentifier()), new StayingProcess());

        window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 540, Height = 1200, Title = "bench" });
        window.SetDrawSize(540, 1200);
        Device = new TimedDevice(window.Device);
        audio = SdlAudioOutput.Open(headless: true);
        GameLoop.Start(Clock);
        Graphics.Device = Device;
        Graphics.ErrorSink = message => Log.Error(message);
        Input.Source = window;
        InputSystem.Install();
        RenderSystem.Install();
        TimelineAssets.Register();
        BuiltinResources.Folder = Path.Combine(client, "builtin");
        // The first scene names the client's own components; their assembly must be loaded for the scene to find them.
        GC.KeepAlive(typeof(Xeb.Client.SceneTemplates).Assembly);
        SceneManager.LoadScene(BuiltinResources.Load<SceneAsset>(Settings.Current.GetString("firstScene"))
            ?? throw new InvalidOperationException("the client's first scene is missing"));

        var started = Stopwatch.StartNew();
        while (!(GameGlobal.Instance.Exists() && GameGlobal.Instance.IsGameStarted))
        {
            if (started.Elapsed > TimeSpan.FromSeconds(120))
                throw new TimeoutException("the sample did not start within 120 s; errors: " + string.Join(" | ", errors));
            Frame();
            Thread.Yield();
        }

        StartSeconds = started.Elapsed.TotalSeconds;
        Vm = LuaEntrance.Current!.GetLuaEnv()!;
    }

    /// <summary>The sample's content folder.</summary>
    public static string Content { get; } = Path.Combine(RepositoryRoot(), "sample", "content");

    public ManualClock Clock { get; } = new();

    public TimedDevice Device { get; }

    public LuaVm Vm { get; }

    /// <summary>Real seconds from the first scene to the game's start.</summary>
    public double StartSeconds { get; }

    /// <summary>Errors the engine logged since the start.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>
    /// One frame as the client runs it (step, show) and waited for until GL has drawn it, as a display would wait; the
    /// device's own time (GL calls and the wait) is in <see cref="Device"/>.
    /// </summary>
    public void Frame()
    {
        Clock.Advance(FrameTime);
        GameLoop.Step();
        window.Present();
        Device.Finish();
    }

    public void Dispose()
    {
        Graphics.Device = null;
        audio?.Dispose();
        window.Dispose();
        // Off the loop's thread: awaits there resume only when the loop steps, which it no longer does.
        Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A file the package system still holds open; the temporary folder is left for the system to clear.
        }
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Xeb.slnx")))
                return folder.FullName;
        }

        throw new InvalidOperationException("the repository root (Xeb.slnx) is not above " + AppContext.BaseDirectory);
    }

    private sealed class ErrorList(List<string> errors) : ILogListener
    {
        public void OnLog(LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
                errors.Add(entry.Message);
        }
    }

    /// <summary>A process that neither restarts nor exits: the bench decides when it ends.</summary>
    private sealed class StayingProcess : IDesktopProcess
    {
        public void StartNew()
        {
        }

        public void Exit(int code)
        {
        }
    }
}
