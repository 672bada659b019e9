namespace Xeb.Tools.Serving;

/// <summary>
/// A seekable read-only file stream that hands out at most <c>bytesPerSecond</c> a second, in tenths of a second, so
/// that a download's progress, pause and resume can be watched on loopback. Seeking passes through, so ranges work.
/// </summary>
public sealed class PacedStream(Stream inner, int bytesPerSecond) : Stream
{
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);
    private readonly int perTick = Math.Max(1, bytesPerSecond / 10);

    public override bool CanRead => true;

    public override bool CanSeek => inner.CanSeek;

    public override bool CanWrite => false;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => inner.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        Thread.Sleep(Tick);
        return inner.Read(buffer, offset, Math.Min(count, perTick));
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        await Task.Delay(Tick, cancellationToken).ConfigureAwait(false);
        return await inner.ReadAsync(buffer[..Math.Min(buffer.Length, perTick)], cancellationToken).ConfigureAwait(false);
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
