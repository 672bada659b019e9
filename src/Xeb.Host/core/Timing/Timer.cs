using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The frame timer. A timer fires at most once a frame and never in the frame it was registered in; a callback may
/// register, pause, reset and unregister timers, its own included. Ticking allocates nothing. Main thread only.
/// </summary>
[Replaceable]
public sealed class Timer : ComponentSingleton<Timer>
{
    private readonly List<TimerData> timers = new(64);
    private readonly List<TimerData> tempAddTimers = new();
    private static readonly Predicate<TimerData> IsDestroyed = t => t.isDestroyed;

    /// <summary>Queues a timer; it joins the running timers at the next tick. The handle is valid at once.</summary>
    public TimerData Register(TimerCallBack callBack, float interval, int repeatCount, bool ignoreTimeScale, params object?[] objs)
    {
        var timer = new TimerData
        {
            callBack = callBack,
            interval = interval,
            repeatCount = repeatCount,
            isIgnoreTimeScale = ignoreTimeScale,
            objs = objs ?? [],
            registerFrameCount = Time.FrameCount,
        };
        timer.arguments = [timer, timer.objs];
        tempAddTimers.Add(timer);
        return timer;
    }

    /// <summary>
    /// Stops a timer for good; with <paramref name="isCallBack"/> its callback runs once more, after the timer is already
    /// out, so a callback that unregisters again does nothing. Null, finished and unknown handles are ignored.
    /// </summary>
    public void UnRegister(TimerData? timer, bool isCallBack)
    {
        if (timer == null || timer.isDestroyed)
            return;

        if (tempAddTimers.Remove(timer))
            timer.isDestroyed = true;
        else if (timers.Contains(timer))
            timer.isDestroyed = true;
        else
            return;

        if (isCallBack)
            Fire(timer);
        Forget(timer);
    }

    public void PauseTimer(TimerData? timer, bool pause)
    {
        if (Known(timer))
            timer.isPause = pause;
    }

    /// <summary>Starts the interval and the repeat count again; a paused timer stays paused.</summary>
    public void ResetTimer(TimerData? timer)
    {
        if (!Known(timer))
            return;

        timer.currentTimer = 0;
        timer.currentRepeat = 0;
    }

    protected override void OnFrame() => Tick();

    internal void Tick()
    {
        if (tempAddTimers.Count > 0)
        {
            timers.AddRange(tempAddTimers);
            tempAddTimers.Clear();
        }

        var frame = Time.FrameCount;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var anyDestroyed = false;
        // Timers registered by callbacks wait in the pending list, so this list does not grow while it is walked.
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            if (timer.isDestroyed)
            {
                anyDestroyed = true;
                continue;
            }

            // A paused timer never comes due, even with interval 0.
            if (frame != timer.registerFrameCount && !timer.isPause)
            {
                timer.currentTimer += timer.isIgnoreTimeScale ? unscaled : scaled;
                if (timer.currentTimer >= timer.interval)
                    timer.isDone = true;
            }

            if (!timer.isDone)
                continue;

            Fire(timer);
            Advance(timer);
            if (timer.isDone)
                timer.isDestroyed = true;
            if (timer.isDestroyed)
                Forget(timer);

            anyDestroyed |= timer.isDestroyed;
        }

        if (anyDestroyed)
            timers.RemoveAll(IsDestroyed);
    }

    /// <summary>
    /// A finished timer lets go of its callback and arguments: a script's callback that holds the handle would otherwise
    /// keep itself and the handle alive across the two heaps for good.
    /// </summary>
    private static void Forget(TimerData timer)
    {
        timer.callBack = null;
        timer.objs = [];
        timer.arguments = null;
    }

    private static void Fire(TimerData timer)
    {
        try
        {
            timer.callBack?.Invoke(timer.arguments!);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>Counts the firing; with repeats left the timer starts its interval again, dropping the time beyond it.</summary>
    private static void Advance(TimerData timer)
    {
        if (timer.repeatCount > 0)
            timer.currentRepeat++;

        if (timer.currentRepeat != timer.repeatCount)
        {
            timer.isDone = false;
            timer.currentTimer = 0;
        }
    }

    private bool Known([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] TimerData? timer)
    {
        if (timer == null || timer.isDestroyed)
            return false;

        if (timers.Contains(timer) || tempAddTimers.Contains(timer))
            return true;

        Debuger.LogError("Dont exist timer:" + nameof(TimerData));
        return false;
    }
}
