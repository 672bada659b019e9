using Xeb.Engine;

namespace Xeb.Host.Tests.Net;

/// <summary>A ping that never answers, or answers with a planned time.</summary>
internal sealed class PlannedPing(int time) : IPing
{
    public bool IsDone => time >= 0;

    public int Time => time;

    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
