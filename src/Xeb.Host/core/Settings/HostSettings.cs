using Xeb.Engine;

/// <summary>
/// The build settings that the core reads, filled by the client from its settings file (<see cref="Apply"/>) before the
/// start-up runs.
/// </summary>
public static class HostSettings
{
    /// <summary>
    /// Takes "logMask" (0 to 7: 1 information, 2 warnings, 4 errors; 4 by default) and "preferenceKey" (the secret of
    /// stored settings) from the settings. A missing or bad value throws the settings' error naming file and key.
    /// </summary>
    public static void Apply(Settings settings)
    {
        LogMask = (Debuger.LogLevel)settings.GetInt("logMask", 0, 7);
        var key = settings.GetString("preferenceKey");
        if (key.Length == 0)
            throw settings.Bad("preferenceKey", "must not be empty: stored settings are enciphered with it");

        PreferenceKey = key;
    }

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
