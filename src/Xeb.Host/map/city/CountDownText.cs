using System.Globalization;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Game.Build;

/// <summary>
/// The countdown over a city building: shows the time left as "hh:mm:ss" (or "Nd hh:mm:ss"), ticking once a second of
/// game time by the time that has built up, and clears its text when it runs out.
/// </summary>
public sealed class CountDownText : Component
{
    private const float Day = 86400;
    private const float Hour = 3600;
    private const float Minute = 60;

    public RichText? textMesh;
    public bool isEnable;

    /// <summary>Seconds left.</summary>
    public float remainTime;

    public System.Text.StringBuilder sb = new();

    /// <summary>Seconds built up since the last tick.</summary>
    public float interval;

    public void Set(float time)
    {
        interval = 0;
        remainTime = time;
        if (!textMesh.Exists())
            textMesh = GetComponent<RichText>();
        Show();
        isEnable = true;
    }

    protected override void OnFrame()
    {
        if (!isEnable)
            return;
        interval += Time.DeltaTime;
        if (interval < 1)
            return;
        remainTime -= interval;
        interval = 0;
        if (remainTime > 0)
        {
            Show();
            return;
        }

        isEnable = false;
        if (textMesh.Exists())
            textMesh.Text = "";
    }

    /// <summary>The text for a number of seconds, as the countdown shows it.</summary>
    public static string Format(float remainTime) => Format(new System.Text.StringBuilder(), remainTime);

    private static string Format(System.Text.StringBuilder sb, float remainTime)
    {
        var days = (int)MathF.Floor(remainTime / Day);
        var hours = (int)MathF.Floor(remainTime % Day / Hour);
        var minutes = (int)MathF.Floor(remainTime % Hour / Minute);
        var seconds = (int)MathF.Floor(remainTime % Minute);
        sb.Clear();
        if (days <= 0)
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
        else
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0}d {1:D2}:{2:D2}:{3:D2}", days, hours, minutes, seconds);
        return sb.ToString();
    }

    private void Show()
    {
        if (textMesh.Exists())
            textMesh.Text = Format(sb, remainTime);
    }
}
