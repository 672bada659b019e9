using System.Numerics;

namespace DroScripts.Logic.Battle;

/// <summary>
/// How a damage number reaches its shader. A shader float holds a whole number exactly only up to 2^24, so besides the
/// 32-bit "_Number" the host writes "_NumberDigits": the magnitude in groups of seven decimal digits, lowest first (x, y, z),
/// and the sign in w. The shader takes the digits from the groups whenever there are more than seven of them, so every
/// 64-bit number shows its true digits.
/// </summary>
public static class FlyNumberDigits
{
    private const ulong Group = 10_000_000;

    /// <summary>0 for 0, else the count of decimal digits of |n|; a minus sign is not counted.</summary>
    public static int DigitCount(long number)
    {
        var magnitude = Magnitude(number);
        var count = 0;
        while (magnitude > 0)
        {
            magnitude /= 10;
            count++;
        }

        return count;
    }

    /// <summary>The number as a 32-bit integer: itself when it fits, else the nearest end of the range, so the sign holds.</summary>
    public static int AsInt32(long number) => (int)Math.Clamp(number, int.MinValue, int.MaxValue);

    /// <summary>The magnitude's seven-digit groups, lowest first, and the sign (-1 or 1) in w.</summary>
    public static Vector4 Groups(long number)
    {
        var magnitude = Magnitude(number);
        return new Vector4(magnitude % Group, magnitude / Group % Group, magnitude / (Group * Group), number < 0 ? -1 : 1);
    }

    // |long.MinValue| does not fit a long.
    private static ulong Magnitude(long number) => number < 0 ? (ulong)(-(number + 1)) + 1 : (ulong)number;
}
