/*
 * Builds the mesh, layout size and hit shape of a sprite. Property setters mark the graphic dirty;
 * the next rebuild calls OnPopulateMesh, which picks a generator by type, and the generators
 * append quads or a triangle fan in the rectangle's local units. Sizes taken from sprite borders
 * and tiles go through PixelsPerUnit, so canvas and sprite scale meet in one place. A sprite may
 * wait for its atlas: the image subscribes to AtlasRegistered from creation to destruction and
 * marks itself dirty when the matching atlas arrives. RadialScratch is shared by all images, so
 * radial meshes must be built one at a time.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Draws a sprite: simple (vertices bottom left, top left, top right, bottom right), sliced, tiled or filled. Sizes are
/// the sprite's pixels over its pixels per unit, times the canvas's reference pixels per unit. With no sprite it draws
/// its colour. Its native size is its preferred layout size.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    /// <summary>
    /// Tile count above which TileRun enlarges its tiles; tested for each run, not for the image as
    /// a whole.
    /// </summary>
    private const int MaxTiles = 16384;
    /// <summary>
    /// Outline points of a radial fill. GenerateRadial writes at most six: the start point, up to
    /// four corners and the end point.
    /// </summary>
    private static readonly Vector2[] RadialScratch = new Vector2[8];
    private Sprite? sprite;
    private Sprite? overrideSprite;
    private ImageType type;
    private bool preserveAspect;
    private bool fillCenter = true;
    private FillMethod fillMethod = FillMethod.Radial360;
    private float fillAmount = 1f;
    private bool fillClockwise = true;
    private int fillOrigin;
    private float pixelsPerUnitMultiplier = 1f;

    /// <summary>
    /// Listens for atlases from its creation on: an image that never became active is never created, never destroyed
    /// through <see cref="OnDestroyed"/>, and so must not be held by the manager's event.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        SpriteAtlasManager.AtlasRegistered += OnAtlasRegistered;
    }

    [Authored]
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            // A new sprite can change the preferred size, the mesh and the texture, so layout,
            // vertices and material are all marked, unlike the setters that go through Set.
            SetAllDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set (state swaps use it).</summary>
    [Authored]
    public Sprite? OverrideSprite
    {
        get => overrideSprite;
        set
        {
            if (overrideSprite == value)
                return;
            overrideSprite = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite drawn now.</summary>
    public Sprite? ActiveSprite => overrideSprite ?? sprite;

    [Authored]
    public ImageType Type
    {
        get => type;
        set => Set(ref type, value);
    }

    [Authored]
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => Set(ref preserveAspect, value);
    }

    /// <summary>Whether a sliced or tiled image draws its centre.</summary>
    [Authored]
    public bool FillCenter
    {
        get => fillCenter;
        set => Set(ref fillCenter, value);
    }

    [Authored]
    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    /// <summary>The part of a filled image drawn, 0 to 1.</summary>
    [Authored]
    public float FillAmount
    {
        get => fillAmount;
        // NaN and infinities become 0, so the generators can multiply by the amount without
        // checking it; 1.5 is stored as 1.
        set => Set(ref fillAmount, float.IsFinite(value) ? Maths.Clamp01(value) : 0f);
    }

    [Authored]
    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>
    /// Where filling starts. Horizontal: left 0, right 1. Vertical: bottom 0, top 1. Radial90: bottom left 0, top left 1,
    /// top right 2, bottom right 3. Radial180 and Radial360: bottom 0, left 1, top 2, right 3.
    /// </summary>
    [Authored]
    public int FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    [Authored]
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        // Kept at 0.01 or more, and a non-finite value becomes 1, because PixelsPerUnit is used as
        // a divisor.
        set => Set(ref pixelsPerUnitMultiplier, MathF.Max(0.01f, float.IsFinite(value) ? value : 1f));
    }

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference, times the multiplier.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // A sprite at 200 pixels per unit on a canvas with reference 100 and multiplier 1
            // gives 2, so 64 sprite pixels cover 32 canvas units. With no sprite or no canvas, 100
            // stands in for the missing value.
            var spritePpu = ActiveSprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            var ppu = spritePpu / (reference > 0 ? reference : 100f) * pixelsPerUnitMultiplier;
            // The result is always positive and finite, so callers divide by it unchecked.
            return ppu > 0 && float.IsFinite(ppu) ? ppu : 1f;
        }
    }

    public override Texture? MainTexture
    {
        get
        {
            var s = ActiveSprite;
            if (s is null)
                return null;
            // Binding is tried before the read because an atlas sprite can have a null texture
            // until its atlas is registered.
            SpriteAtlasManager.TryBind(s);
            return s.Texture;
        }
    }

    public bool HasBorder => ActiveSprite?.HasBorder ?? false;

    public float MinWidth => 0;

    /// <summary>
    /// Sliced and tiled images ask only for their left and right borders, since the middle
    /// stretches or repeats: borders of 10 and 12 pixels at 1 pixel per unit prefer 22. Other types
    /// ask for the sprite's full width, and no sprite asks for 0.
    /// </summary>
    public float PreferredWidth => ActiveSprite is { } s ? (type is ImageType.Sliced or ImageType.Tiled ? (s.Border.X + s.Border.Z) : s.Rect.Width) / PixelsPerUnit : 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => ActiveSprite is { } s ? (type is ImageType.Sliced or ImageType.Tiled ? (s.Border.Y + s.Border.W) : s.Rect.Height) / PixelsPerUnit : 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// Raycasts hit only where the sprite's alpha is at least this much (0 hits the whole rectangle, the default); the
    /// texture must be readable.
    /// </summary>
    [Authored]
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Whether a raycast at the point hits this image; subclasses may test their own shape.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? camera)
    {
        // Graphic.Raycast asks the filters on a graphic's own object and on those above it, so
        // this answer can also refuse points for graphics that are children of the image.
        if (AlphaHitTestMinimumThreshold <= 0)
            return true;
        // The threshold is above 0 by now, so the value returned here is false: nothing is hit
        // when the threshold exceeds 1 or when there is no Texture2D to sample.
        if (AlphaHitTestMinimumThreshold > 1 || ActiveSprite is not { Texture: Texture2D texture } s)
            return AlphaHitTestMinimumThreshold <= 0;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local))
            return false;
        var r = RectTransform.Rect;
        // Maps the point's fraction across the rectangle to the sprite's area of the texture. A
        // point 50 into a 200-wide rectangle, with a sprite 64 wide at x 32 in a 256-wide texture,
        // gives (32 + 16) / 256 = 0.1875.
        var u = (s.Rect.X + ((local.X - r.X) / MathF.Max(1e-6f, r.Width) * s.Rect.Width)) / texture.Width;
        var v = (s.Rect.Y + ((local.Y - r.Y) / MathF.Max(1e-6f, r.Height) * s.Rect.Height)) / texture.Height;
        return texture.GetPixelBilinear(u, v).A >= AlphaHitTestMinimumThreshold;
    }

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s is null)
            return;
        var rect = RectTransform;
        // With both anchors at the same place, SizeDelta is the size itself and no longer adds to
        // a share of the parent's size.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) / PixelsPerUnit;
    }

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        var s = ActiveSprite;
        if (s is null)
        {
            base.OnPopulateMesh(helper);
            return;
        }

        // Done before a generator runs, because the generators read the sprite's texture
        // coordinates.
        SpriteAtlasManager.TryBind(s);
        switch (type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // drawn as a simple quad.
            case ImageType.Sliced when s.HasBorder:
                GenerateSliced(helper, s);
                break;
            case ImageType.Tiled:
                GenerateTiled(helper, s);
                break;
            case ImageType.Filled:
                GenerateFilled(helper, s);
                break;
            default:
                GenerateSimple(helper, s);
                break;
        }
    }

    /// <summary>The rectangle drawn for the sprite, shrunk by its packing padding and, when asked, to its aspect.</summary>
    protected Vector4 GetDrawingDimensions(Sprite s, bool shouldPreserveAspect)
    {
        var r = GetPixelAdjustedRect();
        var padding = s.Padding;
        var size = new Vector2(s.Rect.Width, s.Rect.Height);
        var spriteW = MathF.Max(1, size.X);
        var spriteH = MathF.Max(1, size.Y);
        // The padding as fractions of the sprite: left, bottom, right, top edge of the visible
        // part. A sprite 100 wide with padding 10 left and 20 right gives 0.1 and 0.8, so a
        // 200-wide rectangle at x 0 is drawn from 20 to 160.
        var v = new Vector4(padding.X / spriteW, padding.Y / spriteH, (spriteW - padding.Z) / spriteW, (spriteH - padding.W) / spriteH);
        if (shouldPreserveAspect && size.X > 0 && size.Y > 0)
        {
            var aspect = size.X / size.Y;
            var rectAspect = r.Width / MathF.Max(1e-6f, r.Height);
            // The sprite is wider in shape than the rectangle, so the width stays and the height
            // shrinks; otherwise the reverse. The spare length is split by the pivot: a 200 by 100
            // sprite in a 100 by 100 rectangle becomes 50 high, and a pivot of 0.5 moves it up by
            // 25.
            if (aspect > rectAspect)
            {
                var old = r.Height;
                var h = r.Width / aspect;
                r = new Rect(r.X, r.Y + ((old - h) * RectTransform.Pivot.Y), r.Width, h);
            }
            else
            {
                var old = r.Width;
                var w = r.Height * aspect;
                r = new Rect(r.X + ((old - w) * RectTransform.Pivot.X), r.Y, w, r.Height);
            }
        }

        return new Vector4(r.X + (r.Width * v.X), r.Y + (r.Height * v.Y), r.X + (r.Width * v.Z), r.Y + (r.Height * v.W));
    }

    /// <summary>The border in canvas units, shrunk so that opposite borders meet when the rectangle is too small.</summary>
    protected Vector4 GetAdjustedBorders(Vector4 border, Rect rect)
    {
        var size = new Vector2(rect.Width, rect.Height);
        for (var axis = 0; axis < 2; axis++)
        {
            var a = axis == 0 ? border.X : border.Y;
            var b = axis == 0 ? border.Z : border.W;
            var sum = a + b;
            var length = size.GetAxis(axis);
            // Both borders shrink by the same ratio so that they keep their proportion: 30 and 10
            // in a length of 20 become 15 and 5. The sum check avoids dividing by zero.
            if (length < sum && sum != 0)
            {
                var ratio = length / sum;
                a *= ratio;
                b *= ratio;
            }

            if (axis == 0)
            {
                border.X = a;
                border.Z = b;
            }
            else
            {
                border.Y = a;
                border.W = b;
            }
        }

        return border;
    }

    private void GenerateSimple(VertexHelper helper, Sprite s)
    {
        var v = GetDrawingDimensions(s, preserveAspect);
        var uv = s.OuterUV;
        helper.AddRect(new Vector2(v.X, v.Y), new Vector2(v.Z, v.W), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), Color);
    }

    private void GenerateSliced(VertexHelper helper, Sprite s)
    {
        var outer = s.OuterUV;
        var inner = s.InnerUV;
        var rect = GetPixelAdjustedRect();
        var border = GetAdjustedBorders(s.Border / PixelsPerUnit, rect);
        var padding = s.Padding / PixelsPerUnit;
        // Four cuts on each axis bound a grid of three by three cells. The outer cuts are moved in
        // by the packing padding, the inner ones by the border; a rectangle from 0 to 100 with
        // borders of 10 and no padding is cut at 0, 10, 90 and 100. The texture cuts below must
        // stay in the same order.
        Span<float> xs = [rect.X + padding.X, rect.X + border.X, rect.X + rect.Width - border.Z, rect.X + rect.Width - padding.Z];
        Span<float> ys = [rect.Y + padding.Y, rect.Y + border.Y, rect.Y + rect.Height - border.W, rect.Y + rect.Height - padding.W];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                    continue;
                // Cells with no area are dropped, such as the middle column when the shrunk
                // borders meet.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                    continue;
                helper.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
            }
        }
    }

    private void GenerateTiled(VertexHelper helper, Sprite s)
    {
        var outer = s.OuterUV;
        var inner = s.InnerUV;
        var rect = GetPixelAdjustedRect();
        var ppu = PixelsPerUnit;
        var border = s.HasBorder ? GetAdjustedBorders(s.Border / ppu, rect) : Vector4.Zero;
        // A tile is the sprite's middle at its natural size, so the sprite's own borders are
        // subtracted here, not the adjusted ones: 64 pixels with borders of 16 at 1 pixel per unit
        // give 32.
        var tileW = (s.Rect.Width - s.Border.X - s.Border.Z) / ppu;
        var tileH = (s.Rect.Height - s.Border.Y - s.Border.W) / ppu;
        var xMin = rect.X + border.X;
        var yMin = rect.Y + border.Y;
        var xMax = rect.X + rect.Width - border.Z;
        var yMax = rect.Y + rect.Height - border.W;
        if (s.HasBorder)
        {
            // The borders are drawn as in a sliced image.
            Span<float> xs = [rect.X, xMin, xMax, rect.X + rect.Width];
            Span<float> ys = [rect.Y, yMin, yMax, rect.Y + rect.Height];
            Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
            Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
            for (var x = 0; x < 3; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    // The centre is left to the TileRun call after this block, which obeys
                    // fillCenter.
                    if (x == 1 && y == 1)
                        continue;
                    if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                        continue;
                    // Edge cells repeat along one axis only: on the other, the tile size passed is
                    // the whole cell, giving a single row or column. Corner cells are drawn once.
                    if (x == 1 || y == 1)
                        TileRun(helper, xs[x], ys[y], xs[x + 1], ys[y + 1], x == 1 ? tileW : xs[x + 1] - xs[x], y == 1 ? tileH : ys[y + 1] - ys[y], new Vector4(us[x], vs[y], us[x + 1], vs[y + 1]));
                    else
                        helper.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
                }
            }
        }

        // For a sprite without a border this run covers the whole rectangle, because all the
        // borders are zero.
        if (fillCenter)
            TileRun(helper, xMin, yMin, xMax, yMax, tileW, tileH, inner);
    }

    /// <summary>Covers a box with tiles of one size starting at its lower left; the last row and column are cut short.</summary>
    private void TileRun(VertexHelper helper, float x0, float y0, float x1, float y1, float tileW, float tileH, Vector4 uv)
    {
        if (x1 <= x0 || y1 <= y0)
            return;
        // An unusable tile size becomes the whole box, drawn as one tile; a size of zero or less
        // would keep the loops below from ever reaching the far edge.
        if (tileW <= 0 || !float.IsFinite(tileW))
            tileW = x1 - x0;
        if (tileH <= 0 || !float.IsFinite(tileH))
            tileH = y1 - y0;
        var columns = MathF.Ceiling((x1 - x0) / tileW);
        var rows = MathF.Ceiling((y1 - y0) / tileH);
        if (columns * rows > MaxTiles)
        {
            // Too many tiles to draw: widen them so the count stays bounded.
            var grow = MathF.Sqrt(columns * rows / MaxTiles);
            tileW *= grow;
            tileH *= grow;
        }

        for (var y = y0; y < y1; y += tileH)
        {
            var yEnd = MathF.Min(y + tileH, y1);
            // A tile cut short also takes a shorter piece of the texture, so its picture is
            // cropped, not squeezed: a tile of 32 with 16 left in the box uses half the range.
            var vEnd = uv.Y + ((uv.W - uv.Y) * (yEnd - y) / tileH);
            for (var x = x0; x < x1; x += tileW)
            {
                var xEnd = MathF.Min(x + tileW, x1);
                var uEnd = uv.X + ((uv.Z - uv.X) * (xEnd - x) / tileW);
                helper.AddRect(new Vector2(x, y), new Vector2(xEnd, yEnd), new Vector2(uv.X, uv.Y), new Vector2(uEnd, vEnd), Color);
            }
        }
    }

    private void GenerateFilled(VertexHelper helper, Sprite s)
    {
        // A nearly empty fill adds no vertices at all.
        if (fillAmount <= 0.001f)
            return;
        var v = GetDrawingDimensions(s, preserveAspect);
        var uv = s.OuterUV;
        if (fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var min = new Vector2(v.X, v.Y);
            var max = new Vector2(v.Z, v.W);
            var uvMin = new Vector2(uv.X, uv.Y);
            var uvMax = new Vector2(uv.Z, uv.W);
            var axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
            // Only origin 1 fills from the right or top; any other value fills from the left or
            // bottom.
            var fromEnd = fillOrigin == 1;
            var length = max.GetAxis(axis) - min.GetAxis(axis);
            var uvLength = uvMax.GetAxis(axis) - uvMin.GetAxis(axis);
            if (fromEnd)
            {
                // The texture edge moves by the same fraction as the box edge, so the sprite is
                // uncovered rather than stretched. With a length of 200 and an amount of 0.25 from
                // the far end, the drawn part is the last 50.
                min = min.WithAxis(axis, max.GetAxis(axis) - (length * fillAmount));
                uvMin = uvMin.WithAxis(axis, uvMax.GetAxis(axis) - (uvLength * fillAmount));
            }
            else
            {
                max = max.WithAxis(axis, min.GetAxis(axis) + (length * fillAmount));
                uvMax = uvMax.WithAxis(axis, uvMin.GetAxis(axis) + (uvLength * fillAmount));
            }

            helper.AddRect(min, max, uvMin, uvMax, Color);
            return;
        }

        GenerateRadial(helper, new Vector2(v.X, v.Y), new Vector2(v.Z, v.W), uv);
    }

    /// <summary>Draws the part of the box inside a sector swept from the origin's edge, as a fan around its centre.</summary>
    private void GenerateRadial(VertexHelper helper, Vector2 min, Vector2 max, Vector4 uv)
    {
        // RadialSector gives the sector of a full fill, and the amount then scales only its sweep.
        // The start edge stays fixed while the amount changes.
        var (centre, start, sweep) = RadialSector(min, max);
        sweep *= fillAmount;
        // Angles grow anticlockwise with y up, so a clockwise sweep subtracts.
        var direction = fillClockwise ? -1f : 1f;
        var points = RadialScratch;
        var count = 0;
        points[count++] = BoxPoint(centre, start, min, max);
        Span<float> cornerD = stackalloc float[4];
        Span<Vector2> corners = [new(min.X, min.Y), new(min.X, max.Y), new(max.X, max.Y), new(max.X, min.Y)];
        Span<int> order = [0, 1, 2, 3];
        for (var i = 0; i < 4; i++)
        {
            var offset = corners[i] - centre;
            // In a Radial90 fill the centre is itself a corner of the box and has no angle from
            // there. The huge distance keeps it out of the outline.
            if (offset.LengthSquared() < 1e-10f)
            {
                cornerD[i] = float.MaxValue;
                continue;
            }

            var angle = MathF.Atan2(offset.Y, offset.X);
            // How far the sweep must turn to reach this corner, wrapped to 0 up to a full turn;
            // the remainder keeps its sign, hence the added turn. In a square filled clockwise
            // from the bottom, the bottom left corner is at an eighth of a turn and the top left
            // at three eighths.
            var d = (angle - start) * direction;
            d %= MathF.Tau;
            if (d < 0)
                d += MathF.Tau;
            cornerD[i] = d;
        }

        // Four corners: an insertion sort by sweep distance.
        for (var i = 1; i < 4; i++)
        {
            for (var j = i; j > 0 && cornerD[order[j]] < cornerD[order[j - 1]]; j--)
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
        }

        for (var k = 0; k < 4; k++)
        {
            var i = order[k];
            // Only corners strictly inside the sweep join the outline, in the order it meets them;
            // the start and end points already stand for corners at its limits. Without these
            // corners the fan would cut straight across the box.
            if (cornerD[i] > 0 && cornerD[i] < sweep)
                points[count++] = corners[i];
        }

        points[count++] = BoxPoint(centre, start + (direction * sweep), min, max);
        var size = max - min;
        // Read before any vertex is added, since the triangle indices count from here and the
        // helper may already hold vertices.
        var centreVertex = helper.CurrentVertCount;
        helper.AddVert(new Vector3(centre, 0), Color, RadialUv(centre, min, size, uv));
        for (var i = 0; i < count; i++)
            helper.AddVert(new Vector3(points[i], 0), Color, RadialUv(points[i], min, size, uv));
        // Neighbouring outline points form a triangle with the centre, so n points give n - 1
        // triangles. A half Radial360 fill of a square from the bottom has four points, two edge
        // middles and two corners, and so three triangles.
        for (var i = 0; i + 1 < count; i++)
            helper.AddTriangle(centreVertex, centreVertex + 1 + i, centreVertex + 2 + i);
    }

    private (Vector2 Centre, float Start, float Sweep) RadialSector(Vector2 min, Vector2 max)
    {
        var mid = (min + max) * 0.5f;
        var cw = fillClockwise;
        // Radians with y up, as MathF.Atan2 measures them.
        const float Right = 0f, Up = MathF.PI / 2, Left = MathF.PI, Down = -MathF.PI / 2;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                // The centre sits on the origin's corner. The start edge swaps with the direction
                // so that both directions cover the same quarter: from the bottom left, clockwise
                // runs from up to right and anticlockwise from right to up. Masking with 3 wraps
                // the origin, so 5 acts as 1.
                return (fillOrigin & 3) switch
                {
                    0 => (min, cw ? Up : Right, MathF.PI / 2),
                    1 => (new Vector2(min.X, max.Y), cw ? Right : Down, MathF.PI / 2),
                    2 => (max, cw ? Down : Left, MathF.PI / 2),
                    _ => (new Vector2(max.X, min.Y), cw ? Left : Up, MathF.PI / 2),
                };
            case FillMethod.Radial180:
                // The centre is the middle of the origin's side, and the half turn runs from one
                // end of that side across the box to the other.
                return (fillOrigin & 3) switch
                {
                    0 => (new Vector2(mid.X, min.Y), cw ? Left : Right, MathF.PI),
                    1 => (new Vector2(min.X, mid.Y), cw ? Up : Down, MathF.PI),
                    2 => (new Vector2(mid.X, max.Y), cw ? Right : Left, MathF.PI),
                    _ => (new Vector2(max.X, mid.Y), cw ? Down : Up, MathF.PI),
                };
            default:
                // A full turn around the middle starts towards the origin's side whichever way it
                // runs; only the sign used by GenerateRadial differs.
                return (fillOrigin & 3) switch
                {
                    0 => (mid, Down, MathF.Tau),
                    1 => (mid, Left, MathF.Tau),
                    2 => (mid, Up, MathF.Tau),
                    _ => (mid, Right, MathF.Tau),
                };
        }
    }

    /// <summary>Where the ray from <paramref name="centre"/> at <paramref name="angle"/> leaves the box.</summary>
    private static Vector2 BoxPoint(Vector2 centre, float angle, Vector2 min, Vector2 max)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the vertical side it heads for, and below to the horizontal
        // one; the nearer is where it leaves. The 1e-6 margin treats rounding in the cosine or
        // sine as parallel. From the centre (100, 50) of a 200 by 100 box, angle 0 gives 100 here
        // and no limit below, so the point is (200, 50).
        var tx = dir.X > 1e-6f ? (max.X - centre.X) / dir.X : dir.X < -1e-6f ? (min.X - centre.X) / dir.X : float.MaxValue;
        var ty = dir.Y > 1e-6f ? (max.Y - centre.Y) / dir.Y : dir.Y < -1e-6f ? (min.Y - centre.Y) / dir.Y : float.MaxValue;
        var t = MathF.Min(tx, ty);
        if (!float.IsFinite(t) || t == float.MaxValue)
            t = 0;
        var p = centre + (dir * t);
        // Clamping removes rounding errors that would put the point just outside the box.
        return Vector2.Clamp(p, min, max);
    }

    private static Vector2 RadialUv(Vector2 p, Vector2 min, Vector2 size, Vector4 uv)
    {
        // Position as a fraction of the box, applied to the texture range; a box with no width or
        // height uses the low edge.
        var tx = size.X > 0 ? (p.X - min.X) / size.X : 0;
        var ty = size.Y > 0 ? (p.Y - min.Y) / size.Y : 0;
        return new Vector2(uv.X + ((uv.Z - uv.X) * tx), uv.Y + ((uv.W - uv.Y) * ty));
    }

    protected override void OnDestroyed()
    {
        // Pairs with the subscription in OnCreated; without it the manager's event would keep the
        // destroyed image alive and go on calling it.
        SpriteAtlasManager.AtlasRegistered -= OnAtlasRegistered;
        base.OnDestroyed();
    }

    private void OnAtlasRegistered(SpriteAtlas atlas)
    {
        var s = ActiveSprite;
        // Reacts only while the drawn sprite still lacks its texture and carries this atlas's tag.
        // Nothing is bound here: the rebuild and MainTexture do that through TryBind.
        if (s is not null && s.Texture is null && s.AtlasTag == atlas.Tag)
            SetAllDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        // Assigning the same value again costs no rebuild, so callers may set a property each
        // frame.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        // Marks only the mesh; layout and material are not touched.
        SetVerticesDirty();
    }
}
