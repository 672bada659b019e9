/*
 * Passes slider changes to the engine's target frame rate and shows the rate in a label.
 */
using System.Globalization;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Sets the engine's target frame rate from a slider.</summary>
public sealed class Option_TargetFrameRate : DebugOption
{
    public TextGraphic? currentRate;
    public Slider? slider;

    public void OnValueChanged(float value)
    {
        if (currentRate != null)
            currentRate.Text = value.ToString("F0", CultureInfo.InvariantCulture);
        // The cast drops the fraction: 30.4 sets 30.
        Application.TargetFrameRate = (int)value;
    }

    protected override void OnStarted()
    {
        slider?.OnValueChanged.AddListener(OnValueChanged);
        RefreshWhenShown(ShowRate);
    }

    /// <summary>
    /// Reads the engine's rate, not the slider's, so a rate set elsewhere shows too, such as the
    /// start-up's 45.
    /// </summary>
    private void ShowRate()
    {
        if (currentRate != null)
            currentRate.Text = Application.TargetFrameRate.ToString(CultureInfo.InvariantCulture);
    }
}
