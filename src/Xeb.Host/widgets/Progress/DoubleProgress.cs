using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A progress bar of two filled images where a change shows as a trailing band: a drop moves the front bar at once
/// and drains the band behind it; a rise fills the band at once and grows the front bar to it. Advances with the
/// game's scaled time; does nothing without both images.
/// </summary>
[Replaceable]
public class DoubleProgress : Component
{
    /// <summary>The front bar.</summary>
    public Image? outerProgress;

    /// <summary>The band behind the front bar.</summary>
    public Image? innerProgress;

    /// <summary>Whether the per-frame catch-up runs.</summary>
    public bool isAuto = true;

    public DoubleProgressChangeType changeType = DoubleProgressChangeType.Speed;

    /// <summary>Fill units a second, in <see cref="DoubleProgressChangeType.Speed"/>.</summary>
    public float speed = 1;

    /// <summary>Seconds for the whole gap, in <see cref="DoubleProgressChangeType.Time"/>; 0 or less catches up at once.</summary>
    public float changeTime = 0.5f;

    /// <summary>Seconds before the catch-up starts.</summary>
    public float delayChangeTime;

    [NonSerialized]
    public float curDelayTime;

    /// <summary>The gap (inner fill minus outer fill) when the change was set.</summary>
    [NonSerialized]
    public float interpolationValue;

    [NonSerialized]
    public ProgressState mState = ProgressState.None;

    /// <summary>The latest target, 0 to 1.</summary>
    [NonSerialized]
    public float mProgressValue;

    /// <summary>Receives each new fill of the moving layer.</summary>
    [NonSerialized]
    public Action<float>? changeCallBack;

    /// <summary>Invoked when a catch-up ends, or when a hidden bar is set.</summary>
    [NonSerialized]
    public Action? completeCallBack;

    private bool HasLayers => outerProgress.Exists() && innerProgress.Exists();

    /// <summary>Both layers to <paramref name="value"/>; each callback is replaced only by a non-null one.</summary>
    public void InitValue(float value, Action<float>? change, Action? complete)
    {
        curDelayTime = 0;
        mProgressValue = value;
        SetOuterValue(value);
        SetInnerValue(value);
        if (change != null)
            changeCallBack = change;
        if (complete != null)
            completeCallBack = complete;
    }

    /// <summary>
    /// Starts a catch-up to <paramref name="value"/> from where the bar is; a running one goes on without a new delay.
    /// While hidden both layers settle at once and the completion callback runs.
    /// </summary>
    public void SetValue(float value)
    {
        mProgressValue = value;
        if (mState == ProgressState.Disable)
        {
            SetOuterValue(value);
            SetInnerValue(value);
            completeCallBack?.Invoke();
            return;
        }

        if (!HasLayers)
            return;
        var outer = outerProgress!.FillAmount;
        if (value > outer)
        {
            innerProgress!.FillAmount = value;
            mState = ProgressState.Add;
        }
        else if (value < outer)
        {
            outerProgress.FillAmount = value;
            mState = ProgressState.Sub;
        }
        else if (mState == ProgressState.Add)
        {
            // The front bar is already where it should be: the rise ends here rather than at the old band.
            innerProgress!.FillAmount = value;
        }

        interpolationValue = innerProgress!.FillAmount - outerProgress.FillAmount;
    }

    public void SetOuterValue(float value)
    {
        if (outerProgress.Exists())
            outerProgress!.FillAmount = value;
    }

    public void SetInnerValue(float value)
    {
        if (innerProgress.Exists())
            innerProgress!.FillAmount = value;
    }

    /// <summary>Hiding stops the catch-up where it is; showing makes an idle bar of a hidden one.</summary>
    public void SetVisible(bool isVisible)
    {
        if (!isVisible)
            mState = ProgressState.Disable;
        else if (mState == ProgressState.Disable)
            mState = ProgressState.None;
    }

    public void OpenAuto() => isAuto = true;

    public void CloseAuto() => isAuto = false;

    public void SetChangeSpeed(float speed) => this.speed = speed;

    public void SetChangeTime(float changeTime) => this.changeTime = changeTime;

    public void SetDelayChangeTime(float delayTime) => delayChangeTime = delayTime;

    protected override void OnEnabled() => mState = ProgressState.None;

    protected override void OnDisabled()
    {
        if (mState is ProgressState.Add or ProgressState.Sub)
        {
            mState = ProgressState.Disable;
            SetOuterValue(mProgressValue);
            SetInnerValue(mProgressValue);
            completeCallBack?.Invoke();
        }

        mState = ProgressState.Disable;
    }

    protected override void OnDestroyed()
    {
        changeCallBack = null;
        completeCallBack = null;
    }

    protected override void OnFrame()
    {
        if (!isAuto || !HasLayers)
            return;
        switch (mState)
        {
            case ProgressState.None:
                curDelayTime = 0;
                return;
            case ProgressState.Disable:
                return;
            case ProgressState.Complete:
                Complete();
                return;
        }

        curDelayTime += Time.DeltaTime;
        if (curDelayTime < delayChangeTime)
            return;
        var fill = mState == ProgressState.Sub ? Drain() : Rise();
        changeCallBack?.Invoke(fill);
        if (mState == ProgressState.Complete)
            Complete();
    }

    private float Drain()
    {
        var outer = outerProgress!.FillAmount;
        var inner = innerProgress!.FillAmount - Step();
        if (inner <= outer)
        {
            inner = outer;
            mState = ProgressState.Complete;
        }

        innerProgress.FillAmount = inner;
        return inner;
    }

    private float Rise()
    {
        var inner = innerProgress!.FillAmount;
        var outer = outerProgress!.FillAmount + Step();
        if (outer >= inner)
        {
            outer = inner;
            mState = ProgressState.Complete;
        }

        outerProgress.FillAmount = outer;
        return outer;
    }

    /// <summary>This frame's move; a whole gap when the time to close it is 0.</summary>
    private float Step()
    {
        var dt = Time.DeltaTime;
        if (changeType == DoubleProgressChangeType.Speed)
            return speed * dt;
        return changeTime > 0 ? interpolationValue * dt / changeTime : float.PositiveInfinity;
    }

    private void Complete()
    {
        // Idle first, so that a value set from the callback starts a new catch-up instead of being dropped.
        mState = ProgressState.None;
        completeCallBack?.Invoke();
    }
}
