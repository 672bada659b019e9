/*
 * Holds a 128-bit value as two 64-bit halves and converts it to and from fixed-width hexadecimal
 * text, the first 16 digits being the high half.
 */
using System.Globalization;

namespace Xeb.Engine;

/// <summary>A 128-bit hash, written as 32 hexadecimal digits.</summary>
public readonly record struct Hash128(ulong High, ulong Low)
{
    /// <summary>The hash of 32 hexadecimal digits; false for anything else.</summary>
    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        // The length test comes first, so both slices exist; this number style admits no sign,
        // space or 0x prefix.
        if (text is not { Length: 32 }
            || !ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var high)
            || !ulong.TryParse(text.AsSpan(16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var low))
            return false;
        hash = new Hash128(high, low);
        return true;
    }

    public static Hash128 Parse(string text) =>
        TryParse(text, out var hash) ? hash : throw new FormatException($"'{text}' is not 32 hexadecimal digits");

    /// <summary>
    /// Zero-padding keeps each half at 16 digits: High 1 and Low 255 end in 1 and ff, and TryParse
    /// reads the result back.
    /// </summary>
    public override string ToString() => High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);
}
