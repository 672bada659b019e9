namespace Xeb.Engine.Text;

/// <summary>Code point tests that font choice and line breaking need; all take UTF-32 values.</summary>
internal static class Codepoints
{
    public const int Replacement = 0xFFFD;

    /// <summary>
    /// Reads the code point at <paramref name="index"/>. A lone surrogate reads as U+FFFD with a length of 1, so that
    /// broken text lays out rather than throws.
    /// </summary>
    public static int At(ReadOnlySpan<char> text, int index, out int length)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }

        length = 1;
        return char.IsSurrogate(c) ? Replacement : c;
    }

    /// <summary>Marks that belong to the character before them and never start a font run or a line.</summary>
    public static bool IsJoining(int cp) =>
        cp is 0x200D or 0x20E3
        || cp is >= 0xFE00 and <= 0xFE0F
        || cp is >= 0x0300 and <= 0x036F
        || cp is >= 0x1AB0 and <= 0x1AFF
        || cp is >= 0x1DC0 and <= 0x1DFF
        || cp is >= 0x20D0 and <= 0x20FF
        || cp is >= 0xFE20 and <= 0xFE2F
        || cp is >= 0x1F3FB and <= 0x1F3FF
        || cp is >= 0xE0020 and <= 0xE007F
        || cp is >= 0xE0100 and <= 0xE01EF;

    /// <summary>Code points drawn as colour pictures by default, without a variation selector.</summary>
    public static bool IsEmojiPresentation(int cp) =>
        cp is >= 0x1F300 and <= 0x1F5FF
        || cp is >= 0x1F600 and <= 0x1F64F
        || cp is >= 0x1F680 and <= 0x1F6FF
        || cp is >= 0x1F900 and <= 0x1F9FF
        || cp is >= 0x1FA70 and <= 0x1FAFF
        || cp is >= 0x1F1E6 and <= 0x1F1FF
        || cp is >= 0x1F004 and <= 0x1F0CF
        || cp is >= 0x1F191 and <= 0x1F19A
        || cp is >= 0x1F200 and <= 0x1F2FF
        || cp is 0x231A or 0x231B or 0x23E9 or 0x23EA or 0x23EB or 0x23EC or 0x23F0 or 0x23F3
        || cp is 0x25FD or 0x25FE or 0x2614 or 0x2615 or 0x267F or 0x2693 or 0x26A1 or 0x26AA or 0x26AB
        || cp is 0x26BD or 0x26BE or 0x26C4 or 0x26C5 or 0x26CE or 0x26D4 or 0x26EA or 0x26F2 or 0x26F3
        || cp is 0x26F5 or 0x26FA or 0x26FD or 0x2705 or 0x270A or 0x270B or 0x2728 or 0x274C or 0x274E
        || cp is 0x2753 or 0x2754 or 0x2755 or 0x2757 or 0x2795 or 0x2796 or 0x2797 or 0x27B0 or 0x27BF
        || cp is 0x2B1B or 0x2B1C or 0x2B50 or 0x2B55
        || cp is >= 0x2648 and <= 0x2653;

    /// <summary>Symbols that are text by default and become colour pictures when followed by U+FE0F.</summary>
    public static bool MayBeEmoji(int cp) =>
        IsEmojiPresentation(cp)
        || cp is >= 0x2100 and <= 0x2BFF
        || cp is >= 0x1F000 and <= 0x1FAFF
        || cp is 0x00A9 or 0x00AE or '#' or '*'
        || cp is >= '0' and <= '9';

    /// <summary>Ideographs, kana, Hangul and the CJK symbol blocks: lines may break between any two of them.</summary>
    public static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x2FFF
        || cp is >= 0x3040 and <= 0x30FF
        || cp is >= 0x3100 and <= 0x31FF
        || cp is >= 0x3200 and <= 0x33FF
        || cp is >= 0x3400 and <= 0x4DBF
        || cp is >= 0x4E00 and <= 0x9FFF
        || cp is >= 0xA960 and <= 0xA97F
        || cp is >= 0xAC00 and <= 0xD7FF
        || cp is >= 0x1100 and <= 0x11FF
        || cp is >= 0x3130 and <= 0x318F
        || cp is >= 0xF900 and <= 0xFAFF
        || cp is >= 0xFF00 and <= 0xFFEF
        || cp is >= 0x20000 and <= 0x3FFFF
        || IsEmojiPresentation(cp);
}
