using Xeb.Engine;
using Xeb.Lua;

namespace Xeb.Asset;

/// <summary>
/// Takes the asset layer's build settings from the settings file: "bundleKeyByte" (0 to 255), "scriptKey" (32 printable
/// ASCII characters), "applicationId", "applicationVersion" (a dotted version), "policyUrls" (an object with the base URL
/// of "Inner", "Sand_GN", "Sand_HW", "Exam_HW" and "Prod_HW") and "assetConfig" (the configuration asset's
/// "policyUrlType", "patchType", "gpResourcesFolder" and "buildMark"). A key the file does not have keeps its default; a
/// bad value throws the settings' error naming file and key.
/// </summary>
public static class AssetSettings
{
    public static void Apply(Settings settings)
    {
        if (settings.Has("bundleKeyByte"))
            BundleStream.KEY = (byte)settings.GetInt("bundleKeyByte", 0, 255);
        if (settings.Has("scriptKey"))
        {
            try
            {
                SimpleC.SetKey(settings.GetString("scriptKey"));
            }
            catch (ArgumentException e)
            {
                throw settings.Bad("scriptKey", e.Message);
            }
        }

        if (settings.Has("applicationId"))
            ApplicationInfo.identifier = settings.GetString("applicationId");
        if (settings.Has("applicationVersion"))
        {
            var version = settings.GetString("applicationVersion");
            if (!DottedVersion.TryParse(version, out _))
                throw settings.Bad("applicationVersion", $"must be a dotted version such as 1.2.0, not '{version}'");
            ApplicationInfo.version = version;
        }

        foreach (var type in Enum.GetValues<PolicyUrlType>())
        {
            var key = "policyUrls." + type;
            if (!settings.Has(key))
                continue;
            var url = settings.GetString(key);
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || url.EndsWith('/'))
                throw settings.Bad(key, $"must be an http(s) base URL without a trailing '/', not '{url}'");
            PolicyUtil.policyUrls[type] = url;
        }

        if (settings.Has("assetConfig"))
            AssetHelper.assetConfig = ReadConfig(settings);
    }

    private static AssetConfigAsset ReadConfig(Settings settings)
    {
        var config = new AssetConfigAsset();
        if (settings.Has("assetConfig.policyUrlType"))
            config.policyUrlType = ReadEnum<PolicyUrlType>(settings, "assetConfig.policyUrlType");
        if (settings.Has("assetConfig.patchType"))
            config.patchType = ReadEnum<PatchType>(settings, "assetConfig.patchType");
        if (settings.Has("assetConfig.gpResourcesFolder"))
            config.gpResourcesFolder = settings.GetString("assetConfig.gpResourcesFolder");
        if (settings.Has("assetConfig.buildMark"))
            config.buildMark = settings.GetString("assetConfig.buildMark");
        return config;
    }

    private static T ReadEnum<T>(Settings settings, string key)
        where T : struct, Enum
    {
        var text = settings.GetString(key);
        return Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)
            ? value
            : throw settings.Bad(key, $"must be one of {string.Join(", ", Enum.GetNames<T>())}, not '{text}'");
    }
}
