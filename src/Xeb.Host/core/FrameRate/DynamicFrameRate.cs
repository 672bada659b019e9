using Xeb.Engine;

/// <summary>
/// The one place that sets the engine's target frame rate once the scripts switch the control on. Callers say what they
/// want (a desired rate, or a reason to stay high); each frame the desired rate is applied unless something forces the
/// high one. While the control is off, everything but <see cref="SetFrameRateNum"/>, <see cref="SetOriginalFrame"/> and
/// <see cref="SetActive"/> does nothing. Main thread only.
/// </summary>
public sealed class DynamicFrameRate : ComponentSingleton<DynamicFrameRate>
{
    public bool isActive;
    public int highFrameRate = 60;
    public int middleFrameRate = 50;
    public int lowFrameRate = 30;

    /// <summary>Applied whenever the control is switched on or off.</summary>
    public int originalFrameRate = 60;

    /// <summary>The desired rate, applied whenever nothing forces the high one.</summary>
    public int hopeFrameRate = 30;

    /// <summary>Seconds of scaled time left in which the high rate is forced.</summary>
    public float forceHighDuration;

    public bool isUsingUpdate;
    public bool isScrolling;
    public bool isGuiding;
    public bool isInDroBattle;

    public void SetFrameRateNum(int _high, int _middle, int _low)
    {
        highFrameRate = _high;
        middleFrameRate = _middle;
        lowFrameRate = _low;
    }

    public void SetOriginalFrame(int frameRate) => originalFrameRate = frameRate;

    /// <summary>Switches the control and applies the original rate; the battle flag keeps its value.</summary>
    public void SetActive(bool active)
    {
        forceHighDuration = 0;
        isActive = active;
        isUsingUpdate = false;
        isScrolling = false;
        isGuiding = false;
        Apply(originalFrameRate);
    }

    public void SetHigh()
    {
        if (!isActive)
            return;

        hopeFrameRate = highFrameRate;
        Apply(highFrameRate);
    }

    public void SetMiddle() => Hope(middleFrameRate);

    public void SetLow() => Hope(lowFrameRate);

    /// <summary>Applies the high rate now and keeps it for the longer of <paramref name="duration"/> and the time left.</summary>
    public void SetForceHigh(float duration)
    {
        if (!isActive)
            return;

        isUsingUpdate = true;
        forceHighDuration = Math.Max(duration, forceHighDuration);
        Apply(highFrameRate);
    }

    public void SetForce_Scrolling(bool isScrolling)
    {
        if (!isActive)
            return;

        this.isScrolling = isScrolling;
        if (isScrolling)
            Apply(highFrameRate);
    }

    public void SetForce_Guiding(bool isGuiding)
    {
        if (!isActive)
            return;

        this.isGuiding = isGuiding;
        if (isGuiding)
            Apply(highFrameRate);
    }

    public void SetForce_DroBattle(bool isInBattle)
    {
        if (!isActive)
            return;

        isInDroBattle = isInBattle;
        if (isInBattle)
            Apply(highFrameRate);
    }

    public bool IsForceHigh() => isActive && (forceHighDuration > 0 || isScrolling || isGuiding || isInDroBattle);

    protected override void OnFrame()
    {
        if (!isActive)
            return;

        if (isUsingUpdate)
        {
            forceHighDuration -= Time.DeltaTime;
            if (forceHighDuration <= 0)
            {
                forceHighDuration = 0;
                isUsingUpdate = false;
            }
        }

        // Written every frame, so a rate set elsewhere lasts one frame at most.
        if (!IsForceHigh())
            Apply(hopeFrameRate);
    }

    private void Hope(int rate)
    {
        if (!isActive)
            return;

        hopeFrameRate = rate;
        if (!IsForceHigh())
            Apply(rate);
    }

    private static void Apply(int rate) => Application.TargetFrameRate = rate;
}
