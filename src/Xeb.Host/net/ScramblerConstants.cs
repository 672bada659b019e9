namespace Xeb.Network;

/// <summary>
/// The three parts of the payload scrambler that client and game server share: a message counter that restarts at 0
/// after <see cref="CounterBound"/>; key byte = (<see cref="KeyMultiplier"/> × counter + <see cref="KeyAddend"/>) mod
/// 256; second byte = (key byte rotated left by <see cref="RotateLeft"/>) XOR <see cref="XorMask"/>.
/// </summary>
public readonly record struct ScramblerConstants(int CounterBound, int KeyMultiplier, int KeyAddend, int RotateLeft, int XorMask)
{
    public static ScramblerConstants Default { get; } = new(65535, 37, 11, 3, 0x5A);

    /// <summary>The counter value that follows <paramref name="counter"/>.</summary>
    public int Advance(int counter) => counter >= CounterBound ? 0 : counter + 1;

    public byte KeyByte(int counter) => (byte)((KeyMultiplier * (long)counter) + KeyAddend);

    public byte SecondByte(byte key) => (byte)(byte.RotateLeft(key, RotateLeft) ^ XorMask);
}
