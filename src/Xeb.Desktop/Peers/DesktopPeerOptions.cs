using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// What the desktop peers answer. <see cref="Account"/> empty: a generated account kept in <see cref="DataFolder"/>;
/// <see cref="LoginFailure"/> not empty: every login fails with that code; <see cref="FreeSpaceMb"/> negative: the disk's.
/// </summary>
public sealed record DesktopPeerOptions(string DataFolder, string ApplicationId)
{
    public string Account { get; init; } = "";

    public string LoginFailure { get; init; } = "";

    public int FreeSpaceMb { get; init; } = -1;

    /// <summary>
    /// Reads "peers.account", "peers.loginFailure" and "peers.freeSpaceMb" where the settings have them (the defaults
    /// above otherwise); a bad value throws the settings' error naming file and key.
    /// </summary>
    public static DesktopPeerOptions FromSettings(Settings settings, string dataFolder, string applicationId) => new(dataFolder, applicationId)
    {
        Account = settings.Has("peers.account") ? settings.GetString("peers.account") : "",
        LoginFailure = settings.Has("peers.loginFailure") ? settings.GetString("peers.loginFailure") : "",
        FreeSpaceMb = settings.Has("peers.freeSpaceMb") ? settings.GetInt("peers.freeSpaceMb", -1) : -1,
    };
}
