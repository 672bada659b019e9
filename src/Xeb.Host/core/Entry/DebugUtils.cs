/// <summary>
/// Debug switches kept in the preference store, enciphered like every setting. Each is loaded on its first read or write.
/// </summary>
public static class DebugUtils
{
    private static PrefsSave_String? deviceName;
    private static PrefsSave_Bool? forceUpdateAsset;
    private static PrefsSave_String? forceUpdateAssetVersion;
    private static PrefsSave_Bool? intranetMode;

    /// <summary>The device name the policy request sends; the machine's name until the debug console sets one. Null is ignored.</summary>
    public static string DeviceName
    {
        get => DeviceNameValue.value;
        set
        {
            if (value != null)
                DeviceNameValue.SetValue(value);
        }
    }

    public static bool ForceUpdateAsset
    {
        get => ForceUpdateAssetValue.value;
        set => ForceUpdateAssetValue.SetValue(value);
    }

    public static string ForceUpdateAssetVersion
    {
        get => ForceUpdateAssetVersionValue.value;
        set => ForceUpdateAssetVersionValue.SetValue(value);
    }

    /// <summary>When on, the SDK login is skipped and nothing is sent to the event-tracking endpoint.</summary>
    public static bool IntranetMode
    {
        get => IntranetModeValue.value;
        set => IntranetModeValue.SetValue(value);
    }

    private static PrefsSave_String DeviceNameValue => deviceName ??= new PrefsSave_String("VRD_DeviceName", Environment.MachineName);

    private static PrefsSave_Bool ForceUpdateAssetValue => forceUpdateAsset ??= new PrefsSave_Bool("VRD_ForceUpdateAsset", false);

    private static PrefsSave_String ForceUpdateAssetVersionValue =>
        forceUpdateAssetVersion ??= new PrefsSave_String("VRD_ForceUpdateAssetVersion", "");

    private static PrefsSave_Bool IntranetModeValue => intranetMode ??= new PrefsSave_Bool("VRD_IntranetMode", false);

    /// <summary>Forgets the loaded values, so the next read loads them again.</summary>
    internal static void Reload()
    {
        deviceName = null;
        forceUpdateAsset = null;
        forceUpdateAssetVersion = null;
        intranetMode = null;
    }
}
