using Xeb.Scripting;

/// <summary>One registered timer; the handle for pausing, resetting and unregistering it. Stays usable once finished.</summary>
[Replaceable]
public class TimerData
{
    /// <summary>Seconds between firings.</summary>
    public float interval;

    /// <summary>0 fires once, N &gt; 0 N times, a negative count until unregistered.</summary>
    public int repeatCount;

    /// <summary>Firings so far, counted only when <see cref="repeatCount"/> &gt; 0.</summary>
    public int currentRepeat;

    /// <summary>Seconds since the registration or the last firing.</summary>
    public float currentTimer;

    public bool isIgnoreTimeScale;
    public bool isPause;

    /// <summary>The frame in which the handle was made; the timer does not advance in it.</summary>
    public int registerFrameCount;

    public TimerCallBack? callBack;
    public object?[] objs = [];

    /// <summary>The interval elapsed in this frame's tick.</summary>
    public bool isDone;

    /// <summary>Finished or unregistered; dropped at the end of the tick.</summary>
    public bool isDestroyed;

    /// <summary>The array handed to the callback, made once: [this, <see cref="objs"/>].</summary>
    internal object?[]? arguments;
}
