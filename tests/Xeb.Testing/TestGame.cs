using Xeb.Engine;

namespace Xeb.Testing;

/// <summary>
/// Steps the real frame loop on a manual clock. The engine's state is process-wide, so a test game holds it exclusively
/// from construction to <see cref="Dispose"/> and starts from nothing: other test games wait. Use it from one thread,
/// in synchronous tests: <c>await</c> inside resumes only when the loop is stepped.
/// </summary>
public sealed partial class TestGame : IDisposable, ILogListener
{
    private static readonly SemaphoreSlim Exclusive = new(1, 1);

    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly List<LogEntry> logged = [];
    private bool disposed;

    public TestGame(float frameTime = 1f / 60f)
    {
        Exclusive.Wait();
        try
        {
            FrameTime = frameTime;
            EngineState.Reset(Clock);
            Log.Subscribe(this);
        }
        catch
        {
            Exclusive.Release();
            throw;
        }
    }

    /// <summary>The loop's clock; <see cref="Step(int)"/> moves it by <see cref="FrameTime"/> before each frame.</summary>
    public ManualClock Clock { get; } = new();

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>Every log entry written since the game was made.</summary>
    public IReadOnlyList<LogEntry> Logged => logged;

    /// <summary>The messages of the errors logged since the game was made.</summary>
    public List<string> Errors
    {
        get
        {
            var errors = new List<string>();
            foreach (var entry in logged)
            {
                if (entry.Level == LogLevel.Error)
                    errors.Add(entry.Message);
            }

            return errors;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, each <see cref="FrameTime"/> long.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            GameLoop.Step();
        }
    }

    /// <summary>Runs one frame that lasts <paramref name="seconds"/>.</summary>
    public void StepFrameOf(float seconds)
    {
        Clock.Advance(seconds);
        GameLoop.Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after one; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            Step();
            if (condition())
                return frame;
        }

        throw new TimeoutException($"the condition did not hold within {maxFrames} frames");
    }

    /// <summary>
    /// For work on other threads (sockets, web requests): runs a frame, then each time such work posts its result to the
    /// main thread another frame, until <paramref name="condition"/> holds. Fails when nothing arrives for
    /// <paramref name="timeout"/> (10 seconds by default). Waits on the arrival itself, never on a fixed sleep.
    /// </summary>
    public void StepUntilArrived(Func<bool> condition, TimeSpan? timeout = null)
    {
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        Step();
        while (!condition())
        {
            if (!GameLoop.WaitForPosted(limit))
                throw new TimeoutException($"nothing arrived on the main thread within {limit.TotalSeconds:0.#} s");
            Step();
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            EngineState.Reset(new ManualClock());
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            Exclusive.Release();
        }
    }

    void ILogListener.OnLog(LogEntry entry)
    {
        lock (logged)
            logged.Add(entry);
    }
}
