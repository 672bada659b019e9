/*
 * Turns a marked-up string into per-unit kinds and style indexes held by a MarkedText, in up to
 * three passes. FindTags collects well-formed tags as tokens in text order, MatchPairs (strict
 * only) switches off those without a partner, and Apply walks the text with the tokens still
 * active, filling the kind and style of every unit. The token list carries the result from pass to
 * pass, so the order is fixed. The lists and stacks are fields reused between parses, so an
 * instance can run only one parse at a time.
 */
using System.Globalization;
using System.Numerics;

namespace Xeb.Engine.Text;

/// <summary>
/// Reads the tags <c>b</c>, <c>i</c>, <c>color</c>, <c>size</c>, <c>material</c> and <c>sprite</c> out of a text.
/// Anything that is not a well-formed known tag stays text, and nothing here throws.
/// </summary>
/// <remarks>
/// With <c>strict</c> set an opening tag counts only when its closing tag follows (and a closing tag only when it closes
/// one), as labels expect; otherwise an open tag runs to the end of the text and a stray closing tag is dropped, which is
/// what a text revealed a few characters at a time needs. Each kind of tag nests on its own, so crossed tags still work.
/// </remarks>
public sealed class RichTextParser
{
    /// <summary>Longer runs between '&lt;' and '&gt;' are text, so that a stray '&lt;' costs no long scan.</summary>
    private const int MaxTagLength = 128;

    private readonly List<Token> tokens = [];
    /// <summary>
    /// Indexes into the token list of opening tags still waiting for their closing tag; only
    /// MatchPairs uses it.
    /// </summary>
    private readonly List<int> open = [];
    /// <summary>
    /// The colour states outside the open colour tags: an opening tag pushes the state it replaces,
    /// a closing tag pops it back. The size stack works the same way.
    /// </summary>
    private readonly Stack<(Vector4 Color, bool HasColor)> colors = new();
    private readonly Stack<(float Scale, float Offset)> sizes = new();

    /// <summary>
    /// With rich text off the token list stays empty, so Apply marks every unit as text with the
    /// first style, which is the unchanged base.
    /// </summary>
    public void Parse(ReadOnlySpan<char> text, bool richText, bool strict, IInlineSpriteSource? sprites, MarkedText into)
    {
        into.Reset(text.Length);
        tokens.Clear();
        if (richText)
        {
            FindTags(text, sprites);
            if (strict)
                MatchPairs();
        }

        Apply(text, into);
    }

    private void FindTags(ReadOnlySpan<char> text, IInlineSpriteSource? sprites)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '<')
                continue;

            // The search stops at the next '<', so in "a < b <i>" the first '<' stays text and the
            // outer loop still reaches the second. The limit counts both brackets: a tag of 128
            // units is read, one of 129 is not.
            var end = -1;
            var limit = Math.Min(text.Length, i + MaxTagLength);
            for (var j = i + 1; j < limit; j++)
            {
                if (text[j] == '<')
                    break;
                if (text[j] == '>')
                {
                    end = j;
                    break;
                }
            }

            if (end < 0)
                continue;
            if (TryReadTag(text[(i + 1)..end], sprites, out var token))
            {
                token.Start = i;
                token.Length = end - i + 1;
                tokens.Add(token);
                // The loop's own increment then steps past the '>'. A rejected tag leaves i alone,
                // which misses nothing, since no '<' lies between its brackets.
                i = end;
            }
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> inner, IInlineSpriteSource? sprites, out Token token)
    {
        token = new Token { Active = true };
        if (inner.Length == 0)
            return false;

        if (inner[0] == '/')
        {
            // The rest must be exactly a tag name, so "</b >" stays text. Sprites have no closing
            // form.
            token.IsClose = true;
            return TryKind(inner[1..], out token.Kind) && token.Kind != TagKind.Sprite;
        }

        // The name ends at the first character that is not an ASCII letter: "size=20" gives the
        // name "size" and the rest "=20".
        var nameLength = 0;
        while (nameLength < inner.Length && char.IsAsciiLetter(inner[nameLength]))
            nameLength++;
        if (!TryKind(inner[..nameLength], out token.Kind))
            return false;

        var rest = inner[nameLength..];
        var value = rest.Length > 0 && rest[0] == '=' ? rest[1..] : default;
        switch (token.Kind)
        {
            case TagKind.Bold or TagKind.Italic:
                return rest.Length == 0;
            case TagKind.Color:
                return rest.Length > 0 && rest[0] == '=' && TagColor.TryParse(value, out token.Color);
            case TagKind.Size:
                return rest.Length > 0 && rest[0] == '=' && TryReadSize(value, ref token);
            // A material tag needs a value of at least one character, but the value is not kept:
            // the tag is only hidden from the text.
            case TagKind.Material:
                return rest.Length > 1 && rest[0] == '=';
            default:
                return TryReadSprite(rest, sprites, ref token);
        }
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = name switch
        {
            "b" or "B" => TagKind.Bold,
            "i" or "I" => TagKind.Italic,
            _ when name.Equals("color", StringComparison.OrdinalIgnoreCase) => TagKind.Color,
            _ when name.Equals("size", StringComparison.OrdinalIgnoreCase) => TagKind.Size,
            _ when name.Equals("material", StringComparison.OrdinalIgnoreCase) => TagKind.Material,
            _ when name.Equals("sprite", StringComparison.OrdinalIgnoreCase) => TagKind.Sprite,
            _ => TagKind.None,
        };
        return kind != TagKind.None;
    }

    /// <summary>
    /// Reads three forms: "20" is an absolute size, "150%" a factor of 1.5, and "+4" or "-4" an
    /// offset. The percent sign is tested first, so "+50%" is a factor of 0.5. Infinity and NaN
    /// parse as floats, hence the finite check, which keeps them out of the layout.
    /// </summary>
    private static bool TryReadSize(ReadOnlySpan<char> value, ref Token token)
    {
        value = TagColor.Unquote(value);
        var mode = SizeMode.Absolute;
        if (value.Length > 0 && value[^1] == '%')
        {
            mode = SizeMode.Percent;
            value = value[..^1];
        }
        else if (value.Length > 0 && value[0] is '+' or '-')
        {
            // The sign stays in the value, as the float parser accepts it and a minus must
            // survive.
            mode = SizeMode.Offset;
        }

        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
            return false;
        token.SizeMode = mode;
        token.SizeValue = mode == SizeMode.Percent ? number / 100f : number;
        return true;
    }

    private static bool TryReadSprite(ReadOnlySpan<char> rest, IInlineSpriteSource? sprites, ref Token token)
    {
        if (sprites is null)
            return false;

        // The index stays -1 when the tag only names its sprite, as the sprite source expects.
        // NumberStyles.None takes digits alone, so no tag can pass a negative number itself.
        var index = -1;
        ReadOnlySpan<char> name = default;
        if (rest.Length > 0 && rest[0] == '=')
        {
            if (!int.TryParse(TagColor.Unquote(rest[1..]), NumberStyles.None, CultureInfo.InvariantCulture, out index))
                return false;
        }
        else
        {
            // Attributes: name="x" or index=3, separated by spaces.
            while (rest.Length > 0)
            {
                rest = rest.TrimStart(' ');
                var space = rest.IndexOf(' ');
                var attribute = space < 0 ? rest : rest[..space];
                rest = space < 0 ? default : rest[space..];
                if (attribute.Length == 0)
                    continue;
                var equals = attribute.IndexOf('=');
                // Rejects an attribute with no '=' and one with nothing before it.
                if (equals <= 0)
                    return false;
                var key = attribute[..equals];
                var value = TagColor.Unquote(attribute[(equals + 1)..]);
                if (key.Equals("name", StringComparison.OrdinalIgnoreCase))
                    name = value;
                else if (!key.Equals("index", StringComparison.OrdinalIgnoreCase)
                         || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index))
                    return false;
            }

            // A bare "<sprite>" identifies nothing and stays text.
            if (index < 0 && name.Length == 0)
                return false;
        }

        if (!sprites.TryGetSprite(index, name, out token.Sprite))
            return false;
        return float.IsFinite(token.Sprite.Width) && float.IsFinite(token.Sprite.Height) && float.IsFinite(token.Sprite.Baseline);
    }

    /// <summary>
    /// Leaves active only the opening tags that a later closing tag of their kind closes, and those closing tags; kinds
    /// pair on their own, so <c>&lt;b&gt;&lt;i&gt;&lt;/b&gt;&lt;/i&gt;</c> is two pairs.
    /// </summary>
    private void MatchPairs()
    {
        // Holds the opening tags not yet closed, oldest first. In "<b>x<b>y</b>" the closing tag
        // takes the second opening tag, the nearest of its kind; the first is left over and is
        // deactivated at the end, so it shows as text.
        open.Clear();
        for (var t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t];
            if (token.Kind == TagKind.Sprite)
                continue;
            if (!token.IsClose)
            {
                open.Add(t);
                continue;
            }

            var match = open.Count - 1;
            while (match >= 0 && tokens[open[match]].Kind != token.Kind)
                match--;
            if (match < 0)
            {
                Deactivate(t);
                continue;
            }

            open.RemoveAt(match);
        }

        foreach (var t in open)
            Deactivate(t);
    }

    private void Deactivate(int t)
    {
        // Token is a struct and the list's indexer returns a copy, so the changed copy has to be
        // written back.
        var token = tokens[t];
        token.Active = false;
        tokens[t] = token;
    }

    /// <summary>
    /// Writes the kind and style of every unit, which it must, because the arrays may still hold
    /// values from an earlier parse.
    /// </summary>
    private void Apply(ReadOnlySpan<char> text, MarkedText into)
    {
        colors.Clear();
        sizes.Clear();
        // Depth counters rather than flags: in "<b><b>x</b>y</b>" the y is still bold. They stop
        // at zero because without strict matching a closing tag may have no opening one, and a
        // negative count would swallow the next opening tag.
        int bold = 0, italic = 0;
        var color = (Color: Vector4.One, HasColor: false);
        var size = (Scale: 1f, Offset: 0f);
        // Added before any unit is read, so a style exists even for units ahead of the first tag.
        var style = AddStyle(into, color, size, bold, italic);

        var next = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // Skips the tag applied last, which now starts before i, and deactivated tags, whose
            // units then go through the text branch below. This relies on the tokens being in
            // order of their start.
            while (next < tokens.Count && (tokens[next].Start < i || !tokens[next].Active))
                next++;
            if (next >= tokens.Count || tokens[next].Start != i)
            {
                into.Kinds[i] = CharKind.Text;
                into.StyleOf[i] = style;
                continue;
            }

            var token = tokens[next];
            switch (token.Kind, token.IsClose)
            {
                case (TagKind.Bold, false): bold++; break;
                case (TagKind.Bold, true): bold = Math.Max(0, bold - 1); break;
                case (TagKind.Italic, false): italic++; break;
                case (TagKind.Italic, true): italic = Math.Max(0, italic - 1); break;
                case (TagKind.Color, false):
                    colors.Push(color);
                    color = (token.Color, true);
                    break;
                case (TagKind.Color, true):
                    if (colors.Count > 0)
                        color = colors.Pop();
                    break;
                case (TagKind.Size, false):
                    sizes.Push(size);
                    // Each case keeps size = base × Scale + Offset. With a base of 20, "150%"
                    // gives (1.5, 0), or 30; "+4" inside it gives (1.5, 4), or 34; "50%" inside
                    // that gives (0.75, 2), or 17, half of 34. An absolute size zeroes the scale
                    // so that the base no longer counts.
                    size = token.SizeMode switch
                    {
                        SizeMode.Absolute => (0f, token.SizeValue),
                        SizeMode.Percent => (size.Scale * token.SizeValue, size.Offset * token.SizeValue),
                        _ => (size.Scale, size.Offset + token.SizeValue),
                    };
                    break;
                case (TagKind.Size, true):
                    if (sizes.Count > 0)
                        size = sizes.Pop();
                    break;
            }

            // Material and sprite tags change no state, so the current style goes on. A tag's own
            // units get the style in force after it.
            if (token.Kind != TagKind.Material && token.Kind != TagKind.Sprite)
                style = AddStyle(into, color, size, bold, italic);
            for (var k = 0; k < token.Length; k++)
            {
                into.Kinds[i + k] = CharKind.Tag;
                into.StyleOf[i + k] = style;
            }

            if (token.Kind == TagKind.Sprite)
            {
                // Replaces the Tag kind just written on the first unit; the others stay Tag and
                // take no room. Sprites are added in order of their start, which the binary search
                // in MarkedText.SpriteNumberAt depends on.
                into.Kinds[i] = CharKind.Sprite;
                into.Sprites.Add(new MarkedText.SpriteTag(i, token.Length, token.Sprite));
            }

            i += token.Length - 1;
        }
    }

    /// <summary>
    /// Appends a style and returns its index for StyleOf. Equal styles are not merged, so closing a
    /// tag adds a new entry even when it restores an earlier state.
    /// </summary>
    private static int AddStyle(MarkedText into, (Vector4 Color, bool HasColor) color, (float Scale, float Offset) size, int bold, int italic)
    {
        var fontStyle = (bold > 0 ? FontStyle.Bold : FontStyle.Normal) | (italic > 0 ? FontStyle.Italic : FontStyle.Normal);
        into.Styles.Add(new MarkedText.StyleRun(color.Color, color.HasColor, size.Scale, size.Offset, fontStyle));
        return into.Styles.Count - 1;
    }

    private enum TagKind : byte
    {
        None,
        Bold,
        Italic,
        Color,
        Size,
        Material,
        Sprite,
    }

    private enum SizeMode : byte
    {
        Absolute,
        Percent,
        Offset,
    }

    private struct Token
    {
        public int Start;
        public int Length;
        public TagKind Kind;
        public bool IsClose;
        /// <summary>
        /// Set when the tag is read and cleared only by Deactivate; an inactive tag is shown as
        /// text.
        /// </summary>
        public bool Active;
        public Vector4 Color;
        public SizeMode SizeMode;
        public float SizeValue;
        public InlineSpriteSize Sprite;
    }
}
