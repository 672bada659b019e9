using System.Reflection;
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// Platform facts for analytics and the scripts. The application's id and version come from the settings
/// ("applicationId", "applicationVersion") through <see cref="Apply"/>; the graphics memory from the client's device.
/// </summary>
[Replaceable]
public static class PlatformInfo
{
    public enum DeviceQualityLevel
    {
        None = 0,
        Low = 1,
        Medium = 2,
        High = 3,
    }

    /// <summary>The platforms the quality table tells apart.</summary>
    public enum QualityPlatform
    {
        Editor,
        Android,
        IOS,
        Other,
    }

    /// <summary>Read and written by the scripts only.</summary>
    public static string IP = string.Empty;

    private static string appIdentifier = "com.xeb.game";
    private static string appVersion = typeof(PlatformInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>Graphics memory in megabytes; the client sets it from its graphics device, 0 while unknown.</summary>
    public static int GraphicsMemoryMb { get; set; }

    /// <summary>Takes "applicationId" and "applicationVersion" where the settings have them; an empty value is refused.</summary>
    public static void Apply(Settings settings)
    {
        appIdentifier = Read(settings, "applicationId", appIdentifier);
        appVersion = Read(settings, "applicationVersion", appVersion);
    }

    public static string AppIdentifier() => appIdentifier;

    public static string AppVersion() => appVersion;

    public static string DeviceID() => NetworkUtil.GetMacAddress();

    /// <summary>"Mobile" over a carrier's data network, "LAN" over a local one, otherwise "NULL".</summary>
    public static string NetworkType() => NetworkUtil.CheckNetwork() switch
    {
        1 => "Mobile",
        2 => "LAN",
        _ => "NULL",
    };

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemoryMb() => (int)DeviceFacts.MemoryMb;

    /// <summary>The tier of this device; the desktop counts as the phone platform it stands in for.</summary>
    public static DeviceQualityLevel GetDeviceQuality() =>
        GetDeviceQuality(DefineSymbols.IsAndroid() ? QualityPlatform.Android : QualityPlatform.Other, GraphicsMemoryMb, SystemMemoryMb());

    /// <summary>The tier for graphics memory <paramref name="g"/> and system memory <paramref name="s"/>, in megabytes; never None.</summary>
    public static DeviceQualityLevel GetDeviceQuality(QualityPlatform platform, int g, int s) => platform switch
    {
        QualityPlatform.Editor => ByMemory(g, s, 3500, 3500),
        QualityPlatform.Android => ByMemory(g, s, 5500, 5500),
        QualityPlatform.IOS => s >= 3500 ? DeviceQualityLevel.High : s >= 2500 ? DeviceQualityLevel.Medium : DeviceQualityLevel.Low,
        _ => DeviceQualityLevel.Medium,
    };

    /// <summary>High from big graphics and 7500 MB; Medium from big graphics with some memory, or mid graphics with more.</summary>
    private static DeviceQualityLevel ByMemory(int g, int s, int bigGraphics, int mediumMemory)
    {
        if (g >= bigGraphics && s >= 7500)
            return DeviceQualityLevel.High;
        if ((g >= bigGraphics && s >= mediumMemory) || (g >= 1500 && g < bigGraphics && s >= mediumMemory))
            return DeviceQualityLevel.Medium;
        return DeviceQualityLevel.Low;
    }

    private static string Read(Settings settings, string key, string fallback)
    {
        if (!settings.Has(key))
            return fallback;
        var value = settings.GetString(key);
        return value.Length > 0 ? value : throw settings.Bad(key, "must not be empty");
    }
}
