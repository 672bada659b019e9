using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;

namespace Xeb.Client;

/// <summary>
/// The client's <c>--run FILE.lua</c>: once the game has started (<see cref="HostEventType.OnLuaGameStart"/>), the file runs
/// as a coroutine in the game's own Lua VM, resumed once a frame at the end of the frame, after drawing. Its argument is the
/// table that <see cref="RunInput"/> describes, and <c>require(name)</c> on it runs a Lua file beside the played one
/// (<c>name.lua</c>, dots for folders) once, with the same table as its argument, and returns what it returns. When the chunk returns, the client exits 0; when it raises, when the
/// start-up stops, or when the game has not started within <see cref="StartLimitSeconds"/>, it prints why and exits 1.
/// </summary>
internal sealed class ScriptRunner : IFrameSystem
{
    /// <summary>Real seconds the start-up may take before the run gives up.</summary>
    public const double StartLimitSeconds = 120;

    // Wraps the input calls so that each returns only when what it sent has been delivered and handled.
    private const string Glue = """
        local chunk, host = ...
        local yield = coroutine.yield
        local function settle()
            while not host:Delivered() do yield() end
        end
        local api = {}
        function api.screenshot(path) host:Screenshot(path) end
        function api.tap(x, y) host:Tap(x, y); settle() end
        function api.drag(x0, y0, x1, y1, frames) host:Drag(x0, y0, x1, y1, frames or 10); settle() end
        function api.pinch(x, y, from, to, frames) host:Pinch(x, y, from, to, frames or 10); settle() end
        function api.key(name) host:Key(name); settle() end
        function api.type(text) host:Type(text); settle() end
        function api.resize(width, height) host:Resize(width, height); yield() end
        function api.takeError() return host:TakeError() end
        local modules = {}
        function api.require(name)
            if modules[name] == nil then
                modules[name] = host:Sibling(name)(api) or true
            end
            return modules[name]
        end
        return function() return chunk(api) end
        """;

    private readonly string path;
    private readonly string source;
    private readonly TextWriter error;
    private readonly RunInput input = new();
    private readonly HostEventManager.Act onGameStarted;
    private LuaRoutine? routine;
    private bool started;
    private double startDeadline;

    private ScriptRunner(string path, string source, TextWriter error)
    {
        this.path = path;
        this.source = source;
        this.error = error;
        onGameStarted = OnGameStarted;
    }

    /// <summary>Null while the run goes on; 0 once the script has returned, 1 once it failed.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>The runner for a file, or null after printing why it cannot be read.</summary>
    public static ScriptRunner? Open(string path, TextWriter error)
    {
        try
        {
            return new ScriptRunner(path, File.ReadAllText(path), error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--run: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Joins the frame loop; call once the loop has started, before the first frame. <paramref name="resize"/> sets the window's size.</summary>
    public void Install(Action<int, int>? resize = null)
    {
        input.Resizer = resize;
        startDeadline = Time.RealtimeSinceStartup + StartLimitSeconds;
        HostEventManager.AddListener(HostEventType.OnLuaGameStart, onGameStarted);
        StartupStatus.Stopped += OnStartupStopped;
        GameLoop.AddSystem(FramePhase.EndOfFrame, this);
    }

    public void Step(FramePhase phase)
    {
        if (ExitCode != null)
            return;
        if (!started)
        {
            if (Time.RealtimeSinceStartup > startDeadline)
                Fail($"the game did not start within {StartLimitSeconds:0} s");
            return;
        }

        try
        {
            input.DeliverNext();
            if (input.Pending)
                return;
            routine ??= Begin();
            if (!routine.MoveNext())
                Finish(0);
        }
        catch (LuaScriptException e)
        {
            Fail(e.Message);
        }
        catch (Exception e)
        {
            Fail(e.ToString());
        }
    }

    private LuaRoutine Begin()
    {
        var vm = LuaEntrance.Current?.GetLuaEnv()
            ?? throw new InvalidOperationException("the game started without a Lua VM");
        vm.RegisterType(typeof(RunInput));
        input.Attach(vm, Path.GetDirectoryName(Path.GetFullPath(path))!);
        Log.Subscribe(input);
        var chunk = vm.Load(source, Path.GetFileName(path));
        var glue = vm.Load(Glue, "=run");
        var body = (LuaFunction)glue.Call(chunk, input)[0]!;
        return new LuaRoutine(body);
    }

    private void OnGameStarted() => started = true;

    private void OnStartupStopped(string reason) => Fail("the start-up stopped: " + reason);

    private void Fail(string message)
    {
        if (ExitCode != null)
            return;
        error.WriteLine($"--run {path}: {message}");
        Finish(1);
    }

    private void Finish(int code)
    {
        ExitCode = code;
        routine?.Dispose();
        Log.Unsubscribe(input);
        HostEventManager.RemoveListener(HostEventType.OnLuaGameStart, onGameStarted);
        StartupStatus.Stopped -= OnStartupStopped;
        Application.Quit();
    }
}
