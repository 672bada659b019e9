/*
 * Measures seconds elapsed since the instance was made, so Now starts near 0.
 */
using System.Diagnostics;

namespace Xeb.Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
