using Xeb.Engine;

namespace Xeb.Host.Tests.Platform;

/// <summary>A login SDK that records what it is asked, and answers free space with <see cref="FreeSpace"/>.</summary>
public sealed class RecordingSdk : JavaPeer
{
    public List<string> Calls { get; } = [];

    public int FreeSpace { get; set; } = 777;

    public void lumSDKAutoLogin() => Calls.Add("lumSDKAutoLogin()");

    public void lumSDKAutoLogin(string data) => Calls.Add($"lumSDKAutoLogin({data})");

    public void trackGameEvent(string type, string name, string value) => Calls.Add($"track {type} {name} {value}");

    public void openFBFansPage(string id, string name) => Calls.Add($"fans {id} {name}");

    public int GetFreeSpaceInMb() => FreeSpace;

    /// <summary>Registers a new recorder for the SDK facade class.</summary>
    public static RecordingSdk Register()
    {
        var sdk = new RecordingSdk();
        JavaBridge.RegisterClass(AndroidBright.SdkCallClass, sdk);
        return sdk;
    }
}
