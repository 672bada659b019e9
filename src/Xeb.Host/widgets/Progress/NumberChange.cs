using System.Globalization;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A number on the text beside it that counts to a new value over <see cref="mChangeTime"/> seconds of game time.
/// Without a text it still counts, showing nothing.
/// </summary>
[Replaceable]
public class NumberChange : Component
{
    /// <summary>Shown when the component is created.</summary>
    public long mDefaultNumber;

    /// <summary>Seconds a count takes; 0 or less jumps at once.</summary>
    public float mChangeTime = 1;

    [NonSerialized]
    public long mNumber;

    [NonSerialized]
    public long mInitValue;

    [NonSerialized]
    public long mTargetValue;

    [NonSerialized]
    public long mChangeValue;

    [NonSerialized]
    public float mTime;

    private TextGraphic? text;

    protected override void OnCreated()
    {
        text = GetComponent<TextGraphic>();
        InitTextNumber(mDefaultNumber);
    }

    /// <summary>Shows <paramref name="number"/> at once.</summary>
    public void InitTextNumber(long number)
    {
        mNumber = mTargetValue = number;
        Show();
    }

    /// <summary>Counts from the shown number to <paramref name="target"/>.</summary>
    public void SetTextNumber(long target)
    {
        mTime = 0;
        mInitValue = mNumber;
        mTargetValue = target;
        mChangeValue = target - mNumber;
    }

    protected override void OnFrame()
    {
        if (mNumber == mTargetValue)
            return;
        mTime += Time.DeltaTime;
        var progress = mChangeTime > 0 ? mTime / mChangeTime : float.PositiveInfinity;
        mNumber = progress > 1 ? mTargetValue : mInitValue + (long)(progress * mChangeValue);
        Show();
    }

    private void Show()
    {
        if (text.Exists())
            text!.Text = mNumber.ToString(CultureInfo.InvariantCulture);
    }
}
