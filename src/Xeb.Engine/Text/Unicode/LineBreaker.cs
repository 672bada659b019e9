namespace Xeb.Engine.Text;

/// <summary>
/// Where a line may end. Latin text breaks after spaces and hyphens, CJK text between any two characters, and no line
/// starts with closing punctuation or ends with opening punctuation.
/// </summary>
internal static class LineBreaker
{
    internal enum BreakClass : byte
    {
        Alphabetic,
        Space,
        LineFeed,
        Ideographic,
        Closing,
        Opening,
        Hyphen,
        Joining,
        Glue,
        ZeroWidthSpace,
    }

    public static BreakClass Classify(int cp)
    {
        switch (cp)
        {
            case ' ' or '\t' or 0x3000 or 0x2002 or 0x2003 or 0x2009:
                return BreakClass.Space;
            case '\n' or '\r' or 0x2028 or 0x2029 or 0x0B or 0x0C or 0x85:
                return BreakClass.LineFeed;
            case 0x200B:
                return BreakClass.ZeroWidthSpace;
            case 0x00A0 or 0x202F or 0x2060 or 0xFEFF or 0x2011:
                return BreakClass.Glue;
            case '-' or 0x2010 or 0x2013 or 0x00AD:
                return BreakClass.Hyphen;
        }

        if (IsClosing(cp))
            return BreakClass.Closing;
        if (IsOpening(cp))
            return BreakClass.Opening;
        if (Codepoints.IsJoining(cp))
            return BreakClass.Joining;
        return Codepoints.IsIdeographic(cp) ? BreakClass.Ideographic : BreakClass.Alphabetic;
    }

    /// <summary>True when a line may end between a character of class <paramref name="before"/> and one of <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(BreakClass before, BreakClass after)
    {
        if (after is BreakClass.Closing or BreakClass.Joining or BreakClass.Glue or BreakClass.Space or BreakClass.LineFeed
            or BreakClass.ZeroWidthSpace)
            return false;
        if (before is BreakClass.Opening or BreakClass.Glue)
            return false;
        if (before is BreakClass.Space or BreakClass.ZeroWidthSpace or BreakClass.LineFeed)
            return true;
        if (before is BreakClass.Hyphen)
            return after is BreakClass.Alphabetic or BreakClass.Ideographic;
        if (before is BreakClass.Ideographic || after is BreakClass.Ideographic)
            return true;
        return before is BreakClass.Closing && after is BreakClass.Opening;
    }

    // Closing brackets, stops and commas of Latin and CJK text, the iteration and prolonged-sound marks and the small
    // kana: none of them may begin a line.
    private static bool IsClosing(int cp) =>
        cp is ')' or ']' or '}' or ',' or '.' or ':' or ';' or '!' or '?' or '%'
        || cp is 0x2019 or 0x201D or 0x2026 or 0x2025 or 0x203C or 0x2047 or 0x2048 or 0x2049 or 0x00BB or 0x203A
        || cp is 0x3001 or 0x3002 or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x3019 or 0x301B
        || cp is 0x301E or 0x301F or 0x3005 or 0x303B or 0x309B or 0x309C or 0x309D or 0x309E or 0x30FB or 0x30FC or 0x30FD
        || cp is 0x30FE or 0x30A0 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F or 0xFF3D or 0xFF5D
        || cp is 0xFF60 or 0xFF61 or 0xFF63 or 0xFF64 or 0xFF05
        || cp is 0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E or 0x3095
        || cp is 0x3096 or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE
        || cp is 0x30F5 or 0x30F6
        || cp is >= 0x31F0 and <= 0x31FF;

    private static bool IsOpening(int cp) =>
        cp is '(' or '[' or '{' or 0x2018 or 0x201C or 0x00AB or 0x2039
        || cp is 0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x3018 or 0x301A or 0x301D
        || cp is 0xFF08 or 0xFF3B or 0xFF5B or 0xFF5F or 0xFF62;
}
