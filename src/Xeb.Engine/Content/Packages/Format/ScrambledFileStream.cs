namespace Xeb.Engine;

/// <summary>
/// A read-only, seekable file stream over a bundle file stored with every byte XORed with one key byte. Every read path
/// (array, span, single byte, asynchronous, begin/end, copy) hands out the plain bytes; the file is never unscrambled on
/// storage. It wraps the file stream rather than deriving from it, so no base read can reach the caller unscrambled.
/// </summary>
public class ScrambledFileStream : Stream
{
    private readonly FileStream file;

    public ScrambledFileStream(string path, byte key, int bufferSize = 4096)
    {
        Key = key;
        file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
    }

    public byte Key { get; }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => file.Length;

    public override long Position
    {
        get => file.Position;
        set => file.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var n = file.Read(buffer);
        ByteScrambler.Apply(buffer[..n], Key);
        return n;
    }

    public override int ReadByte()
    {
        var b = file.ReadByte();
        return b < 0 ? b : b ^ Key;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        var n = await file.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
        ByteScrambler.Apply(buffer.Span[..n], Key);
        return n;
    }

    public override IAsyncResult BeginRead(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state) =>
        TaskToAsyncResult.Begin(ReadAsync(buffer, offset, count, CancellationToken.None), callback, state);

    public override int EndRead(IAsyncResult asyncResult) => TaskToAsyncResult.End<int>(asyncResult);

    public override void CopyTo(Stream destination, int bufferSize)
    {
        var buffer = new byte[Math.Max(bufferSize, 1)];
        int n;
        while ((n = Read(buffer, 0, buffer.Length)) > 0)
            destination.Write(buffer, 0, n);
    }

    public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException("a bundle stream is read-only");

    public override void Write(byte[] buffer, int offset, int count) =>
        throw new NotSupportedException("a bundle stream is read-only");

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            file.Dispose();
        base.Dispose(disposing);
    }
}
