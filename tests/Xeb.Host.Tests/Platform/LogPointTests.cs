/*
 * Checks what log points turn into in the analytics output. Most tests open an AnalyticsScope,
 * send points through LogPointManager or AnalyticsUtil, and read the events back to compare
 * property names, their order and their values. Others check the funnel table by reflection, the
 * size limit of the events file, and the posting of events to a loopback server. Posting goes on
 * in the background, so that test waits on the recorder's own counters instead of stepping the
 * game. The nested Java peers at the end supply a version code and count how often it is read.
 */
using Xeb.Engine;
using Xeb.Host.Tests.Servers;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class LogPointTests : IDisposable
{
    /// <summary>
    /// These fourteen names are compared as a sequence, so their order is part of the check. Login
    /// fields slot in after event_time, and a point's own content follows version_code.
    /// </summary>
    private static readonly string[] Standard =
    [
        "#device_id", "event_time", "devicefrom", "client_event_id", "net_type", "os_version", "app_version", "game_version",
        "ram", "device_model", "cpu", "gpu", "rating", "version_code",
    ];

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_log_point_is_client_start_with_the_standard_properties_then_its_content()
    {
        using var analytics = new AnalyticsScope();

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_SDKLoginEndFail, new Dictionary<string, string> { ["client_event_fail_code"] = "-1" });
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_GetPolicy, "client_event_fail_code", "7");
        // Null content is allowed and adds nothing, so this event must have exactly the standard
        // names.
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadResOver, null);

        var events = analytics.Events();
        Assert.Equal(3, events.Count);
        Assert.All(events, e => Assert.Equal("client_start", e.GetProperty("#event_name").GetString()));
        Assert.Equal([.. Standard, "client_event_fail_code"], AnalyticsScope.Names(events[0]));
        var first = events[0].GetProperty("properties");
        Assert.Equal("10031", first.GetProperty("client_event_id").GetString());
        Assert.Equal("-1", first.GetProperty("client_event_fail_code").GetString());
        Assert.Equal("android", first.GetProperty("devicefrom").GetString());
        // The version code is written as a JSON number, while the event id above is text even
        // though it is made of digits.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, first.GetProperty("version_code").ValueKind);
        Assert.Equal("20000", events[1].GetProperty("properties").GetProperty("client_event_id").GetString());
        Assert.Equal("7", events[1].GetProperty("properties").GetProperty("client_event_fail_code").GetString());
        Assert.Equal(Standard, AnalyticsScope.Names(events[2]));
    }

    [Fact]
    public void A_log_point_names_the_application_version_network_and_tier_as_the_platform_facts_do()
    {
        using var analytics = new AnalyticsScope();

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadRes, null);

        var properties = analytics.Events()[0].GetProperty("properties");
        // Compared with PlatformInfo rather than fixed text, since these values depend on the
        // machine that runs the test.
        Assert.Equal(PlatformInfo.AppVersion(), properties.GetProperty("app_version").GetString());
        Assert.Equal(PlatformInfo.NetworkType(), properties.GetProperty("net_type").GetString());
        Assert.Equal(PlatformInfo.GetDeviceQuality().ToString(), properties.GetProperty("rating").GetString());
    }

    [Fact]
    public void After_a_login_events_carry_its_channel_and_its_af_id_only_when_it_has_one()
    {
        using var analytics = new AnalyticsScope();

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadRes, null);
        // The af id is present but empty, which must count as having none: this event gains a
        // channel and no af_id.
        PlatformManager.Instance.mLoginData = PlatformManager.LoginData.Parse("""{"userId":"u1","channelId":"gp","afid":""}""");
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadRes, null);
        PlatformManager.Instance.mLoginData!.afid = "af-9";
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadRes, null);

        var events = analytics.Events();
        Assert.Equal(Standard, AnalyticsScope.Names(events[0]));
        // With a channel alone, channel takes third place and pushes devicefrom to fourth. With an
        // af id as well, af_id comes third, channel fourth and devicefrom fifth.
        Assert.Equal(["#device_id", "event_time", "channel", "devicefrom"], AnalyticsScope.Names(events[1])[..4]);
        Assert.Equal(["#device_id", "event_time", "af_id", "channel", "devicefrom"], AnalyticsScope.Names(events[2])[..5]);
        Assert.Equal("af-9", events[2].GetProperty("properties").GetProperty("af_id").GetString());
    }

    [Fact]
    public void The_funnel_table_holds_41_rows_with_the_network_row_last()
    {
        // The rows are the public static fields, hence the null target. The last-row check relies
        // on reflection returning them in declaration order, so a new login row belongs above the
        // network row and raises the count of 41.
        var rows = typeof(LogPointEvent).GetFields().Select(f => (LogPointEventData)f.GetValue(null)!).ToList();

        Assert.Equal(41, rows.Count);
        Assert.Equal(("NETWORK_PING", "NETWORK_POINT", 10), (rows[^1].eventType, rows[^1].logType, rows[^1].logStep));
        Assert.All(rows[..^1], r => Assert.Equal("LOGIN_POINT", r.logType));
        Assert.Equal(("STRATGET_REQ", 20000), (LogPointEvent.Event_GetPolicy.eventType, LogPointEvent.Event_GetPolicy.logStep));
    }

    [Fact]
    public void The_version_code_is_read_from_the_platform_once()
    {
        var player = new PlayerPeer();
        // Registered before the first log point, because the version code is fetched then and kept
        // for later events.
        JavaBridge.RegisterClass("com.xeb.player.XebPlayer", player);
        using var analytics = new AnalyticsScope();

        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadRes, null);
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_LoadResOver, null);

        Assert.All(analytics.Events(), e => Assert.Equal(42, e.GetProperty("properties").GetProperty("version_code").GetInt32()));
        // Both events carry 42, yet the package was queried once, so the second event used the
        // kept value.
        Assert.Equal(1, player.Reads);
    }

    [Fact]
    public void The_events_file_stays_bounded()
    {
        using var analytics = new AnalyticsScope();
        // The limit applies to each of two files. When the next event would not fit, the current
        // file gives way to events.old.jsonl and a new one begins, so neither passes 4000 bytes.
        AnalyticsRecorder.MaxFileBytes = 4000;

        for (var i = 0; i < 40; i++)
            AnalyticsUtil.Track("step", new Dictionary<string, object?> { ["n"] = i });

        var folder = Path.GetDirectoryName(AnalyticsRecorder.EventsFile)!;
        Assert.InRange(new FileInfo(AnalyticsRecorder.EventsFile!).Length, 1, 4000);
        Assert.InRange(new FileInfo(Path.Combine(folder, "events.old.jsonl")).Length, 1, 4000);
        // The newest event must be in the current file, so making room may cost old events but not
        // the one being written.
        Assert.Equal(39, analytics.Events()[^1].GetProperty("properties").GetProperty("n").GetInt32());
    }

    [Fact]
    public void Events_are_posted_in_order_and_refused_ones_follow_the_next_event()
    {
        using var http = new LoopbackHttpServer();
        var refuse = true;
        // The lambda reads the captured variable at each request, so changing it below switches
        // the server from refusing to accepting.
        http.Answer = _ => refuse ? (503, "busy"u8.ToArray()) : (200, "ok"u8.ToArray());
        using var analytics = new AnalyticsScope(http.Url + "/analytics");
        using var log = new LogCapture();

        AnalyticsUtil.Track("first", null);
        // Both conditions are needed. The server counts the request before the recorder has dealt
        // with its 503, and accepting too early would blur which attempt was refused.
        Assert.True(SpinWait.SpinUntil(() => Received(http) == 1 && !AnalyticsRecorder.IsPosting, TimeSpan.FromSeconds(10)),
            $"received {Received(http)}, pending {AnalyticsRecorder.PendingCount}, {string.Join("; ", log.Warnings)}");
        // The refused event stays pending and is not retried by itself; the next Track call sets
        // posting going again.
        Assert.Equal(1, AnalyticsRecorder.PendingCount);
        refuse = false;
        AnalyticsUtil.Track("second", null);
        Assert.True(SpinWait.SpinUntil(() => AnalyticsRecorder.PendingCount == 0 && !AnalyticsRecorder.IsPosting, TimeSpan.FromSeconds(10)));

        lock (http.Received)
        {
            var names = http.Received.Select(r => System.Text.Json.JsonDocument.Parse(r.Body).RootElement.GetProperty("#event_name").GetString()).ToList();
            // "first" appears twice, once refused and once repeated, and the repeat goes ahead of
            // "second".
            Assert.Equal(["first", "first", "second"], names);
            Assert.All(http.Received, r => Assert.Equal("/analytics", r.Path));
        }
    }

    private static int Received(LoopbackHttpServer http)
    {
        // The server adds to this list from its own threads, so even the count is taken under the
        // lock.
        lock (http.Received)
            return http.Received.Count;
    }

    /// <summary>
    /// Answers the chain from currentActivity through getPackageManager and getPackageInfo to
    /// versionCode. Each step builds a new peer, so the read count is kept here on the outermost
    /// one, which the inner peers reach through their owner.
    /// </summary>
    public sealed class PlayerPeer : JavaPeer
    {
        public int Reads;

        public JavaObject currentActivity => new(new ActivityPeer(this));

        public sealed class ActivityPeer(PlayerPeer owner) : JavaPeer
        {
            public JavaObject getPackageManager() => new(new ManagerPeer(owner));

            public string getPackageName() => "com.xeb.sample";
        }

        public sealed class ManagerPeer(PlayerPeer owner) : JavaPeer
        {
            public JavaObject getPackageInfo(string name, int flags)
            {
                owner.Reads++;
                return new JavaObject(new InfoPeer());
            }
        }

        public sealed class InfoPeer : JavaPeer
        {
            public int versionCode = 42;
        }
    }
}
