using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The running program as an activity: starting the launch intent of its own package with the clear-task flags starts a
/// new process; finishing it quits this one.
/// </summary>
public sealed class ActivityPeer(string packageName, IDesktopProcess process) : JavaPeer
{
    /// <summary>New task and clear task: the flags a restart sets on the launch intent.</summary>
    public const int RestartFlags = 0x10008000;

    /// <summary>The engine's player object, whose view the game draws in.</summary>
    public JavaObject mXebPlayer { get; } = new(new PlayerObjectPeer());

    public string getPackageName() => packageName;

    /// <summary>The application's files: the program's folder.</summary>
    public JavaObject getAssets() => new(new AssetManagerPeer(AppContext.BaseDirectory));

    public JavaObject getPackageManager() => new(new PackageManagerPeer(packageName));

    public void startActivity(JavaObject intent)
    {
        if (intent.Peer is not IntentPeer launch || launch.PackageName != packageName)
            throw new JavaException("ActivityNotFoundException: only this program's own launch intent can be started here");
        if ((launch.Flags & RestartFlags) != RestartFlags)
            throw new JavaException($"ActivityNotFoundException: the program is already running; flags 0x{launch.Flags:x8} do not clear its task");
        process.StartNew();
    }

    public void finishAndRemoveTask() => process.Exit(0);

    public void finishAffinity() => process.Exit(0);
}
