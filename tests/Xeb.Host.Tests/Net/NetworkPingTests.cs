/*
 * Tests the ping statistic on fixed answers, and the full series of sixty attempts on simulated
 * time. The first test fills timeList and calls Statistic itself; the second connects the manager
 * and lets game frames drive the attempts through replaced StartPing and NetworkError hooks.
 * Results are read from the log and the analytics events. The hooks are static, so Dispose puts
 * the real ones back.
 */
using Xeb.Engine;
using Xeb.Host.Tests.Platform;
using Xeb.Network;
using Xeb.Testing;

namespace Xeb.Host.Tests.Net;

public sealed class NetworkPingTests : IDisposable
{
    /// <summary>
    /// At a quarter second per frame, the two seconds between attempts take 8 frames.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.25f);
    private readonly LogLevels levels = new();
    private readonly AnalyticsScope analytics = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        NetworkPing.StartPing = static address => new IcmpPing(address);
        NetworkPing.NetworkError = NetworkUtil.NetworkError;
        NetworkManager.Instance.DisConnect(DisconnectType.None);
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        log.Dispose();
        analytics.Dispose();
        game.Dispose();
        levels.Dispose();
    }

    /// <summary>
    /// Pairs answers with the expected log line. In the last row 13 answers sum to 178, so the
    /// average 13.7 gives 14; the ten highest sum to 172 and give 17, the ten lowest to 55, where
    /// 5.5 gives 6. The pairs 10, 11 and 11, 12 show halves going to the even number: 10.5 gives 10
    /// and 11.5 gives 12.
    /// </summary>
    public static TheoryData<int[], string> Answers() => new()
    {
        { [], "PING埋点 loss_count:60 all_avg:0 highest_avg:0 lowest_avg:0 highest: lowest: network_error_times:0" },
        { [5, 1, 4, 2, 3], "PING埋点 loss_count:55 all_avg:3 highest_avg:3 lowest_avg:3 highest:1 2 3 4 5  lowest:1 2 3 4 5  network_error_times:0" },
        { [11, 10], "PING埋点 loss_count:58 all_avg:10 highest_avg:10 lowest_avg:10 highest:10 11  lowest:10 11  network_error_times:0" },
        { [12, 11], "PING埋点 loss_count:58 all_avg:12 highest_avg:12 lowest_avg:12 highest:11 12  lowest:11 12  network_error_times:0" },
        {
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 100],
            "PING埋点 loss_count:47 all_avg:14 highest_avg:17 lowest_avg:6 highest:4 5 6 7 8 9 10 11 12 100  lowest:1 2 3 4 5 6 7 8 9 10  network_error_times:0"
        },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_statistic_drops_losses_and_rounds_halves_to_even(int[] answers, string line)
    {
        var ping = new SceneObject("ping").AddComponent<NetworkPing>();
        ping.timeList.AddRange(answers);
        // An attempt without an answer is stored as -1; padding to 60 makes a full series.
        ping.timeList.AddRange(Enumerable.Repeat(-1, 60 - answers.Length));

        ping.Statistic();

        Assert.Contains(log.Infos, i => i == line);
        var sent = analytics.Events()[^1].GetProperty("properties");
        Assert.Equal("10", sent.GetProperty("client_event_id").GetString());
        Assert.Equal((60 - answers.Length).ToString(System.Globalization.CultureInfo.InvariantCulture), sent.GetProperty("loss_times").GetString());
        Assert.Equal(["loss_times", "all_avg", "highest_avg", "lowest_avg", "highest", "lowest", "network_error_times"],
            AnalyticsScope.Names(analytics.Events()[^1])[^7..]);
    }

    [Fact]
    public void Sixty_attempts_two_seconds_apart_follow_the_connected_address_and_report_once()
    {
        var addresses = new List<string>();
        var pings = new List<PlannedPing>();
        NetworkPing.StartPing = address =>
        {
            addresses.Add(address);
            // Every third attempt is lost, which makes 20 of the 60, and the others answer with
            // their own number.
            var ping = new PlannedPing(addresses.Count % 3 == 0 ? -1 : addresses.Count);
            pings.Add(ping);
            return ping;
        };
        var errors = 0;
        // Only the first four calls report a network error, hence the 4 expected in the report.
        NetworkPing.NetworkError = () => ++errors <= 4;
        var manager = NetworkManager.Instance;

        manager.Connect("127.0.0.1", 1);
        game.StepUntil(() => addresses.Count == 30, maxFrames: 1000);
        var framesFor30 = Time.FrameCount;
        // Changing the connection halfway must change the address without restarting the count, so
        // the total stays 60.
        manager.DisConnect(DisconnectType.None);
        manager.Connect("::1", 1);
        game.StepUntil(() => manager.GetComponentInChildrenOrSelf().pingCurrentTimes == 60, maxFrames: 1000);
        // Ten frames are 2.5 seconds, longer than one interval, so a 61st attempt or a second
        // report would show.
        game.Step(10);

        Assert.Equal(60, addresses.Count);
        Assert.All(addresses[..30], a => Assert.Equal("127.0.0.1", a));
        Assert.All(addresses[30..], a => Assert.Equal("::1", a));
        // Thirty attempts have 29 gaps of 8 frames between them, so at least 232 frames must have
        // passed.
        Assert.True(framesFor30 >= 29 * 8, $"30 attempts took only {framesFor30} quarter-second frames");
        Assert.All(pings, p => Assert.True(p.Disposed));
        var reports = analytics.Events().Where(e => e.GetProperty("properties").GetProperty("client_event_id").GetString() == "10").ToList();
        var report = Assert.Single(reports).GetProperty("properties");
        Assert.Equal("20", report.GetProperty("loss_times").GetString());
        Assert.Equal("4", report.GetProperty("network_error_times").GetString());
    }
}

internal static class NetworkPingLookup
{
    /// <summary>
    /// Looks only on the manager's own scene object, and expects a NetworkPing to be there.
    /// </summary>
    public static NetworkPing GetComponentInChildrenOrSelf(this NetworkManager manager) => manager.SceneObject.GetComponent<NetworkPing>()!;
}
