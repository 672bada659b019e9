using System.Globalization;

namespace GameTools.Utils;

/// <summary>Seconds and milliseconds since 1970-01-01 in UTC, and their conversions to dates. Apart from the global <c>TimeUtil</c>.</summary>
public static class TimeUtil
{
    public const long TICKS_PER_SECOND = 10000000;
    public const long TICKS_PER_MILLISECOND = 10000;

    public static readonly DateTime UTCStartCalender = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds, truncated.</summary>
    public static long UTCSeconds() => (DateTime.UtcNow.Ticks - UTCStartCalender.Ticks) / TICKS_PER_SECOND;

    public static long UTCMilliSeconds() => (DateTime.UtcNow.Ticks - UTCStartCalender.Ticks) / TICKS_PER_MILLISECOND;

    public static DateTime SecondsToUTC(long utcSeconds) => UTCStartCalender.AddTicks(utcSeconds * TICKS_PER_SECOND);

    public static DateTime MilliSecondsToUTC(long utcMilliSeconds) =>
        UTCStartCalender.AddTicks(utcMilliSeconds * TICKS_PER_MILLISECOND);

    public static DateTime UTCSecondsToLocal(long utcSeconds) => SecondsToUTC(utcSeconds).ToLocalTime();

    public static DateTime UTCMilliSecondsToLocal(long utcMilliSeconds) => MilliSecondsToUTC(utcMilliSeconds).ToLocalTime();

    /// <summary>The wall-clock time of UTC+8, which keeps no daylight saving.</summary>
    public static DateTime UTCSecondsToBJ(long utcSeconds) => SecondsToUTC(utcSeconds).AddHours(8);

    public static DateTime UTCMilliSecondsToBJ(long milliSeconds) => MilliSecondsToUTC(milliSeconds).AddHours(8);

    /// <summary>The current UTC time as "yyyy-MM-dd HH:mm:ss".</summary>
    public static string GetUTCTimeStr() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
