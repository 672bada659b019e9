using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>Small host services for the scripts.</summary>
[Replaceable]
public static class ScriptCallHostUtil
{
    /// <summary>Has the engine recompute the current scene's environment lighting (ambient and fog) now.</summary>
    public static void UpdateEnvironment() => Xeb.Engine.RenderSettings.UpdateEnvironment();

    /// <summary>Whole hours of the local zone's base offset from UTC (daylight saving not counted), cut toward zero.</summary>
    public static int GetZone() => GetZone(TimeZoneInfo.Local);

    internal static int GetZone(TimeZoneInfo zone) => (int)zone.BaseUtcOffset.TotalHours;
}
