/*
 * Runs LogPointManager and HttpHelper.Get against a loopback HTTP server and checks what arrives
 * there. The manager is a shared instance, so the constructor empties its queue, clears its
 * sending flag and points it at the server before each test. SendLogPoint queues a record, the
 * test steps the game until isDoSending falls, and Posted parses the bodies received. Dispose
 * restores the static retry delay and device name, which would otherwise leak into later tests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Xeb.Asset;
using Xeb.Host.Tests.Servers;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class EventTrackingTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PreferenceScope preferences = new();
    private readonly LoopbackHttpServer server = new();
    private readonly LogPointManager manager = LogPointManager.Instance;

    public EventTrackingTests()
    {
        DebugUtils.Reload();
        Debuger.logLevel = Debuger.LogLevel.Log | Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        manager.mLogQueue.Clear();
        manager.isDoSending = false;
        manager.logUrl = server.Url + "/log";
        // A refused record waits this long before it is repeated, so a short delay keeps the
        // refusal test quick.
        LogPointManager.RetryDelay = TimeSpan.FromMilliseconds(5);
    }

    public void Dispose()
    {
        LogPointManager.RetryDelay = TimeSpan.FromMilliseconds(1000);
        LogPointManager.DeviceName = static () => Environment.MachineName;
        DebugUtils.Reload();
        server.Dispose();
        preferences.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Records_reach_the_log_path_in_order_each_repeated_until_the_body_is_exactly_success()
    {
        // Three near misses: another word, another case and a trailing space. All come with status
        // 200 and are still refused, while the final "success" is accepted with status 500, so the
        // body alone decides.
        var refusals = new Queue<string>(["fail", "Success", "success "]);
        server.Answer = request => refusals.TryDequeue(out var refusal) ? (200, Encoding.UTF8.GetBytes(refusal)) : (500, "success"u8.ToArray());

        manager.SendLogPoint(new Dictionary<string, string> { ["event_type"] = "A" });
        manager.SendLogPoint(new Dictionary<string, string> { ["event_type"] = "B" });
        game.StepUntilArrived(() => !manager.isDoSending);

        // A goes out four times, three refused and one accepted, and B waits behind it and goes
        // once. The names arrive in lower case.
        Assert.Equal(["a", "a", "a", "a", "b"], Posted().Select(r => r.GetProperty("event_type").GetString()));
        Assert.All(server.Received, r => Assert.Equal(("POST", "/log", "text/plain; charset=utf-8"), (r.Method, r.Path, r.ContentType)));
        Assert.Empty(manager.mLogQueue);
    }

    [Fact]
    public void A_record_carries_the_device_and_account_fields_with_its_types_cased()
    {
        server.Answer = _ => (200, "success"u8.ToArray());
        // Longer than the 150 characters that the record keeps of a device name.
        LogPointManager.DeviceName = static () => new string('d', 200);
        var platform = PlatformManager.Instance;
        platform.mLoginData = new PlatformManager.LoginData { userId = "u-9" };
        platform.AccountUid = "acc";

        manager.SendLogPointGuideForGM("Step_A", "guide", 12, new Dictionary<string, string> { ["extra"] = "é" });
        game.StepUntilArrived(() => !manager.isDoSending);

        var record = Assert.Single(Posted());
        // The order is checked too: the caller's own field comes first, then the three event
        // fields, then what the manager adds about device and account.
        Assert.Equal(
            ["extra", "event_type", "log_type", "log_step", "device_uid", "account", "account_uid", "net_type", "device_name", "os_version",
             "app_version", "game_version", "ram", "device_model", "cpu", "gpu"],
            record.EnumerateObject().Select(p => p.Name));
        // The event type is lowered, the log type raised and the step number sent as text; the
        // caller's value passes unchanged, accent included.
        Assert.Equal(("step_a", "GUIDE", "12", "é"), (Text(record, "event_type"), Text(record, "log_type"), Text(record, "log_step"), Text(record, "extra")));
        Assert.Equal(("u-9", "acc"), (Text(record, "account"), Text(record, "account_uid")));
        Assert.Equal(150, Text(record, "device_name").Length);
        Assert.Contains(Text(record, "net_type"), new[] { "None", "Moblie", "Wifi" });
    }

    [Fact]
    public void After_an_outage_the_waiting_record_follows_when_the_next_one_is_sent()
    {
        server.Answer = _ => (200, "success"u8.ToArray());
        // No answer at all is handled differently from a refusal: sending stops after one logged
        // error and the record stays in the queue, instead of being repeated until accepted.
        manager.logUrl = ClosedPortUrl() + "/log";
        manager.SendLogPoint(new Dictionary<string, string> { ["event_type"] = "first" });
        game.StepUntilArrived(() => !manager.isDoSending);

        Assert.Single(manager.mLogQueue);
        Assert.Single(game.Errors);
        manager.logUrl = server.Url + "/log";
        manager.SendLogPoint(new Dictionary<string, string> { ["event_type"] = "second" });
        // The new record joins the queue behind the old one, and this send empties it from the
        // front.
        game.StepUntilArrived(() => !manager.isDoSending);

        Assert.Equal(["first", "second"], Posted().Select(r => r.GetProperty("event_type").GetString()));
    }

    [Fact]
    public void Init_fixes_the_url_at_the_selected_policy_servers_log_path()
    {
        manager.Init();

        Assert.Equal(PolicyUtil.GetPolicyUrl() + "/log", manager.logUrl);
        Assert.Equal(NetworkUtil.GetMacAddress(), manager.deviceUid);
    }

    [Fact]
    public void Nothing_is_queued_in_intranet_mode_and_a_field_the_manager_adds_is_a_caller_error()
    {
        DebugUtils.IntranetMode = true;
        manager.SendLogPoint(new Dictionary<string, string> { ["event_type"] = "x" });
        Assert.Empty(manager.mLogQueue);
        Assert.False(manager.isDoSending);

        DebugUtils.IntranetMode = false;
        // The manager adds device_uid itself, so a caller's field of that name makes the call
        // throw rather than override the value.
        Assert.Throws<ArgumentException>(() => manager.SendLogPoint(new Dictionary<string, string> { ["device_uid"] = "mine" }));
    }

    [Fact]
    public void Get_hands_back_the_body_whatever_the_status_and_empty_when_no_answer_came()
    {
        server.Answer = request => (404, Encoding.UTF8.GetBytes("body of " + request.Path));
        string? got = null;
        string? none = null;

        HttpHelper.Get(server.Url + "/page", body => got = body);
        HttpHelper.Get(ClosedPortUrl() + "/page", body => none = body);
        // Null here means that the callback has not run yet. That works because a request without
        // an answer hands back an empty string, not null.
        game.StepUntilArrived(() => got != null && none != null);

        Assert.Equal(("body of /page", ""), (got, none));
    }

    private List<JsonElement> Posted()
    {
        // ToList runs the query while the lock is held, so the server cannot add a request halfway
        // through. Clone frees each element from its document.
        lock (server.Received)
            return server.Received.Select(r => JsonDocument.Parse(r.Body).RootElement.Clone()).ToList();
    }

    private static string Text(JsonElement record, string name) => record.GetProperty(name).GetString()!;

    private static string ClosedPortUrl()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing answers on
        // that number, so a connection to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }
}
