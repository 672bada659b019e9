/*
 * Adds inline sprites to the text graphic in two stages. During layout, the adapter tells the text
 * engine how much room a sprite takes. During mesh building, TryGetSpriteTexture finds the sprite
 * again from its tag in the text, binds its atlas and returns texture and coordinates. Both stages
 * read the same sprite atlas, and without one no source is offered to the layout.
 */
using System.Numerics;
using Xeb.Engine.Text;

namespace Xeb.Engine.UI;

/// <summary>
/// The rich text component: tags, inline sprites from <see cref="SpriteAsset"/> (by name or number), wrapping of Latin and
/// CJK text, overflow modes, line information and gradients. Only visible glyphs get quads.
/// </summary>
public class RichText : TextGraphic
{
    private readonly SpriteSourceAdapter sprites;
    private SpriteAtlas? spriteAsset;

    public RichText() => sprites = new SpriteSourceAdapter(this);

    /// <summary>The sprites that <c>&lt;sprite=N&gt;</c> and <c>&lt;sprite name="x"&gt;</c> tags show.</summary>
    [Authored]
    public SpriteAtlas? SpriteAsset
    {
        get => spriteAsset;
        // Sprite sizes feed the line layout, so both the mesh and the layout are marked, even when
        // the same atlas is assigned again.
        set
        {
            spriteAsset = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    protected override IInlineSpriteSource? SpriteSource => spriteAsset is null ? null : sprites;

    protected override bool TryGetSpriteTexture(int sprite, out Texture? texture, out Vector4 uv)
    {
        texture = null;
        uv = default;
        var s = FindSprite(Layout, sprite);
        if (s is null)
            return false;
        // Binding comes before the reads below because it can replace the sprite's texture and
        // rectangle. While the texture is still missing, the result is false and the mesh skips
        // this quad.
        SpriteAtlasManager.TryBind(s);
        texture = s.Texture;
        uv = s.OuterUV;
        return texture is not null;
    }

    private Sprite? FindSprite(TextLayout layout, int sprite)
    {
        if (spriteAsset is null || sprite < 0 || sprite >= layout.Markup.SpriteCount)
            return null;
        var (start, length) = layout.SpriteTag(sprite);
        // The length is cut to what remains of the text, so the slice cannot run past its end.
        return Resolve(Text.AsSpan(start, Math.Min(length, Text.Length - start)));
    }

    /// <summary>The sprite a tag names: <c>&lt;sprite=3&gt;</c> by number, <c>&lt;sprite name="x"&gt;</c> by name.</summary>
    private Sprite? Resolve(ReadOnlySpan<char> tag)
    {
        if (spriteAsset is null)
            return null;
        var eq = tag.IndexOf('=');
        if (eq < 0)
            return null;
        // For a tag ending in name="x"> this strips the bracket, then spaces, then quotes, leaving
        // x.
        var value = tag[(eq + 1)..].TrimEnd('>').Trim().Trim('"');
        // Only plain digits count as a number; a sign such as in -1 makes the value a name.
        if (int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            return index < spriteAsset.SpriteCount ? SpriteAt(index) : null;
        return spriteAsset.GetSprite(value.ToString());
    }

    /// <summary>
    /// A sprite's number is its position in the order of adding; the atlas offers no indexed
    /// access, so the list is copied on each call.
    /// </summary>
    private Sprite? SpriteAt(int index)
    {
        var list = new List<Sprite>();
        spriteAsset!.GetSprites(list);
        return index < list.Count ? list[index] : null;
    }

    private sealed class SpriteSourceAdapter(RichText owner) : IInlineSpriteSource
    {
        public bool TryGetSprite(int index, ReadOnlySpan<char> name, out InlineSpriteSize size)
        {
            size = default;
            var atlas = owner.spriteAsset;
            if (atlas is null)
                return false;
            var sprite = index >= 0 ? (index < atlas.SpriteCount ? owner.SpriteAt(index) : null) : atlas.GetSprite(name.ToString());
            if (sprite is null || sprite.Rect.Height <= 0)
                return false;
            // The width keeps the sprite's proportions: 64 by 32 pixels gives 2 * 1.1 = 2.2. The
            // height check above prevents a division by zero.
            size = new InlineSpriteSize(sprite.Rect.Width / sprite.Rect.Height * 1.1f, 1.1f, -0.2f);
            return true;
        }
    }
}
