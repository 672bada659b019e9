/*
 * Holds a colour as bytes and converts it to and from the float Color and hexadecimal text.
 * Color's hexadecimal methods delegate here, so a change to the parsing or formatting affects both
 * types.
 */
using System.Globalization;

namespace Xeb.Engine;

/// <summary>A colour of four bytes, red, green, blue and alpha.</summary>
public record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each channel clamped to [0, 1] and rounded half to even onto 0 to 255.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Both ends widen to Color, which clamps t, and the blend is rounded back to bytes by the
    /// implicit conversion.
    /// </summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => Color.Lerp(a, b, t);

    /// <inheritdoc cref="Color.TryParseHtml"/>
    public static bool TryParseHtml(string? text, out Color32 color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var hex = text.AsSpan();
        if (hex[0] == '#')
            hex = hex[1..];
        // Fails on a sign, a space, a "0x" prefix, nothing after the #, or a value beyond 32 bits.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
                // For "F80C", a4 is 0xC and rgb is 0xF80, giving bytes FF, 88, 00 and CC.
                var a4 = hex.Length == 4 ? value & 0xF : 0xF;
                var rgb = hex.Length == 4 ? value >> 4 : value;
                color = new Color32(Expand((rgb >> 8) & 0xF), Expand((rgb >> 4) & 0xF), Expand(rgb & 0xF), Expand(a4));
                return true;
            case 6:
                color = new Color32((byte)(value >> 16), (byte)(value >> 8), (byte)value, 255);
                return true;
            case 8:
                color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>"RRGGBBAA" in upper-case hexadecimal.</summary>
    public readonly string ToHtml() => string.Create(CultureInfo.InvariantCulture, $"{R:X2}{G:X2}{B:X2}{A:X2}");

    /// <summary>
    /// Repeats the digit, so 0xF reaches the full 255 and 0x8 gives 0x88.
    /// </summary>
    private static byte Expand(uint nibble) => (byte)((nibble << 4) | nibble);

    /// <summary>
    /// Clamping first keeps out-of-range channels from wrapping in the byte cast; 0.5 gives 127.5,
    /// which rounds to 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Maths.RoundToInt(Maths.Clamp01(channel) * 255f);
}
