/// <summary>Process-wide switches; the scripts read and write them all.</summary>
public static class ConfigData
{
    /// <summary>When set, the script host releases a module's source once it has run; the start-up sets it.</summary>
    public static bool UseEncryptedLua;

    /// <summary>The asset layer writes its information and warning lines.</summary>
    public static bool AssetLogEnabled = true;

    /// <summary>The network client writes its information and warning lines.</summary>
    public static bool NetworkLogEnabled = true;

    public static bool RecordBuildinAsset;
    public static int Inner_PolicyURLIndex;
    public static GameMode GameModeType = GameMode.Game;
}
