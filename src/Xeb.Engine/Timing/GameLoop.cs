namespace Xeb.Engine;

/// <summary>
/// Runs frames: one <see cref="Step"/> is one frame, in the order of <see cref="FramePhase"/>. Later parts of the engine
/// plug into phases with <see cref="AddSystem"/> without the loop knowing them. The thread that calls <see cref="Start"/>
/// is the main thread; <see cref="Post"/> is the only member safe from other threads.
/// </summary>
public static class GameLoop
{
    private static readonly List<IFrameSystem>[] Systems = CreateSystemLists();
    private static readonly object PostGate = new();
    private static List<Action> posted = [];
    private static List<Action> running = [];
    private static bool wakeRequested;
    private static double lastFrameAt;
    private static double fixedAccumulator;
    private static int mainThreadId = Environment.CurrentManagedThreadId;
    private static IClock clock = new SystemClock();

    /// <summary>Where real time comes from; set by <see cref="Start"/>.</summary>
    public static IClock Clock => clock;

    /// <summary>True on the thread that started the loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>The phase running now; <see cref="FramePhase.EndOfFrame"/> between frames.</summary>
    public static FramePhase CurrentPhase { get; private set; } = FramePhase.EndOfFrame;

    /// <summary>True inside <see cref="Step"/>.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>
    /// Binds the loop to the calling thread and to <paramref name="source"/> (the system clock by default), and installs a
    /// synchronisation context there so that <c>await</c> on the main thread resumes on it, in the Frame phase.
    /// </summary>
    public static void Start(IClock? source = null)
    {
        clock = source ?? new SystemClock();
        mainThreadId = Environment.CurrentManagedThreadId;
        lastFrameAt = clock.Now;
        fixedAccumulator = 0;
        Time.Reset(lastFrameAt);
        SynchronizationContext.SetSynchronizationContext(MainThreadContext.Instance);
    }

    /// <summary>Runs <paramref name="system"/> in <paramref name="phase"/> of every frame, after those added before it.</summary>
    public static void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = Systems[(int)phase];
        if (!list.Contains(system))
            list.Add(system);
    }

    public static void RemoveSystem(FramePhase phase, IFrameSystem system) => Systems[(int)phase].Remove(system);

    /// <summary>Queues <paramref name="action"/> for the main thread's next Frame phase. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (PostGate)
        {
            posted.Add(action);
            Monitor.PulseAll(PostGate);
        }
    }

    /// <summary>
    /// Tells a loop that idles until work arrives (headless runs, tests) that work was queued for the main thread
    /// elsewhere, e.g. in a dispatcher of the host's that runs in the next frame. Call it after queueing. Safe from any
    /// thread.
    /// </summary>
    public static void Wake()
    {
        lock (PostGate)
        {
            wakeRequested = true;
            Monitor.PulseAll(PostGate);
        }
    }

    /// <summary>
    /// Blocks until an action is posted, <see cref="Wake"/> is called, or <paramref name="timeout"/> passes; true when
    /// work is waiting. A wake is consumed by the wait that sees it.
    /// </summary>
    internal static bool WaitForPosted(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (PostGate)
        {
            while (posted.Count == 0 && !wakeRequested)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(PostGate, left))
                    break;
            }

            var woken = posted.Count > 0 || wakeRequested;
            wakeRequested = false;
            return woken;
        }
    }

    /// <summary>Runs one frame. Exceptions from callbacks and systems are logged and the frame goes on.</summary>
    public static void Step()
    {
        if (InFrame)
            throw new InvalidOperationException("a frame is already running");
        InFrame = true;
        try
        {
            var now = clock.Now;
            Time.BeginFrame(now - lastFrameAt);
            lastFrameAt = now;

            RunPhase(FramePhase.Input);
            SceneManager.RunPendingLoads();
            ComponentRegistry.RunPendingStarts();
            RunFixedSteps();
            CurrentPhase = FramePhase.Frame;
            ComponentRegistry.Frame.Walk(ComponentCallback.Frame);
            RunPosted();
            Routines.ResumeFrame();
            RunSystems(FramePhase.Frame);
            RunPhase(FramePhase.Animation);
            CurrentPhase = FramePhase.LateFrame;
            ComponentRegistry.LateFrame.Walk(ComponentCallback.LateFrame);
            RunSystems(FramePhase.LateFrame);
            RunPhase(FramePhase.Layout);
            RunPhase(FramePhase.Meshes);
            RunPhase(FramePhase.Render);
            CurrentPhase = FramePhase.EndOfFrame;
            Routines.ResumeEndOfFrame();
            RunSystems(FramePhase.EndOfFrame);
            DestroyQueue.Flush();
        }
        finally
        {
            CurrentPhase = FramePhase.EndOfFrame;
            Time.InFixedStep = false;
            InFrame = false;
        }
    }

    /// <summary>Tells enabled, active components that the application was paused (true) or resumed (false).</summary>
    public static void NotifyPause(bool paused)
    {
        ComponentRegistry.ApplicationPause.Walk(ComponentCallback.ApplicationPause, paused);

        // A paused application may be killed without another word.
        if (paused)
            Preferences.Save();
    }

    /// <summary>Tells enabled, active components that the application gained (true) or lost (false) focus.</summary>
    public static void NotifyFocus(bool focused) => ComponentRegistry.ApplicationFocus.Walk(ComponentCallback.ApplicationFocus, focused);

    /// <summary>Tells enabled, active components that the application is quitting.</summary>
    public static void NotifyQuit()
    {
        ComponentRegistry.ApplicationQuit.Walk(ComponentCallback.ApplicationQuit);
        Preferences.Save();
    }

    /// <summary>Tells enabled, active components that memory is short.</summary>
    public static void NotifyLowMemory() => ComponentRegistry.LowMemory.Walk(ComponentCallback.LowMemory);

    /// <summary>Forgets systems, posted actions and clocks; used between tests.</summary>
    internal static void Reset()
    {
        foreach (var list in Systems)
            list.Clear();
        lock (PostGate)
        {
            posted.Clear();
            wakeRequested = false;
        }

        running.Clear();
        InFrame = false;
        CurrentPhase = FramePhase.EndOfFrame;
    }

    private static void RunFixedSteps()
    {
        CurrentPhase = FramePhase.FixedStep;
        fixedAccumulator += Time.FrameDeltaTime;
        var step = Time.FixedDeltaTime;
        while (fixedAccumulator >= step)
        {
            fixedAccumulator -= step;
            Time.FixedTimeExact += step;
            Time.InFixedStep = true;
            try
            {
                ComponentRegistry.FixedStep.Walk(ComponentCallback.FixedStep);
                Routines.ResumeFixedStep();
                RunSystems(FramePhase.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private static void RunPhase(FramePhase phase)
    {
        CurrentPhase = phase;
        RunSystems(phase);
    }

    private static void RunSystems(FramePhase phase)
    {
        var list = Systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step(phase);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private static void RunPosted()
    {
        lock (PostGate)
        {
            if (posted.Count == 0)
                return;
            (running, posted) = (posted, running);
        }

        foreach (var action in running)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        running.Clear();
    }

    private static List<IFrameSystem>[] CreateSystemLists()
    {
        var lists = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = [];
        return lists;
    }
}
