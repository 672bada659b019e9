using System.Net.NetworkInformation;

namespace Xeb.Engine;

/// <summary>
/// An ICMP echo sent at construction, answered on a pool thread. An address that does not resolve, a timeout, and a
/// system that does not allow pinging all leave it without a reply, so they count as lost.
/// </summary>
public sealed class IcmpPing : IPing
{
    /// <summary>Milliseconds the system waits for the reply.</summary>
    public const int TimeoutMs = 2000;

    private readonly Ping ping = new();
    private volatile int time = -1;
    private volatile bool done;
    private int finished;
    private int disposed;

    public IcmpPing(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        Task<PingReply> sent;
        try
        {
            sent = ping.SendPingAsync(address, TimeoutMs);
        }
        catch (Exception e) when (e is PingException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Finish();
            return;
        }

        sent.ContinueWith(static (task, state) => ((IcmpPing)state!).Answered(task), this, TaskScheduler.Default);
    }

    public bool IsDone => done;

    public int Time => time;

    /// <summary>The system's ping is released once the echo is over, even when this is disposed of first.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0 && Volatile.Read(ref finished) == 1)
            ping.Dispose();
    }

    private void Answered(Task<PingReply> task)
    {
        if (task.IsCompletedSuccessfully && task.Result.Status == IPStatus.Success)
        {
            time = (int)Math.Min(task.Result.RoundtripTime, int.MaxValue);
            done = true;
        }
        else
        {
            // Observed, so that a refused echo is not reported again as an unobserved task failure.
            _ = task.Exception;
        }

        Finish();
    }

    private void Finish()
    {
        Volatile.Write(ref finished, 1);
        if (Volatile.Read(ref disposed) == 1)
            ping.Dispose();
    }
}
