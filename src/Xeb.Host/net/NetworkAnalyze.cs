using System.Buffers.Binary;
using System.Text;
using Xeb.Scripting;

namespace Xeb.Network;

/// <summary>
/// One connection manager's codec: encodes (command, payload) into frames and cuts received bytes back into messages,
/// with the per-direction scrambler counters. <see cref="Encode"/> runs on the sending thread, <see cref="Decode"/> on
/// the main thread; the send counter belongs to the one and the receive counter and buffer to the other.
/// </summary>
[Replaceable]
public sealed class NetworkAnalyze
{
    private readonly IFrameReceiver receiver;
    private readonly ReceiveBuffer remainBytes = new();

    // Counts the clears, so that a decode loop notices that a handler closed the connection under it.
    private int clears;

    public NetworkAnalyze(IFrameReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        this.receiver = receiver;
    }

    /// <summary>Message counter of the sending direction; 0 after <see cref="Clear"/>.</summary>
    public int sndKey { get; private set; }

    /// <summary>Message counter of the receiving direction; 0 after <see cref="Clear"/>.</summary>
    public int rcvKey { get; private set; }

    /// <summary>Command length of the frame being decoded; −1 when none is.</summary>
    public int cmdByteCount { get; private set; } = -1;

    /// <summary>Payload length of the frame being decoded; −1 when none is.</summary>
    public int dataLength { get; private set; } = -1;

    /// <summary>Received bytes not yet decoded.</summary>
    public int RemainCount => remainBytes.Count;

    /// <summary>Both counters to 0 and the received bytes dropped.</summary>
    public void Clear()
    {
        sndKey = 0;
        rcvKey = 0;
        cmdByteCount = -1;
        dataLength = -1;
        remainBytes.Clear();
        clears++;
    }

    /// <summary>
    /// One frame. A payload of more than 4095 bytes is gzipped; otherwise <paramref name="data"/> itself is scrambled in
    /// place. A command whose UTF-8 form exceeds 65,535 bytes throws before the send counter advances.
    /// </summary>
    public byte[] Encode(string cmd, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        ArgumentNullException.ThrowIfNull(data);
        var cmdCount = Encoding.UTF8.GetByteCount(cmd);
        if (cmdCount > ushort.MaxValue)
            throw new ArgumentException($"the command is {cmdCount} bytes of UTF-8; at most {ushort.MaxValue} fit a frame", nameof(cmd));

        byte flag = 0;
        var payload = data;
        if (NetworkHelper.NeedCompress(data.Length))
        {
            payload = NetworkHelper.Compress(data);
            flag = 1;
        }

        var check = Encrypt(payload);
        var frame = new byte[Constants.FIXED_COUNT + cmdCount + payload.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, Constants.FRAME_MAGIC);
        frame[2] = flag;
        frame[3] = check;
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), (ushort)cmdCount);
        Encoding.UTF8.GetBytes(cmd, frame.AsSpan(6, cmdCount));
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(6 + cmdCount), payload.Length);
        payload.CopyTo(frame, Constants.FIXED_COUNT + cmdCount);
        return frame;
    }

    /// <summary>
    /// Appends <paramref name="message"/> and dispatches every complete frame, in order. A malformed frame (wrong magic,
    /// negative length, a frame or an inflated payload over <see cref="NetworkSettings.FrameSizeLimit"/>, checksum
    /// mismatch, invalid gzip) closes the connection with <see cref="DisconnectType.Summary"/> and dispatches nothing.
    /// </summary>
    public void Decode(byte[] message)
    {
        ArgumentNullException.ThrowIfNull(message);
        remainBytes.Append(message);
        var generation = clears;
        while (generation == clears && TryTakeFrame(out var cmd, out var payload))
        {
            try
            {
                receiver.DispatchMessage(cmd, payload);
            }
            catch (Exception e)
            {
                Debuger.LogError(e.ToString());
            }
        }
    }

    /// <summary>Advances the send counter, scrambles <paramref name="bytes"/> in place and returns the scrambled checksum.</summary>
    public byte Encrypt(byte[] bytes)
    {
        var constants = NetworkSettings.Scrambler;
        sndKey = constants.Advance(sndKey);
        if (bytes == null || bytes.Length == 0)
            return 0;
        var key = constants.KeyByte(sndKey);
        var second = constants.SecondByte(key);
        var sum = PayloadScrambler.Scramble(bytes, key, second);
        return (byte)((byte)(sum + key) ^ second);
    }

    /// <summary>Advances the receive counter, unscrambles <paramref name="bytes"/> in place; true when the checksum matches.</summary>
    public bool Decrypt(byte check, byte[] bytes)
    {
        var constants = NetworkSettings.Scrambler;
        rcvKey = constants.Advance(rcvKey);
        if (bytes == null || bytes.Length == 0)
            return true;
        var key = constants.KeyByte(rcvKey);
        var second = constants.SecondByte(key);
        var sum = PayloadScrambler.Unscramble(bytes, key, second);
        return sum == DecryptByte(check, key);
    }

    /// <summary>((<paramref name="aByte"/> + key) mod 256) XOR the second byte of <paramref name="key"/>.</summary>
    public byte EncryptByte(byte aByte, byte key) => (byte)((byte)(aByte + key) ^ NetworkSettings.Scrambler.SecondByte(key));

    /// <summary>The inverse of <see cref="EncryptByte"/>.</summary>
    public byte DecryptByte(byte aByte, byte key) => (byte)((aByte ^ NetworkSettings.Scrambler.SecondByte(key)) - key);

    /// <summary>Cuts the first frame out of the buffer; false when it has not fully arrived or was refused.</summary>
    private bool TryTakeFrame(out string cmd, out byte[] payload)
    {
        cmd = string.Empty;
        payload = [];
        var buffered = remainBytes.Span;
        if (buffered.Length < Constants.FIXED_COUNT)
            return false;

        var magic = BinaryPrimitives.ReadUInt16BigEndian(buffered);
        if (magic != Constants.FRAME_MAGIC)
            return Refuse(0, $"Close channel because of magic not match: 0x{magic:X}");

        var flag = buffered[2];
        var check = buffered[3];
        cmdByteCount = BinaryPrimitives.ReadUInt16BigEndian(buffered[4..]);
        if (buffered.Length < Constants.FIXED_COUNT + cmdByteCount)
            return false;

        dataLength = BinaryPrimitives.ReadInt32BigEndian(buffered[(6 + cmdByteCount)..]);
        var frameLength = (long)Constants.FIXED_COUNT + cmdByteCount + dataLength;
        if (dataLength < 0 || frameLength > NetworkSettings.FrameSizeLimit)
            return Refuse(0, $"Close channel because of invalid length: {dataLength}");
        if (buffered.Length < frameLength)
            return false;

        cmd = Encoding.UTF8.GetString(buffered.Slice(6, cmdByteCount));
        payload = buffered.Slice(Constants.FIXED_COUNT + cmdByteCount, dataLength).ToArray();
        if (!Decrypt(check, payload))
            return Refuse((int)frameLength, $"Close channel because of invalid summary:{check}");

        if (flag == 1)
        {
            if (!NetworkHelper.TryDecompress(payload, NetworkSettings.FrameSizeLimit, out payload, out var reason))
                return Refuse((int)frameLength, "Close channel because of invalid payload: " + reason);
        }

        remainBytes.Consume((int)frameLength);
        cmdByteCount = -1;
        dataLength = -1;
        return true;
    }

    /// <summary>Drops <paramref name="frameLength"/> bytes, closes the connection, then warns; dispatches nothing.</summary>
    private bool Refuse(int frameLength, string warning)
    {
        remainBytes.Consume(frameLength);
        receiver.DisConnect(DisconnectType.Summary);
        Debuger.LogWarning(NetworkHelper.Tag, warning);
        return false;
    }
}
