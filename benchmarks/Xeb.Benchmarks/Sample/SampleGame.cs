using System.Diagnostics;
using Xeb.Asset;
using Xeb.Benchmarks.Battle;
using Xeb.Benchmarks.Content;
using Xeb.Client;
using Xeb.Desktop;
using Xeb.Desktop.Peers;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;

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
    private const float FrameTime = 1f / 60;

    private readonly ManualClock clock = new();
    private readonly string root = Directory.CreateTempSubdirectory("xeb-bench-sample-").FullName;
    private readonly SdlWindow window;
    private readonly SampleServer server;
    private readonly IDisposable? audio;
    private readonly List<string> errors = [];

    public SampleGame()
    {
        server = new SampleServer(root);
        Settings.Current = Settings.Load(Path.Combine(Repository.Client, "settings.json"), server.SettingsFile);
        var settings = ClientSettings.Load(Settings.Current);
        settings.Apply();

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
        GameLoop.Start(clock);
        Graphics.Device = Device;
        Graphics.ErrorSink = message => Log.Error(message);
        Input.Source = window;
        InputSystem.Install();
        RenderSystem.Install();
        TimelineAssets.Register();
        BuiltinResources.Folder = Path.Combine(Repository.Client, "builtin");
        // The first scene names the client's own components; their assembly must be loaded for the scene to find them.
        GC.KeepAlive(typeof(SceneTemplates).Assembly);
        SceneManager.LoadScene(BuiltinResources.Load<SceneAsset>(settings.FirstScene)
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
        clock.Advance(FrameTime);
        GameLoop.Step();
        window.Present();
        Device.Finish();
    }

    public void Dispose()
    {
        Graphics.Device = null;
        audio?.Dispose();
        window.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A file the package system still holds open; the temporary folder is left for the system to clear.
        }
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
