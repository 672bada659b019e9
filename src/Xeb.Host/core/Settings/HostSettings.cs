/// <summary>
/// The build settings that the core reads, filled by the client from its settings file before the start-up runs.
/// </summary>
public static class HostSettings
{
    /// <summary>The log mask that the start-up applies (setting "logMask"); errors only unless the settings say otherwise.</summary>
    public static Debuger.LogLevel LogMask { get; set; } = Debuger.LogLevel.LogError;

    /// <summary>
    /// The secret that stored settings are enciphered with (setting "preferenceKey"). No value is built in: reading or
    /// writing a stored setting before it is set throws.
    /// </summary>
    public static string? PreferenceKey
    {
        get => preferenceKey;
        set
        {
            preferenceKey = value;
            StoredValueCipher.Reset();
        }
    }

    private static string? preferenceKey;
}
