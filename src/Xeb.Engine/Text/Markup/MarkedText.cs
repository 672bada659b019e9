using System.Numerics;

namespace Xeb.Engine.Text;

/// <summary>
/// A source text after its tags are read: for every UTF-16 unit its kind and its style. The arrays are reused from one
/// parse to the next, so they are valid until the next <see cref="RichTextParser.Parse"/> into this object.
/// </summary>
public sealed class MarkedText
{
    internal CharKind[] Kinds = [];
    internal int[] StyleOf = [];
    internal readonly List<StyleRun> Styles = [];
    internal readonly List<SpriteTag> Sprites = [];

    public int Length { get; internal set; }

    public ReadOnlySpan<CharKind> CharKinds => Kinds.AsSpan(0, Length);

    public int StyleCount => Styles.Count;

    public int SpriteCount => Sprites.Count;

    /// <summary>The colour a tag gave the unit at <paramref name="index"/>, when one did.</summary>
    public bool TryGetColor(int index, out Vector4 color)
    {
        var style = Styles[StyleOf[index]];
        color = style.Color;
        return style.HasColor;
    }

    /// <summary>The unit's font size, given the text's own size: size tags nest, each relative to the one around it.</summary>
    public float SizeAt(int index, float baseSize) => Styles[StyleOf[index]].Size(baseSize);

    public FontStyle FontStyleAt(int index, FontStyle baseStyle) => Styles[StyleOf[index]].Style | baseStyle;

    /// <summary>The number, among the text's sprites, of the sprite whose tag starts at a unit; -1 when none does.</summary>
    internal int SpriteNumberAt(int index)
    {
        int low = 0, high = Sprites.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var start = Sprites[middle].Start;
            if (start == index)
                return middle;
            if (start < index)
                low = middle + 1;
            else
                high = middle - 1;
        }

        return -1;
    }

    internal InlineSpriteSize SpriteSizeAt(int index)
    {
        var number = SpriteNumberAt(index);
        return number < 0 ? default : Sprites[number].Size;
    }

    internal void Reset(int length)
    {
        if (Kinds.Length < length)
        {
            var capacity = Math.Max(length, Kinds.Length * 2);
            Kinds = new CharKind[capacity];
            StyleOf = new int[capacity];
        }

        Length = length;
        Styles.Clear();
        Sprites.Clear();
    }

    /// <summary>One state of the tags; <c>size = base × SizeScale + SizeOffset</c>, so nesting composes.</summary>
    internal readonly record struct StyleRun(Vector4 Color, bool HasColor, float SizeScale, float SizeOffset, FontStyle Style)
    {
        public float Size(float baseSize) => baseSize * SizeScale + SizeOffset;
    }

    /// <summary>An inline sprite at <see cref="Start"/>, its tag <see cref="Length"/> units long, sized already.</summary>
    internal readonly record struct SpriteTag(int Start, int Length, InlineSpriteSize Size);
}
