/*
 * Turns markup colour text into a Vector4 of red, green, blue and alpha, each from 0 to 1. The
 * text is trimmed and unquoted first, then a leading # sends it to the hex reader and anything
 * else to the name table. Failure returns false with opaque white in the out value.
 */
using System.Globalization;
using System.Numerics;

namespace Xeb.Engine.Text;

/// <summary>Reads the value of a colour tag: #RGB, #RGBA, #RRGGBB, #RRGGBBAA or a colour name, quoted or not.</summary>
public static class TagColor
{
    public static bool TryParse(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = Vector4.One;
        value = Unquote(value);
        if (value.Length == 0)
            return false;
        if (value[0] == '#')
            return TryParseHex(value[1..], out color);
        return TryParseName(value, out color);
    }

    internal static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // Strips one matching pair only. The length test keeps a lone quote from counting as both
        // ends, and spaces inside the quotes stay, so " red " in quotes fails.
        if (value.Length >= 2 && (value[0] == '"' && value[^1] == '"' || value[0] == '\'' && value[^1] == '\''))
            value = value[1..^1];
        return value;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Vector4 color)
    {
        color = Vector4.One;
        // At most eight digits, so the value fits 32 bits; the style rejects signs and spaces.
        if (hex.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return false;

        if (hex.Length <= 4)
        {
            // One digit a channel stands for that digit twice: #f80 is #ff8800.
            var digits = hex.Length;
            Span<float> channels = [1f, 1f, 1f, 1f];
            // The first digit is the highest: f80 shifts by 8, 4, 0 to give 15, 8, 0, then 255,
            // 136, 0 after the 17. With three digits alpha keeps its 1.
            for (var i = 0; i < digits; i++)
                channels[i] = ((bits >> (4 * (digits - 1 - i))) & 0xF) * 17 / 255f;
            color = new Vector4(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }

        // Appends opaque alpha so six digits share the eight-digit layout: ff8800 becomes
        // ff8800ff.
        if (hex.Length == 6)
            bits = (bits << 8) | 0xFF;
        color = new Vector4((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    private static bool TryParseName(ReadOnlySpan<char> name, out Vector4 color)
    {
        Span<char> lower = stackalloc char[16];
        // Longer text would not fit the buffer, and the slice below would throw.
        if (name.Length > lower.Length)
        {
            color = Vector4.One;
            return false;
        }

        name.ToLowerInvariant(lower);
        uint? rgb = lower[..name.Length] switch
        {
            "black" => 0x000000,
            "white" => 0xFFFFFF,
            "red" => 0xFF0000,
            "green" => 0x008000,
            "lime" => 0x00FF00,
            "blue" => 0x0000FF,
            "yellow" => 0xFFFF00,
            "cyan" or "aqua" => 0x00FFFF,
            "magenta" or "fuchsia" => 0xFF00FF,
            "grey" or "gray" => 0x808080,
            "silver" => 0xC0C0C0,
            "orange" => 0xFFA500,
            "purple" => 0x800080,
            "brown" => 0xA52A2A,
            "maroon" => 0x800000,
            "navy" => 0x000080,
            "olive" => 0x808000,
            "teal" => 0x008080,
            "lightblue" => 0xADD8E6,
            "darkblue" => 0x0000A0,
            _ => null,
        };
        // Null marks an unknown name, since 0 is black.
        if (rgb is not { } value)
        {
            color = Vector4.One;
            return false;
        }

        color = new Vector4((value >> 16) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, 1f);
        return true;
    }
}
