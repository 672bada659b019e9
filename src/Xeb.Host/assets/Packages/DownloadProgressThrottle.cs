using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// The progress rule of every download: a report at most every <see cref="PatchManager.progressCallbackInterval"/>
/// seconds of real time, with the speed since the last report in bytes a second.
/// </summary>
public sealed class DownloadProgressThrottle
{
    private long previousBytes;
    private float lastReportTime;

    /// <summary>Starts afresh now: nothing reported yet, no speed.</summary>
    public void Reset()
    {
        previousBytes = 0;
        lastReportTime = Time.RealtimeSinceStartup;
    }

    /// <summary>True when a report is due for <paramref name="currentBytes"/>; then the speed since the last one.</summary>
    public bool TryReport(long currentBytes, out float bytesPerSecond)
    {
        var now = Time.RealtimeSinceStartup;
        var elapsed = now - lastReportTime;
        if (elapsed < PatchManager.Instance.progressCallbackInterval)
        {
            bytesPerSecond = 0;
            return false;
        }

        bytesPerSecond = elapsed > 0 ? (currentBytes - previousBytes) / elapsed : 0;
        previousBytes = currentBytes;
        lastReportTime = now;
        return true;
    }
}
