using System.Collections;
using System.Globalization;
using System.Text;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Network;

/// <summary>
/// Measures the line to the game server once per component life: 60 ICMP pings to <see cref="IP"/>, 2 seconds of real
/// time apart, then one report of loss, averages and extremes as the log point <c>Network_Ping</c>. Main thread only.
/// </summary>
[Replaceable]
public sealed class NetworkPing : Component
{
    /// <summary>Address to ping, read before each attempt; every connect writes it.</summary>
    public string IP = string.Empty;

    public int pingAllTimes = 60;
    public int pingCurrentTimes;

    /// <summary>One entry per attempt: the reply time in milliseconds, or −1 when no reply came within the wait.</summary>
    public List<int> timeList = new();

    /// <summary>Attempts after which the device had no network reachability.</summary>
    public int networkErrorTimes;

    private readonly WaitUnscaledSeconds wait = new(2);
    private IPing? ping;

    /// <summary>Starts one echo; tests replace it.</summary>
    internal static Func<string, IPing> StartPing { get; set; } = static address => new IcmpPing(address);

    /// <summary>Reachability as the attempts see it; tests replace it.</summary>
    internal static Func<bool> NetworkError { get; set; } = NetworkUtil.NetworkError;

    /// <summary>Sorts the answers, drops the lost ones and reports; see the class summary.</summary>
    public void Statistic()
    {
        timeList.Sort();
        var loss = timeList.RemoveAll(static t => t == -1);
        var n = timeList.Count;
        var k = Math.Min(10, n);
        var allAvg = Average(0, n);
        var highestAvg = Average(n - k, k);
        var lowestAvg = Average(0, k);
        var highest = ListText(n - k, k);
        var lowest = ListText(0, k);

        Debuger.Log(string.Format(CultureInfo.InvariantCulture,
            "PING埋点 loss_count:{0} all_avg:{1} highest_avg:{2} lowest_avg:{3} highest:{4} lowest:{5} network_error_times:{6}",
            loss, allAvg, highestAvg, lowestAvg, highest, lowest, networkErrorTimes));

        var content = new Dictionary<string, string>
        {
            ["loss_times"] = loss.ToString(CultureInfo.InvariantCulture),
            ["all_avg"] = allAvg.ToString(CultureInfo.InvariantCulture),
            ["highest_avg"] = highestAvg.ToString(CultureInfo.InvariantCulture),
            ["lowest_avg"] = lowestAvg.ToString(CultureInfo.InvariantCulture),
            ["highest"] = highest,
            ["lowest"] = lowest,
            ["network_error_times"] = networkErrorTimes.ToString(CultureInfo.InvariantCulture),
        };
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Network_Ping, content);
    }

    protected override void OnStarted() => StartRoutine(Measure());

    protected override void OnDestroyed()
    {
        ping?.Dispose();
        ping = null;
    }

    private IEnumerator Measure()
    {
        while (pingCurrentTimes < pingAllTimes)
        {
            ping = StartPing(IP);
            yield return wait;
            timeList.Add(ping.IsDone ? ping.Time : -1);
            ping.Dispose();
            ping = null;
            if (NetworkError())
                networkErrorTimes++;
            pingCurrentTimes++;
        }

        if (timeList.Count != pingAllTimes)
        {
            Log.Error("PING埋点执行出错");
            yield break;
        }

        try
        {
            Statistic();
        }
        catch (Exception e)
        {
            Log.Error("PING埋点执行异常" + e.Message);
        }
    }

    /// <summary>The mean of <paramref name="count"/> sorted entries from <paramref name="from"/>, in single precision, halves to even; 0 for none.</summary>
    private int Average(int from, int count)
    {
        if (count == 0)
            return 0;
        long sum = 0;
        for (var i = from; i < from + count; i++)
            sum += timeList[i];
        return (int)MathF.Round((float)sum / count, MidpointRounding.ToEven);
    }

    private string ListText(int from, int count)
    {
        var text = new StringBuilder();
        for (var i = from; i < from + count; i++)
            text.Append(timeList[i].ToString(CultureInfo.InvariantCulture)).Append(' ');
        return text.ToString();
    }
}
