using Xeb.Engine;

namespace Xeb.Network;

/// <summary>
/// The build settings of the network client, filled by the client from its settings file before any connection:
/// the scrambler's constants (settings "scrambler.*") and the largest frame accepted (setting "frameSizeLimit").
/// </summary>
public static class NetworkSettings
{
    /// <summary>64 MiB: the default of "frameSizeLimit".</summary>
    public const int DefaultFrameSizeLimit = 64 * 1024 * 1024;

    public static ScramblerConstants Scrambler { get; set; } = ScramblerConstants.Default;

    /// <summary>The largest frame, header included, and the largest inflated payload that a peer may send, in bytes.</summary>
    public static int FrameSizeLimit { get; set; } = DefaultFrameSizeLimit;

    /// <summary>Reads the keys from <paramref name="settings"/>; a bad value throws the settings' own error.</summary>
    public static void Load(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Scrambler = new ScramblerConstants(
            settings.GetInt("scrambler.counterBound", 0),
            settings.GetInt("scrambler.keyMultiplier", 0, 255),
            settings.GetInt("scrambler.keyAddend", 0, 255),
            settings.GetInt("scrambler.rotateLeft", 0, 7),
            settings.GetInt("scrambler.xorMask", 0, 255));
        FrameSizeLimit = settings.GetInt("frameSizeLimit", Constants.FIXED_COUNT);
    }
}
