using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The desktop's login SDK facade. Each automatic login is answered in a later frame, as a message to the bridge's
/// object: "loginSuccess_" and the login record as JSON, or "loginFail_" and the failure code the options give. The
/// account is made on the first login and kept in the data folder. Called on the main thread.
/// </summary>
public sealed class LoginPeer(DesktopPeerOptions options) : JavaPeer
{
    public const string ClassName = "com.qelo.morva.velmsdk.LumUtil";

    /// <summary>The scene object the SDK answers to, and its receiver.</summary>
    public const string ReceiverObject = "AndroidBright";
    public const string Receiver = "SDKEvent";

    private LocalAccount? account;

    public void lumSDKAutoLogin()
    {
        var answer = options.LoginFailure.Length > 0 ? "loginFail_" + options.LoginFailure : "loginSuccess_" + LoginRecord();
        // Posted twice: the first hop may still run in this frame, the message's own delivery then lands in a later one.
        GameLoop.Post(() => JavaBridge.SendMessage(ReceiverObject, Receiver, answer));
    }

    public void lumSDKAutoLogin(string data) => lumSDKAutoLogin();

    public void trackGameEvent(string eventType, string eventName, string eventValue) =>
        Log.Info($"SDK event {eventType} {eventName} = {eventValue}");

    /// <summary>The desktop has no fan pages to open; the request is logged.</summary>
    public void openFBFansPage(string pageId, string pageName) => Log.Info($"SDK fan page {pageId} ({pageName}) is not available on the desktop");

    /// <summary>The free space of the disk that holds the data folder, in megabytes, unless the options give a figure.</summary>
    public int GetFreeSpaceInMb()
    {
        if (options.FreeSpaceMb >= 0)
            return options.FreeSpaceMb;

        var folder = Path.GetFullPath(options.DataFolder);
        while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
            folder = parent;
        return (int)Math.Min(int.MaxValue, new DriveInfo(folder).AvailableFreeSpace / (1024 * 1024));
    }

    private string LoginRecord()
    {
        account ??= LocalAccount.LoadOrCreate(options.DataFolder);
        var userId = options.Account.Length > 0 ? options.Account : account.UserId;
        var timeStamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("userType", options.Account.Length > 0 ? "account" : "guest");
            json.WriteString("userId", userId);
            json.WriteString("sign", account.Sign(userId, timeStamp));
            json.WriteString("timeStamp", timeStamp);
            json.WriteString("dev", Environment.MachineName);
            json.WriteString("gameCode", options.ApplicationId);
            json.WriteString("channelId", "desktop");
            json.WriteString("afid", "");
            json.WriteString("pid", "desktop");
            json.WriteString("SID", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
            json.WriteNumber("isLogout", 0);
            json.WriteNumber("is_gp_bind", 0);
            json.WriteString("gp_name", "");
            json.WriteNumber("is_fb_bind", 0);
            json.WriteString("fb_name", "");
            json.WriteNumber("is_tw_bind", 0);
            json.WriteString("tw_name", "");
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
