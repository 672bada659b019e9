using System.Globalization;
using Xeb.Engine;

/// <summary>The current time in milliseconds, the game's time scale, and duration texts from whole seconds.</summary>
public static class TimeUtil
{
    /// <summary>Milliseconds since the Unix epoch, whatever the device's time zone.</summary>
    public static long CurrentTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Scaled time advances at this factor of real time; 0 stops it. Main thread only.</summary>
    public static void SetTimeScale(float scale) => Time.TimeScale = scale;

    /// <summary>"HH:MM:SS" with <paramref name="isThree"/>, else "MM:SS" below an hour and "HH:MM" from an hour on.</summary>
    public static string ParseTime(int t, bool isThree)
    {
        if (t < 0)
            return isThree ? "00:00:00" : "00:00";

        int hours = t / 3600, minutes = t % 3600 / 60, seconds = t % 60;
        if (isThree)
            return Format("{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);

        return t < 3600 ? Format("{0:D2}:{1:D2}", minutes, seconds) : Format("{0:D2}:{1:D2}", hours, minutes);
    }

    /// <summary>The two largest units, spaced: "45s", "2m 5s", "1h 0m", "1d 1h"; a whole unit stands alone below a day.</summary>
    public static string ParseTime2(int t)
    {
        if (t < 0)
            return Format("{0}s", 0);

        if (t < 60)
            return Format("{0}s", t);

        if (t < 3600)
            return t % 60 == 0 ? Format("{0}m", t / 60) : Format("{0}m {1}s", t / 60, t % 60);

        if (t < 86400)
            return t % 3600 == 0 ? Format("{0}h", t / 3600) : Format("{0}h {1}m", t / 3600, t % 3600 / 60);

        return Format("{0}d {1}h", t / 86400, t % 86400 / 3600);
    }

    /// <summary>From the largest unit present down to seconds, unspaced: "1h2m5s".</summary>
    public static string ParseTime3(int t)
    {
        int days = t / 86400, hours = t % 86400 / 3600, minutes = t % 3600 / 60, seconds = t % 3600 % 60;
        if (days > 0)
            return Format("{0}d{1}h{2}m{3}s", days, hours, minutes, seconds);

        if (hours > 0)
            return Format("{0}h{1}m{2}s", hours, minutes, seconds);

        return minutes > 0 ? Format("{0}m{1}s", minutes, seconds) : Format("{0}s", seconds);
    }

    /// <summary>"HH:MM:SS" with the days folded into the hours, or "1d HH:MM:SS" with <paramref name="isShowDay"/>.</summary>
    public static string ParseTime4(int t, bool isShowDay)
    {
        int days = t / 86400, hours = t % 86400 / 3600, minutes = t % 3600 / 60, seconds = t % 3600 % 60;
        if (days > 0 && isShowDay)
            return Format("{0}d {1:D2}:{2:D2}:{3:D2}", days, hours, minutes, seconds);

        return Format("{0:D2}:{1:D2}:{2:D2}", hours + 24 * days, minutes, seconds);
    }

    private static string Format(string format, params object[] parts) =>
        string.Format(CultureInfo.InvariantCulture, format, parts);
}
