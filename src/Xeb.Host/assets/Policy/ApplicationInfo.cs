namespace Xeb.Asset;

/// <summary>The application's identifier and version, from the settings ("applicationId", "applicationVersion").</summary>
public static class ApplicationInfo
{
    public static string identifier = "com.global.vrdq";

    /// <summary>A dotted version.</summary>
    public static string version = "1.0.0";
}
