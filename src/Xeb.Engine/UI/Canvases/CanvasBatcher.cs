/*
 * Build walks a canvas's hierarchy, rebuilds stale meshes, bakes vertices into canvas space and
 * files them in batches, leaving behind the lists of graphics met and nested canvases passed over.
 * Add and AddBarrier choose the batch; Append and ClipTriangle write into it. FloorUnder and Place
 * share an index of placed boxes that decides how far down a graphic may sink without changing
 * what covers what. TryPatch is the short way after one mesh changes: it relies on the places
 * recorded on the graphic by the last Build, and a false result means Build must run. The scratch
 * arrays, tint and placement lists are shared state, so one instance handles one call at a time.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Turns one canvas's graphics into batches. Graphics are taken in hierarchy order; a graphic joins the latest batch of its
/// state unless a batch drawn after that one overlaps it, so interleaved images and texts on separate spots still share
/// draws. Mask shapes and their ends are barriers that nothing moves across. Rect masks clip the geometry itself.
/// </summary>
internal sealed class CanvasBatcher
{
    /// <summary>
    /// Holds active graphics in hierarchy order, including those with no geometry or clipped away;
    /// Depth is the index here. Splice goes through it to find the graphics whose recorded places
    /// must move.
    /// </summary>
    private readonly List<Graphic> drawn = [];
    private readonly List<Canvas> nested = [];
    private readonly List<CanvasBatch> pool = [];
    /// <summary>
    /// Scratch for clipping: ClipEdge reads the In arrays, writes the Out arrays and copies back. A
    /// triangle cut by four straight lines has at most seven corners, so twelve slots suffice.
    /// </summary>
    private readonly Vector2[] clipIn = new Vector2[12];
    private readonly Vector2[] clipOut = new Vector2[12];
    private readonly Vector4[] uvIn = new Vector4[12];
    private readonly Vector4[] uvOut = new Vector4[12];
    private readonly Vector4[] colorIn = new Vector4[12];
    private readonly Vector4[] colorOut = new Vector4[12];
    /// <summary>
    /// Side of a grid cell in canvas units. A box from x = 150 to x = 170 covers columns 0 and 1.
    /// </summary>
    private const float CellSize = 160f;
    /// <summary>
    /// Grows during a build and is never reordered, because the grid and the wide list hold indices
    /// into it.
    /// </summary>
    private readonly List<Placed> placed = [];
    private readonly Dictionary<long, List<int>> grid = [];
    private readonly Stack<List<int>> cellPool = new();
    /// <summary>
    /// Indices of boxes that CellRange refuses. They have no cell, so FloorUnder looks through them
    /// separately.
    /// </summary>
    private readonly List<int> wide = [];
    /// <summary>
    /// Number of batches at the moment the last barrier was added, so barrier - 1 is that barrier's
    /// own index and the lowest floor a search may start from.
    /// </summary>
    private int barrier;
    /// <summary>
    /// Tint of the graphic being written. Walk and TryPatch set it before vertices are written, as
    /// Append and Tinted read it from here rather than from a parameter.
    /// </summary>
    private Color tint = Color.White;

    public List<Graphic> Drawn => drawn;

    public List<Canvas> Nested => nested;

    /// <summary>Rebuilds <paramref name="batches"/> for <paramref name="canvas"/>; returns how many graphic meshes were rebuilt.</summary>
    public int Build(Canvas canvas, List<CanvasBatch> batches)
    {
        // Last on the pool, first taken: each batch gets the place it had, and its buffers stay the size of that place's
        // vertices, so that batching again as a list scrolls grows none of them.
        for (var i = batches.Count - 1; i >= 0; i--)
            pool.Add(batches[i]);
        batches.Clear();
        drawn.Clear();
        nested.Clear();
        barrier = 0;
        placed.Clear();
        // Cells hold indices into the placed list, so the two must be emptied together.
        ClearGrid();
        var toCanvas = canvas.Transform.WorldToLocalMatrix;
        var rebuilt = 0;
        var clip = NoClip;
        var alpha = 1f;
        // Starts at the parent because Walk applies the canvas's own group and rect mask; starting
        // at the canvas would count them twice.
        if (canvas.Transform.Parent is { } parent)
            InheritFrom(parent, toCanvas, ref clip, ref alpha);
        // Without isRoot, Walk would find this canvas's own component, list it as nested and draw
        // nothing.
        Walk(canvas, canvas.Transform, toCanvas, batches, 0, clip, alpha, ref rebuilt, isRoot: true);
        return rebuilt;
    }

    /// <summary>A nested canvas is cut by the rect masks above it and faded by the groups above it, as its graphics would be.</summary>
    private static void InheritFrom(Transform above, Matrix4x4 toCanvas, ref Vector4 clip, ref float alpha)
    {
        // Going upwards, alpha stops at the first group that ignores its parents, while rect masks
        // go on cutting to the top. Alphas 0.5, then 0.8 on an ignoring group, then 0.5 give 0.4:
        // the last one is left out.
        var groupsCount = true;
        for (var t = above; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var rectMask = obj.GetComponent<RectMask>();
            if (rectMask is not null && rectMask.IsActiveAndEnabled && t is RectTransform maskRect)
                clip = Intersect(clip, CanvasRect(maskRect, toCanvas, rectMask.Padding));
            var group = obj.GetComponent<CanvasGroup>();
            if (groupsCount && group is not null && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                groupsCount = !group.IgnoreParentGroups;
            }
        }
    }

    /// <summary>
    /// Means "not clipped" and is recognised by equality. Intersecting it with a real rectangle
    /// gives that rectangle, so masks need no special first case.
    /// </summary>
    private static readonly Vector4 NoClip = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    /// <summary>
    /// Visits a node before its children, so parents are drawn beneath them. Stencil, clip and
    /// alpha are passed by value: what a node changes reaches its descendants but not its siblings.
    /// </summary>
    private void Walk(Canvas canvas, Transform node, Matrix4x4 toCanvas, List<CanvasBatch> batches, int stencil, Vector4 clip, float alpha, ref int rebuilt, bool isRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (!isRoot)
        {
            var inner = obj.GetComponent<Canvas>();
            // An enabled inner canvas is listed and its subtree left alone. With a disabled one
            // the walk goes on, and its graphics are batched into this canvas.
            if (inner is not null && inner.IsActiveAndEnabled)
            {
                nested.Add(inner);
                return;
            }
        }

        var group = obj.GetComponent<CanvasGroup>();
        // Going downwards, an ignoring group replaces the alpha gathered so far: 0.5 above and 0.5
        // here give 0.25, or 0.5 if this group ignores its parents.
        if (group is not null && group.IsActiveAndEnabled)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        var rectMask = obj.GetComponent<RectMask>();
        if (rectMask is not null && rectMask.IsActiveAndEnabled && node is RectTransform maskRect)
            clip = Intersect(clip, CanvasRect(maskRect, toCanvas, rectMask.Padding));

        var graphic = obj.GetComponent<Graphic>();
        // Forgets the old place first, since its batch may now serve other graphics. Add sets it
        // again only for a graphic that can be patched; for the rest TryPatch returns false.
        if (graphic is not null)
            graphic.BatchedIn = null;
        var mask = obj.GetComponent<Mask>();
        // The graphic's mesh is the mask's shape, so a mask without an active graphic masks
        // nothing.
        var masking = mask is not null && mask.IsActiveAndEnabled && graphic is not null && graphic.IsActiveAndEnabled;
        var maskClip = clip;
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            tint = graphic.StateTint;
            // Must come before Add or AddBarrier, which read the mesh for its bounds and vertices.
            if (graphic.VerticesDirty)
            {
                graphic.Rebuild();
                rebuilt++;
            }

            graphic.SeenTransformVersion = graphic.Transform.ChangeVersion;
            graphic.Depth = drawn.Count;
            drawn.Add(graphic);
            if (masking)
            {
                // The stencil gives the shape; cutting to the rectangle as well saves drawing what it would drop.
                if (node is RectTransform shapeRect)
                    maskClip = Intersect(clip, CanvasRect(shapeRect, toCanvas, Vector4.Zero));
                // Raised before the push, so the push, the children's tests and the pop carry the
                // same value: 1 for an outermost mask, 2 for one inside it.
                stencil++;
                AddBarrier(graphic, toCanvas, batches, stencil, StencilOperation.Push, mask!.ShowMaskGraphic, clip, alpha);
            }
            else
                Add(graphic, toCanvas, batches, stencil, clip, alpha);

        }

        for (var i = 0; i < node.ChildCount; i++)
            Walk(canvas, node.GetChild(i), toCanvas, batches, stencil, masking ? maskClip : clip, alpha, ref rebuilt, isRoot: false);

        // Closes the mask once its whole subtree is batched, with the same mesh, level and clip as
        // the push, so that it covers the same area.
        if (masking)
            AddBarrier(graphic!, toCanvas, batches, stencil, StencilOperation.Pop, false, clip, alpha);
    }

    private void Add(Graphic graphic, Matrix4x4 toCanvas, List<CanvasBatch> batches, int stencil, Vector4 clip, float alpha)
    {
        var mesh = graphic.Mesh;
        if (mesh.CurrentIndexCount == 0)
            return;
        var matrix = graphic.Transform.LocalToWorldMatrix * toCanvas;
        Bounds(mesh, matrix, out var minX, out var minY, out var maxX, out var maxY);
        // Drops a graphic wholly outside the clip before it is placed, so it cannot hold later
        // graphics above it. One that just touches the edge goes on.
        if (maxX < clip.X || minX > clip.Z || maxY < clip.Y || minY > clip.W)
            return;

        // The rectangle counts too, so that a new text within it can be rewritten in place without a new overlap test.
        if (graphic.Transform is RectTransform ownRect)
        {
            var r = CanvasRect(ownRect, toCanvas, Vector4.Zero);
            minX = MathF.Min(minX, r.X);
            minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.Z);
            maxY = MathF.Max(maxY, r.W);
        }

        // The box that later graphics are tested against, and the limit within which TryPatch may
        // redraw this one.
        graphic.BatchedBounds = new Vector4(minX, minY, maxX, maxY);
        // Nothing sticks out, so clipping is switched off. That takes the plain copy in Append,
        // which keeps vertices one to one with the mesh, as patching needs. A text whose rectangle
        // crosses the mask stays clipped even if its letters fit, since new letters might not.
        if (minX >= clip.X && maxX <= clip.Z && minY >= clip.Y && maxY <= clip.W)
            clip = NoClip;
        var parts = graphic.Parts;
        if (parts.Count == 0)
        {
            var batch = AddPart(graphic.Material, graphic.MainTexture, mesh, 0, mesh.CurrentIndexCount, matrix, batches, stencil, clip, alpha, minX, minY, maxX, maxY);
            if (clip == NoClip && batch is not null)
            {
                graphic.BatchedIn = batch;
                // Append has just written at the end of the batch, so the start is the new total
                // less this mesh: 12 vertices after adding a quad of 4 means it starts at 8.
                graphic.BatchedVertexStart = batch.VertexCount - mesh.CurrentVertCount;
                graphic.BatchedVertexCount = mesh.CurrentVertCount;
                graphic.BatchedIndexCount = mesh.CurrentIndexCount;
                graphic.BatchedIndexStart = batch.IndexCount - mesh.CurrentIndexCount;
                graphic.BatchedAlpha = alpha;
                graphic.BatchedTint = tint;
            }

            return;
        }

        // Parts may land in different batches, so no single place is recorded and a change needs a
        // new build. They share the graphic's whole box, so a part with another texture goes above
        // the parts before it.
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            AddPart(graphic.Material, part.Texture, mesh, part.IndexStart, part.IndexCount, matrix, batches, stencil, clip, alpha, minX, minY, maxX, maxY);
        }
    }

    private CanvasBatch? AddPart(Material? material, Texture? texture, VertexHelper mesh, int indexStart, int indexCount, Matrix4x4 matrix, List<CanvasBatch> batches, int stencil, Vector4 clip, float alpha, float minX, float minY, float maxX, float maxY)
    {
        if (indexCount <= 0)
            return null;
        // The latest batch of this state may take the graphic unless a graphic of another state drawn after that batch
        // began overlaps it; the overlap test is per graphic, so distant neighbours do not split batches.
        var floor = FloorUnder(material, texture, stencil, batches, minX, minY, maxX, maxY);

        CanvasBatch? target = null;
        var targetIndex = -1;
        // Looks from the newest batch down to just above the floor. With batches 0 (state A) and 1
        // (state B), a new A graphic clear of B's graphics has floor -1 and joins 0; one that
        // overlaps them has floor 1 and opens batch 2.
        for (var i = batches.Count - 1; i > floor; i--)
        {
            if (batches[i].SameState(material, texture, stencil))
            {
                target = batches[i];
                targetIndex = i;
                break;
            }
        }

        if (target is null)
        {
            target = Rent();
            target.Reset(material, texture, stencil, StencilOperation.Test, true);
            batches.Add(target);
            targetIndex = batches.Count - 1;
        }

        Place(new Placed(minX, minY, maxX, maxY, targetIndex));
        Append(target, mesh, indexStart, indexCount, matrix, clip, alpha);
        return target;
    }

    private void AddBarrier(Graphic graphic, Matrix4x4 toCanvas, List<CanvasBatch> batches, int stencil, StencilOperation op, bool writesColor, Vector4 clip, float alpha)
    {
        var batch = Rent();
        batch.Reset(graphic.Material, graphic.MainTexture, stencil, op, writesColor);
        var matrix = graphic.Transform.LocalToWorldMatrix * toCanvas;
        Append(batch, graphic.Mesh, 0, graphic.Mesh.CurrentIndexCount, matrix, clip, alpha);
        batches.Add(batch);
        // Counted after adding: if the barrier is batch 3 this becomes 4, searches start from
        // floor 3, and graphics join batch 4 or later. That is why the barrier needs no entry in
        // the placed list.
        barrier = batches.Count;
    }

    /// <summary>
    /// Takes from the end, where Build left the first batch of the last run. A pooled batch still
    /// carries its former state, so callers must Reset it before appending.
    /// </summary>
    private CanvasBatch Rent()
    {
        if (pool.Count == 0)
            return new CanvasBatch();
        var b = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return b;
    }

    private void Append(CanvasBatch batch, VertexHelper mesh, int indexStart, int indexCount, Matrix4x4 matrix, Vector4 clip, float alpha)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices.Slice(indexStart, indexCount);
        if (indexStart != 0 || indexCount != mesh.CurrentIndexCount)
        {
            // A part: copy only the vertices its triangles use, through the clipping path's fan writer.
            for (var t = 0; t + 2 < indices.Length; t += 3)
                ClipTriangle(batch, vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]], matrix, clip, alpha);
            return;
        }

        // Clipped triangles are written one by one with their own corners, so the result no longer
        // matches the mesh's vertex order.
        var clipped = clip != NoClip;
        batch.EnsureRoom(vertices.Length, indices.Length);
        if (!clipped)
        {
            var start = batch.VertexCount;
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                v.Position = Vector3.Transform(v.Position, matrix);
                // With full alpha and a white tint the colour bytes are copied untouched.
                if (alpha < 1f || tint != Color.White)
                    v.Color = Tinted(v.Color, alpha);
                batch.Vertices[start + i] = v;
                batch.Grow(v.Position.X, v.Position.Y, v.Position.X, v.Position.Y);
            }

            // Mesh indices count from the mesh's first vertex, so they are moved by where it
            // starts in the batch: index 2 becomes 10 after 8 earlier vertices. The counts are
            // raised after both loops, which use the old ones as offsets.
            for (var i = 0; i < indices.Length; i++)
                batch.Indices[batch.IndexCount + i] = start + indices[i];
            batch.VertexCount += vertices.Length;
            batch.IndexCount += indices.Length;
            return;
        }

        for (var t = 0; t + 2 < indices.Length; t += 3)
            ClipTriangle(batch, vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]], matrix, clip, alpha);
    }

    /// <summary>Clips one triangle to the clip rectangle (in canvas units) and appends what is left as a fan.</summary>
    private void ClipTriangle(CanvasBatch batch, UIVertex a, UIVertex b, UIVertex c, Matrix4x4 matrix, Vector4 clip, float alpha)
    {
        // Clipping works in X and Y; the first corner's depth is given to the whole piece.
        var z = Vector3.Transform(a.Position, matrix).Z;
        var count = 3;
        Load(0, a, matrix);
        Load(1, b, matrix);
        Load(2, c, matrix);
        // The four cuts run in turn, each on what the one before left in the In arrays. Once a cut
        // leaves no corners, the later ones have nothing to do.
        count = ClipEdge(count, 0, clip.X, keepGreater: true);
        count = ClipEdge(count, 0, clip.Z, keepGreater: false);
        count = ClipEdge(count, 1, clip.Y, keepGreater: true);
        count = ClipEdge(count, 1, clip.W, keepGreater: false);
        if (count < 3)
            return;
        // A convex outline of n corners takes n - 2 triangles. Room is asked for per triangle
        // because cutting can give more corners than the mesh had.
        batch.EnsureRoom(count, (count - 2) * 3);
        var start = batch.VertexCount;
        for (var i = 0; i < count; i++)
        {
            // Position, first UV and colour are interpolated; the vertex's other fields are taken
            // from corner a.
            var v = a;
            v.Position = new Vector3(clipIn[i], z);
            v.Uv0 = uvIn[i];
            var col = colorIn[i];
            v.Color = Tinted(new Color32((byte)col.X, (byte)col.Y, (byte)col.Z, (byte)col.W), alpha);
            batch.Vertices[start + i] = v;
            batch.Grow(v.Position.X, v.Position.Y, v.Position.X, v.Position.Y);
        }

        // Fans out from the first corner: four corners give triangles 0-1-2 and 0-2-3.
        for (var i = 1; i + 1 < count; i++)
        {
            batch.Indices[batch.IndexCount++] = start;
            batch.Indices[batch.IndexCount++] = start + i;
            batch.Indices[batch.IndexCount++] = start + i + 1;
        }

        batch.VertexCount += count;
    }

    /// <summary>
    /// Multiplies and cuts off the fraction, so 255 at alpha 0.5 gives 127. The tint is clamped to
    /// 0..1 so that a brighter one cannot overflow a byte; alpha is used as passed.
    /// </summary>
    private Color32 Tinted(Color32 c, float alpha) => new(
        (byte)(c.R * Maths.Clamp01(tint.R)),
        (byte)(c.G * Maths.Clamp01(tint.G)),
        (byte)(c.B * Maths.Clamp01(tint.B)),
        (byte)(c.A * Maths.Clamp01(tint.A) * alpha));

    private void Load(int i, in UIVertex v, Matrix4x4 matrix)
    {
        var p = Vector3.Transform(v.Position, matrix);
        clipIn[i] = new Vector2(p.X, p.Y);
        uvIn[i] = v.Uv0;
        colorIn[i] = new Vector4(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
    }

    /// <summary>
    /// Cuts the outline along one line and returns the new corner count. Keeping x up to 6 of
    /// (0,0), (10,0), (0,10) gives distances 6, -4, 6; the crossings lie at t = 0.6 and t = 0.4,
    /// leaving (0,0), (6,0), (6,4), (0,10).
    /// </summary>
    private int ClipEdge(int count, int axis, float limit, bool keepGreater)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var pi = clipIn[i];
            var pj = clipIn[j];
            var di = axis == 0 ? pi.X - limit : pi.Y - limit;
            var dj = axis == 0 ? pj.X - limit : pj.Y - limit;
            // Flipping the signs makes "inside" mean zero or more for both directions, so one test
            // serves all four sides.
            if (!keepGreater)
            {
                di = -di;
                dj = -dj;
            }

            if (di >= 0)
                Emit(ref n, pi, uvIn[i], colorIn[i]);
            // One end is inside and the other is not, so di - dj cannot be zero. A corner on the
            // line counts as inside.
            if ((di >= 0) != (dj >= 0))
            {
                var t = di / (di - dj);
                Emit(ref n, Vector2.Lerp(pi, pj, t), Vector4.Lerp(uvIn[i], uvIn[j], t), Vector4.Lerp(colorIn[i], colorIn[j], t));
            }
        }

        Array.Copy(clipOut, clipIn, n);
        Array.Copy(uvOut, uvIn, n);
        Array.Copy(colorOut, colorIn, n);
        return n;
    }

    private void Emit(ref int n, Vector2 p, Vector4 uv, Vector4 color)
    {
        if (n >= clipOut.Length)
            return;
        clipOut[n] = p;
        uvOut[n] = uv;
        colorOut[n] = color;
        n++;
    }

    /// <summary>
    /// Goes over all vertices in canvas space. A mesh without vertices leaves min above max, a box
    /// that overlaps nothing.
    /// </summary>
    private static void Bounds(VertexHelper mesh, Matrix4x4 matrix, out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i].Position, matrix);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
    }

    /// <summary>
    /// Gives the upright box (min X, min Y, max X, max Y) around the four corners, so a rotated
    /// rectangle clips by its enclosing box. Positive padding moves the sides inwards: 0..100 with
    /// X = 10 and Z = 20 becomes 10..80.
    /// </summary>
    private static Vector4 CanvasRect(RectTransform rect, Matrix4x4 toCanvas, Vector4 padding)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return new Vector4(min.X + padding.X, min.Y + padding.Y, max.X - padding.Z, max.Y - padding.W);
    }

    /// <summary>
    /// Rewrites a rebuilt graphic's vertices where the last batching put them, when nothing else about it changed: same
    /// texture, material and tint, and a box within the one it was filed under (a text within its rectangle). Other vertex
    /// and triangle counts are spliced in, moving what follows in its batch. False when the canvas must be batched again.
    /// </summary>
    public bool TryPatch(Graphic graphic, Matrix4x4 toCanvas)
    {
        // Null when the graphic was empty, culled, clipped, made of parts or used as a mask. The
        // mesh must already be rebuilt, as it is read here as it stands.
        var batch = graphic.BatchedIn;
        if (batch is null || graphic.Parts.Count > 0 || graphic.StateTint != graphic.BatchedTint)
            return false;
        var mesh = graphic.Mesh;
        // The batch's own stencil value is passed back to it, so in effect material and texture
        // are compared.
        if (mesh.CurrentIndexCount == 0 || !batch.SameState(graphic.Material, graphic.MainTexture, batch.StencilRef))
            return false;
        var matrix = graphic.Transform.LocalToWorldMatrix * toCanvas;
        Bounds(mesh, matrix, out var minX, out var minY, out var maxX, out var maxY);
        var was = graphic.BatchedBounds;
        // Outside the old box it might cover a graphic it was never tested against, or cross a
        // mask that was switched off for it.
        if (minX < was.X || minY < was.Y || maxX > was.Z || maxY > was.W)
            return false;
        // Comes before the vertices are written, because a longer mesh would otherwise overwrite
        // the next graphic's. This graphic's own start does not move.
        if (mesh.CurrentVertCount != graphic.BatchedVertexCount || mesh.CurrentIndexCount != graphic.BatchedIndexCount)
            Splice(graphic, batch, mesh);
        tint = graphic.BatchedTint;
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            v.Position = Vector3.Transform(v.Position, matrix);
            if (graphic.BatchedAlpha < 1f || tint != Color.White)
                v.Color = Tinted(v.Color, graphic.BatchedAlpha);
            batch.Vertices[graphic.BatchedVertexStart + i] = v;
        }

        batch.Touch();
        return true;
    }

    /// <summary>
    /// Makes the graphic's room in its batch fit its new mesh: what was appended after it (vertices, and triangles, which
    /// only name later vertices) moves by the difference, its own triangles are written anew, and the graphics batched
    /// after it learn their new places. The vertices are left for the caller to write.
    /// </summary>
    private void Splice(Graphic graphic, CanvasBatch batch, VertexHelper mesh)
    {
        int vertexStart = graphic.BatchedVertexStart, oldVertices = graphic.BatchedVertexCount, newVertices = mesh.CurrentVertCount;
        int indexStart = graphic.BatchedIndexStart, oldIndices = graphic.BatchedIndexCount, newIndices = mesh.CurrentIndexCount;
        int vertexShift = newVertices - oldVertices, indexShift = newIndices - oldIndices;
        // Room is needed for growth alone and must be there before the copies below, which may
        // write past the present end. A shrinking mesh asks for zero.
        batch.EnsureRoom(Math.Max(0, vertexShift), Math.Max(0, indexShift));
        var tailVertices = batch.VertexCount - (vertexStart + oldVertices);
        var tailIndices = batch.IndexCount - (indexStart + oldIndices);
        // Source and target may overlap, which Array.Copy handles. A mesh at vertex 8 growing from
        // 4 to 8 vertices moves the tail from 12 to 16.
        Array.Copy(batch.Vertices, vertexStart + oldVertices, batch.Vertices, vertexStart + newVertices, tailVertices);
        Array.Copy(batch.Indices, indexStart + oldIndices, batch.Indices, indexStart + newIndices, tailIndices);
        if (vertexShift != 0)
        {
            // The tail's triangles name vertices that have just moved, so each index follows by
            // the same shift.
            for (var i = indexStart + newIndices; i < indexStart + newIndices + tailIndices; i++)
                batch.Indices[i] += vertexShift;
        }

        var indices = mesh.Indices;
        for (var i = 0; i < newIndices; i++)
            batch.Indices[indexStart + i] = vertexStart + indices[i];
        batch.VertexCount += vertexShift;
        batch.IndexCount += indexShift;
        graphic.BatchedVertexCount = newVertices;
        graphic.BatchedIndexCount = newIndices;
        // Vertices and triangles are appended together, so a later vertex start also means a later
        // index start, and both shift. Without this, a later patch of those graphics would write
        // over the wrong vertices.
        for (var i = 0; i < drawn.Count; i++)
        {
            var other = drawn[i];
            if (other != graphic && other.BatchedIn == batch && other.BatchedVertexStart > vertexStart)
            {
                other.BatchedVertexStart += vertexShift;
                other.BatchedIndexStart += indexShift;
            }
        }
    }

    /// <summary>
    /// The highest batch that holds a graphic of another state overlapping the box (or the last barrier): a graphic must
    /// be drawn after it. Placed graphics are found through a grid of cells, so the search stays short on full screens.
    /// </summary>
    private int FloorUnder(Material? material, Texture? texture, int stencil, List<CanvasBatch> batches, float minX, float minY, float maxX, float maxY)
    {
        var floor = barrier - 1;
        // A box too large for cells would touch too many of them, so it is compared with all
        // placed entries instead.
        if (!CellRange(minX, minY, maxX, maxY, out var x0, out var y0, out var x1, out var y1))
            return Scan(placed, floor, material, texture, stencil, batches, minX, minY, maxX, maxY);
        floor = ScanIndices(wide, floor, material, texture, stencil, batches, minX, minY, maxX, maxY);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // An entry filed in several cells may be met more than once; that changes nothing,
                // as the floor can only rise.
                if (grid.TryGetValue(Key(x, y), out var cell))
                    floor = ScanIndices(cell, floor, material, texture, stencil, batches, minX, minY, maxX, maxY);
            }
        }

        return floor;
    }

    private int Scan(List<Placed> list, int floor, Material? material, Texture? texture, int stencil, List<CanvasBatch> batches, float minX, float minY, float maxX, float maxY)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            // Strict comparisons let boxes that merely share an edge, such as 0..10 and 10..20,
            // count as apart. Entries at or below the present floor are skipped, since they could
            // not raise it.
            if (p.Batch > floor && p.MinX < maxX && p.MaxX > minX && p.MinY < maxY && p.MaxY > minY && !batches[p.Batch].SameState(material, texture, stencil))
                floor = p.Batch;
        }

        return floor;
    }

    private int ScanIndices(List<int> indices, int floor, Material? material, Texture? texture, int stencil, List<CanvasBatch> batches, float minX, float minY, float maxX, float maxY)
    {
        for (var i = 0; i < indices.Count; i++)
        {
            var p = placed[indices[i]];
            if (p.Batch > floor && p.MinX < maxX && p.MaxX > minX && p.MinY < maxY && p.MaxY > minY && !batches[p.Batch].SameState(material, texture, stencil))
                floor = p.Batch;
        }

        return floor;
    }

    private void Place(Placed entry)
    {
        var index = placed.Count;
        placed.Add(entry);
        if (!CellRange(entry.MinX, entry.MinY, entry.MaxX, entry.MaxY, out var x0, out var y0, out var x1, out var y1))
        {
            wide.Add(index);
            return;
        }

        // Files the entry under each cell it covers, so a search in any one of them finds it.
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var key = Key(x, y);
                if (!grid.TryGetValue(key, out var cell))
                {
                    cell = cellPool.Count > 0 ? cellPool.Pop() : [];
                    grid[key] = cell;
                }

                cell.Add(index);
            }
        }
    }

    /// <summary>The cells a box covers; false for a box too large (or too far out) to file by cells.</summary>
    private static bool CellRange(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        // Infinite or NaN bounds cannot be turned into cell numbers.
        if (!(float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY)))
            return false;
        var fx0 = MathF.Floor(minX / CellSize);
        var fy0 = MathF.Floor(minY / CellSize);
        var fx1 = MathF.Floor(maxX / CellSize);
        var fy1 = MathF.Floor(maxY / CellSize);
        // Limits a box to nine cells a side, 81 in all, and keeps cell numbers small enough for
        // the casts to int below.
        if (fx1 - fx0 > 8 || fy1 - fy0 > 8 || MathF.Abs(fx0) > 100000 || MathF.Abs(fy0) > 100000)
            return false;
        x0 = (int)fx0;
        y0 = (int)fy0;
        x1 = (int)fx1;
        y1 = (int)fy1;
        return true;
    }

    /// <summary>
    /// Column in the high half, row in the low. The cast to uint keeps a negative row from
    /// spreading its sign bits over the column, so different cells get different keys.
    /// </summary>
    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private void ClearGrid()
    {
        // Lists are emptied and kept for Place to take again, so repeated builds reuse their
        // storage.
        foreach (var cell in grid.Values)
        {
            cell.Clear();
            cellPool.Push(cell);
        }

        grid.Clear();
        wide.Clear();
    }

    /// <summary>Where a graphic (or part of one) went: its canvas bounds and its batch.</summary>
    private readonly record struct Placed(float MinX, float MinY, float MaxX, float MaxY, int Batch);

    /// <summary>
    /// Rectangles that do not meet give min above max: 0..10 and 20..30 become 20..10. No point
    /// lies inside that, so clipping to it leaves nothing.
    /// </summary>
    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
}
