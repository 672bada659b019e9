using System.Collections;
using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>
/// Runs frame, late-frame and fixed-step listeners, tasks posted from any thread, next-frame tasks, one-shot delays and
/// repeating cycles, all on the main thread, and starts routines for code that is not a component. Every registration
/// returns its list node, the handle that removes it. The lists are static and live for the run; they run only once the
/// host object exists (<see cref="GetInstance"/>). Delays and cycles count real time, whatever the time scale. A listener
/// that throws is logged and unregistered; a task that throws is logged and the others still run. Only
/// <see cref="PostTask"/> is safe from other threads.
/// </summary>
internal sealed class Scheduler : Component
{
    /// <summary>A delay or a cycle: due at <see cref="Time"/> seconds of real time since start-up.</summary>
    public sealed class TimerTask
    {
        /// <summary>Seconds between firings; 0 for a one-shot.</summary>
        public float cycle;

        public float Time;

        /// <summary>Cleared when the timer fires or is cancelled.</summary>
        public Action? Task;

        public TimerTask(float time, Action task)
            : this(time, 0, task)
        {
        }

        public TimerTask(float time, float cycle, Action task)
        {
            Time = time;
            this.cycle = cycle;
            Task = task;
        }

        public void Destroy() => Task = null;

        public override string ToString() => $"cycle={cycle} Time={Time} ";
    }

    private static readonly LinkedList<Action<float>> updateTasks = new();
    private static readonly LinkedList<Action> fixedStepTasks = new();
    private static readonly LinkedList<Action<float>> lateFrameTasks = new();
    private static readonly List<Action> executing = new();
    private static readonly List<Action> postTasks = new();
    private static List<Action> nextFrameTasks1 = new();
    private static List<Action> nextFrameTasks2 = new();
    private static int lastUpdateFrame;
    private static readonly LinkedList<TimerTask> delayTasks = new();
    private static readonly LinkedList<TimerTask> cycleTasks = new();
    private static Scheduler? instance;

    public static LinkedListNode<Action<float>> ListenUpdate(Action<float> callback) => updateTasks.AddLast(callback);

    public static void UnlistenUpdate(LinkedListNode<Action<float>>? handle)
    {
        if (handle?.List != updateTasks)
        {
            Log.Error($"handle not belong to update. handle is null=[{handle == null}]");
            return;
        }

        updateTasks.Remove(handle);
    }

    public static LinkedListNode<Action> ListenFixedStepUpdate(Action callback) => fixedStepTasks.AddLast(callback);

    public static void UnlistenFixedStepUpdate(LinkedListNode<Action>? handle)
    {
        if (handle?.List != fixedStepTasks)
        {
            Log.Error("handle not belong to fixupdate");
            return;
        }

        fixedStepTasks.Remove(handle);
    }

    public static LinkedListNode<Action<float>> ListenLateFrameUpdate(Action<float> callback) => lateFrameTasks.AddLast(callback);

    public static void UnlistenLateFrameUpdate(LinkedListNode<Action<float>>? handle)
    {
        if (handle?.List != lateFrameTasks)
        {
            Log.Error($"handle not belong to lateupdate. handle is null=[{handle == null}]");
            return;
        }

        lateFrameTasks.Remove(handle);
    }

    /// <summary>Safe from any thread; runs in the next frame step that has not yet taken the posted tasks.</summary>
    public static void PostTask(Action task)
    {
        lock (postTasks)
            postTasks.Add(task);
    }

    /// <summary>Runs the task in the next frame's step, whether this frame's step has run or not.</summary>
    public static void Delay(Action task)
    {
        if (lastUpdateFrame == Xeb.Engine.Time.FrameCount)
            nextFrameTasks1.Add(task);
        else
            nextFrameTasks2.Add(task);
    }

    public static LinkedListNode<TimerTask> Delay(float seconds, Action task) =>
        delayTasks.AddLast(new TimerTask(Xeb.Engine.Time.RealtimeSinceStartup + seconds, task));

    public static void CancelDelay(LinkedListNode<TimerTask>? handle)
    {
        if (handle?.List != delayTasks)
        {
            Log.Error("handle not belong to delayTask");
            return;
        }

        handle.Value.Destroy();
        delayTasks.Remove(handle);
    }

    /// <summary>A repeating timer, first due after <paramref name="seconds"/>; missed periods are not made up.</summary>
    public static LinkedListNode<TimerTask> Cycle(float seconds, Action task) =>
        cycleTasks.AddLast(new TimerTask(Xeb.Engine.Time.RealtimeSinceStartup + seconds, seconds, task));

    public static void CancelCycle(LinkedListNode<TimerTask>? handle)
    {
        if (handle?.List != cycleTasks)
        {
            Log.Error("handle not belong to cycleTask");
            return;
        }

        handle.Value.Destroy();
        cycleTasks.Remove(handle);
    }

    /// <summary>The host object "WorldScheduler", made on first use and kept across scene loads.</summary>
    public static Scheduler GetInstance()
    {
        if (instance.Exists())
            return instance;

        var holder = new SceneObject("WorldScheduler");
        instance = holder.AddComponent<Scheduler>();
        return instance;
    }

    /// <summary>Starts the routine on the host object, which lives for the run.</summary>
    public static Routine? RunRoutine(IEnumerator routine) => GetInstance().StartRoutine(routine);

    public static void ClearLinkList<T>(LinkedList<T> list)
    {
        for (var node = list.First; node != null; node = node.Next)
            node.Value = default!;

        list.Clear();
    }

    public static void ClearTimerTaskLinkList(LinkedList<TimerTask> list)
    {
        while (list.First != null)
        {
            list.First.Value.Destroy();
            list.RemoveFirst();
        }
    }

    protected override void OnCreated()
    {
        instance ??= this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        if (instance != this)
            return;

        Walk(updateTasks, Xeb.Engine.Time.DeltaTime);

        lock (postTasks)
        {
            executing.AddRange(postTasks);
            postTasks.Clear();
        }

        lastUpdateFrame = Xeb.Engine.Time.FrameCount;
        executing.AddRange(nextFrameTasks1);
        nextFrameTasks1.Clear();
        (nextFrameTasks1, nextFrameTasks2) = (nextFrameTasks2, nextFrameTasks1);

        var now = Xeb.Engine.Time.RealtimeSinceStartup;
        for (var node = delayTasks.First; node != null;)
        {
            var next = node.Next;
            if (now >= node.Value.Time)
            {
                if (node.Value.Task != null)
                    executing.Add(node.Value.Task);

                node.Value.Destroy();
                delayTasks.Remove(node);
            }

            node = next;
        }

        for (var node = cycleTasks.First; node != null; node = node.Next)
        {
            if (now < node.Value.Time || node.Value.Task == null)
                continue;

            executing.Add(node.Value.Task);
            node.Value.Time = now + node.Value.cycle;
        }

        foreach (var task in executing)
        {
            try
            {
                task();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }

        executing.Clear();
    }

    protected override void OnLateFrame()
    {
        if (instance == this)
            Walk(lateFrameTasks, Xeb.Engine.Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (instance != this)
            return;

        for (var node = fixedStepTasks.First; node != null;)
        {
            var next = node.Next;
            try
            {
                node.Value();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
                if (node.List == fixedStepTasks)
                    fixedStepTasks.Remove(node);
            }

            node = next?.List == fixedStepTasks ? next : null;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance != this)
            return;

        Log.Info("Destroying Scheduler");
        ClearLinkList(updateTasks);
        ClearLinkList(fixedStepTasks);
        ClearLinkList(lateFrameTasks);
        executing.Clear();
        lock (postTasks)
            postTasks.Clear();

        nextFrameTasks1.Clear();
        nextFrameTasks2.Clear();
        ClearTimerTaskLinkList(delayTasks);
        ClearTimerTaskLinkList(cycleTasks);
        instance = null;
    }

    /// <summary>Each listener's successor is fixed before it runs; a successor removed meanwhile ends the walk for this frame.</summary>
    private static void Walk(LinkedList<Action<float>> list, float deltaTime)
    {
        for (var node = list.First; node != null;)
        {
            var next = node.Next;
            try
            {
                node.Value(deltaTime);
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
                if (node.List == list)
                    list.Remove(node);
            }

            node = next?.List == list ? next : null;
        }
    }
}
