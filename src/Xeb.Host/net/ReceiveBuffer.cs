namespace Xeb.Network;

/// <summary>
/// The received bytes not yet decoded. Consuming from the front is free; appending moves the unread bytes to the front
/// or grows the storage only to what has actually arrived, never to what a length field claims.
/// </summary>
internal sealed class ReceiveBuffer
{
    private const int InitialCapacity = Constants.MAX_RECEIVE_SIZE * 2;

    // Storage beyond this is given back when the buffer empties, so that one large frame does not pin its size.
    private const int KeptCapacity = 1 << 20;

    private byte[] storage = new byte[InitialCapacity];
    private int start;
    private int count;

    public int Count => count;

    public ReadOnlySpan<byte> Span => storage.AsSpan(start, count);

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (start + count + bytes.Length > storage.Length)
            MakeRoom(bytes.Length);
        bytes.CopyTo(storage.AsSpan(start + count));
        count += bytes.Length;
    }

    public void Consume(int length)
    {
        start += length;
        count -= length;
        if (count == 0)
            start = 0;
    }

    public void Clear()
    {
        start = 0;
        count = 0;
        if (storage.Length > KeptCapacity)
            storage = new byte[InitialCapacity];
    }

    private void MakeRoom(int more)
    {
        var needed = (long)count + more;
        if (needed > Array.MaxLength)
            throw new InvalidOperationException($"{needed} received bytes do not fit one buffer");
        if (needed <= storage.Length)
        {
            storage.AsSpan(start, count).CopyTo(storage);
        }
        else
        {
            var grown = new byte[(int)Math.Min(Math.Max(needed, (long)storage.Length * 2), Array.MaxLength)];
            storage.AsSpan(start, count).CopyTo(grown);
            storage = grown;
        }

        start = 0;
    }
}
