/*
 * Writes the quads of a layout from its marks, shaped glyphs and measured sizes. TextLayout.Place
 * makes one writer per build, calls Unit for shown units in text order, Ellipsis or Invisible for
 * units cut off, and Mask last, once the quads exist. The glyph and sprite methods take a slot
 * from Next, fill it and leave the colours to Colorize. Quads and atlas handles go into the
 * layout's own reused arrays, while the writer keeps the position inside the current cluster from
 * one Unit call to the next.
 */
using System.Numerics;

namespace Xeb.Engine.Text;

public sealed partial class TextLayout
{
    /// <summary>
    /// Appends quads to the layout; a struct so that emitting allocates nothing. With one quad a unit, a cluster's first
    /// unit takes its first glyph and each later unit of the cluster the next glyph, or a degenerate quad when the
    /// cluster has fewer glyphs than units (a surrogate pair, an emoji sequence).
    /// </summary>
    private ref struct QuadWriter(TextLayout layout, in TextSettings settings, float ppu)
    {
        private readonly TextSettings settings = settings;
        /// <summary>
        /// The cluster last started: its first unit, the range of its glyphs still to draw (end
        /// exclusive) and the pen for the next one. Later units of the cluster read these, so units
        /// must arrive in ascending order.
        /// </summary>
        private int clusterSource;
        private int clusterNext;
        private int clusterEnd;
        private float clusterPen;

        public void Unit(int i, float pen, float baseline)
        {
            var marks = layout.marks;
            var shaped = layout.shaped;
            if (marks.Kinds[i] == CharKind.Sprite)
            {
                Sprite(i, pen, baseline);
                return;
            }

            var count = shaped.GlyphCount[i];
            if (marks.Kinds[i] != CharKind.Text || count == 0)
            {
                // With one quad a unit, a later unit of a cluster draws the next glyph left. A
                // cluster of three units and two glyphs gives glyph, glyph, degenerate quad.
                // Otherwise such units add nothing, as the first unit has drawn all the glyphs.
                if (marks.Kinds[i] == CharKind.Text && shaped.Break[i] == LineBreaker.BreakClass.Joining && settings.QuadPerCharacter
                    && clusterNext < clusterEnd)
                    NextGlyph(i, baseline);
                else if (marks.Kinds[i] != CharKind.Text || shaped.Break[i] != LineBreaker.BreakClass.Joining || settings.QuadPerCharacter)
                    Invisible(i, pen, baseline);
                return;
            }

            clusterSource = i;
            clusterNext = shaped.GlyphStart[i];
            clusterEnd = clusterNext + count;
            clusterPen = pen;
            NextGlyph(i, baseline);
            while (!settings.QuadPerCharacter && clusterNext < clusterEnd)
                NextGlyph(i, baseline);
        }

        /// <summary>
        /// Size and colour come from the cluster's first unit, and only SourceIndex from the slot.
        /// The pen moves by the glyph's own advance, without character spacing, so the glyphs of a
        /// cluster stay together.
        /// </summary>
        private void NextGlyph(int slot, float baseline)
        {
            var shaped = layout.shaped;
            var size = layout.wrapper.Sizes[clusterSource];
            var index = clusterNext++;
            Glyph(slot, shaped.GlyphFace[index], shaped.GlyphId[index], size, clusterPen + shaped.GlyphOffsetX[index] * size,
                baseline + shaped.GlyphOffsetY[index] * size, clusterSource);
            clusterPen += shaped.GlyphAdvance[index] * size;
        }

        /// <summary>
        /// The caller must have checked that the ellipsis has a face. Colour and SourceIndex are
        /// those of unit i, the first one cut off.
        /// </summary>
        public void Ellipsis(int i, in EllipsisGlyph ellipsis, float pen, float baseline) =>
            Glyph(i, ellipsis.Face!, ellipsis.Glyph, ellipsis.Size, pen, baseline, i);

        public void Invisible(int i, float pen, float baseline)
        {
            // Only the mode with one quad a unit needs a placeholder, to keep its quads in step
            // with the text.
            if (!settings.QuadPerCharacter)
                return;
            ref var quad = ref Next();
            var at = new Vector2(pen, baseline);
            quad.TopLeft = quad.TopRight = quad.BottomRight = quad.BottomLeft = at;
            quad.UvMin = quad.UvMax = Vector2.Zero;
            var color = BaseColor(i);
            quad.ColorTopLeft = quad.ColorTopRight = quad.ColorBottomRight = quad.ColorBottomLeft = color;
            quad.Page = -1;
            quad.Sprite = -1;
            quad.SourceIndex = i;
            quad.Kind = GlyphQuadKind.Invisible;
        }

        /// <summary>
        /// Clips the finished quads to the rectangle. Since y points up, the top is the larger
        /// value, and min must not exceed max or Math.Clamp throws.
        /// </summary>
        public void Mask(Vector2 min, Vector2 max)
        {
            var quads = layout.quads;
            for (var q = 0; q < layout.QuadCount; q++)
            {
                ref var quad = ref quads[q];
                if (quad.Kind == GlyphQuadKind.Invisible)
                    continue;
                var left = quad.TopLeft.X;
                var right = quad.BottomRight.X;
                var top = quad.TopLeft.Y;
                var bottom = quad.BottomRight.Y;
                var cl = Math.Max(left, min.X);
                var cr = Math.Min(right, max.X);
                var ct = Math.Min(top, max.Y);
                var cb = Math.Max(bottom, min.Y);
                if (cl >= cr || cb >= ct)
                {
                    // A quad wholly outside collapses to a point instead of being removed, so the
                    // other quads keep their indices.
                    var at = new Vector2(Math.Clamp(left, min.X, max.X), Math.Clamp(bottom, min.Y, max.Y));
                    quad.TopLeft = quad.TopRight = quad.BottomRight = quad.BottomLeft = at;
                    quad.Kind = GlyphQuadKind.Invisible;
                    quad.Page = -1;
                    continue;
                }

                if (cl == left && cr == right && ct == top && cb == bottom)
                    continue;
                var uvMin = quad.UvMin;
                var uvMax = quad.UvMax;
                // UV per local unit. A quad from x = 0 to 10 with u from 0.2 to 0.4, cut at x = 5,
                // has du = 0.02 and starts at u = 0.3. For v the distance is taken from the top,
                // as v grows downwards.
                var du = (uvMax.X - uvMin.X) / Math.Max(1e-12f, right - left);
                var dv = (uvMax.Y - uvMin.Y) / Math.Max(1e-12f, top - bottom);
                quad.UvMin = new Vector2(uvMin.X + (cl - left) * du, uvMin.Y + (top - ct) * dv);
                quad.UvMax = new Vector2(uvMax.X - (right - cr) * du, uvMax.Y - (cb - bottom) * dv);
                quad.TopLeft = new Vector2(cl, ct);
                quad.TopRight = new Vector2(cr, ct);
                quad.BottomRight = new Vector2(cr, cb);
                quad.BottomLeft = new Vector2(cl, cb);
            }
        }

        private void Glyph(int slot, FontFace face, ushort id, float size, float x, float baseline, int source)
        {
            // Text smaller than half a pixel rounds to 0 and draws nothing.
            var pixelSize = (int)MathF.Round(size * ppu);
            if (pixelSize < 1)
            {
                Invisible(slot, x, baseline);
                return;
            }

            var atlas = layout.engine.Atlas;
            var handle = atlas.Acquire(face, id, pixelSize);
            // The handle is recorded before the ink test, so glyphs without ink are released later
            // too. Update releases the previous build's handles only after this build has acquired
            // its own, so a glyph used by both is held throughout.
            Grow(ref layout.holding, layout.holdingCount + 1);
            layout.holding[layout.holdingCount++] = handle;
            var glyph = atlas.Get(handle);
            if (!glyph.HasInk)
            {
                Invisible(slot, x, baseline);
                return;
            }

            // Drawn at a whole pixel size, positioned on whole pixels; the small difference from the exact size
            // scales the quad.
            var toUnits = size / atlas.PixelSizeOf(handle);
            var originX = Snap(x, ppu);
            var originY = Snap(baseline, ppu);
            var left = originX + glyph.BearingX * toUnits;
            // BearingY counts downwards from the baseline: with baseline 100, 0.5 units a pixel
            // and BearingY -16, the top is at 108.
            var top = originY - glyph.BearingY * toUnits;
            var right = left + glyph.Rect.Width * toUnits;
            var bottom = top - glyph.Rect.Height * toUnits;

            ref var quad = ref Next();
            quad.TopLeft = new Vector2(left, top);
            quad.TopRight = new Vector2(right, top);
            quad.BottomRight = new Vector2(right, bottom);
            quad.BottomLeft = new Vector2(left, bottom);
            var page = atlas.GetPage(glyph.Page);
            var inverseWidth = 1f / page.Width;
            var inverseHeight = 1f / page.Height;
            quad.UvMin = new Vector2(glyph.Rect.X * inverseWidth, glyph.Rect.Y * inverseHeight);
            quad.UvMax = new Vector2((glyph.Rect.X + glyph.Rect.Width) * inverseWidth, (glyph.Rect.Y + glyph.Rect.Height) * inverseHeight);
            quad.Page = glyph.Page;
            quad.Sprite = -1;
            quad.SourceIndex = slot;
            quad.Kind = glyph.IsColor ? GlyphQuadKind.Emoji : GlyphQuadKind.Glyph;
            Colorize(ref quad, source, glyph.IsColor);
        }

        private void Sprite(int i, float pen, float baseline)
        {
            var size = layout.wrapper.Sizes[i];
            var sprite = layout.marks.SpriteSizeAt(i);
            // Sprite measures are in font sizes: height 1 and baseline -0.2 at size 20 on a
            // baseline of 100 span 96 to 116. Negative sizes become empty quads.
            var bottom = baseline + sprite.Baseline * size;
            var top = bottom + Math.Max(0f, sprite.Height) * size;
            var right = pen + Math.Max(0f, sprite.Width) * size;
            ref var quad = ref Next();
            quad.TopLeft = new Vector2(pen, top);
            quad.TopRight = new Vector2(right, top);
            quad.BottomRight = new Vector2(right, bottom);
            quad.BottomLeft = new Vector2(pen, bottom);
            quad.UvMin = Vector2.Zero;
            quad.UvMax = Vector2.One;
            quad.Page = -1;
            quad.SourceIndex = i;
            quad.Kind = GlyphQuadKind.Sprite;
            quad.Sprite = layout.marks.SpriteNumberAt(i);
            Colorize(ref quad, i, untinted: true);
        }

        private Vector4 BaseColor(int i)
        {
            // A tag replaces the colour but its alpha is multiplied by the settings' alpha, so
            // fading the whole text fades tagged parts as well: 0.5 and 0.5 give 0.25.
            if (!settings.OverrideColorTags && i < layout.marks.Length && layout.marks.TryGetColor(i, out var tagged))
                return tagged with { W = tagged.W * settings.Color.W };
            return settings.Color;
        }

        private void Colorize(ref GlyphQuad quad, int source, bool untinted)
        {
            var color = BaseColor(source);
            // Colour glyphs and sprites keep their own colours, so only the alpha of the text
            // colour and gradient reaches them.
            if (untinted)
                color = new Vector4(1f, 1f, 1f, color.W);
            if (!settings.UseGradient)
            {
                quad.ColorTopLeft = quad.ColorTopRight = quad.ColorBottomRight = quad.ColorBottomLeft = color;
                return;
            }

            quad.ColorTopLeft = color * Tint(settings.GradientTopLeft, untinted);
            quad.ColorTopRight = color * Tint(settings.GradientTopRight, untinted);
            quad.ColorBottomRight = color * Tint(settings.GradientBottomRight, untinted);
            quad.ColorBottomLeft = color * Tint(settings.GradientBottomLeft, untinted);
        }

        private static Vector4 Tint(Vector4 gradient, bool untinted) => untinted ? new Vector4(1f, 1f, 1f, gradient.W) : gradient;

        /// <summary>
        /// The slot may hold a quad of an earlier build, so callers must set all its fields. The
        /// reference is good only until the next call, which may move the quads to a larger array.
        /// </summary>
        private ref GlyphQuad Next()
        {
            Grow(ref layout.quads, layout.QuadCount + 1);
            return ref layout.quads[layout.QuadCount++];
        }
    }
}
