/*
 * Turns the live renderers and the meshes queued during the frame into sorted draw items and hands
 * them to the executor, one camera at a time. Step drives it: frame-wide state first, then
 * RenderCamera for each camera, which goes straight to DrawCamera or through DrawWithEffects, and
 * RenderOverlay at the end. Queue and QueueOverlay fill lists that Step empties when it is done,
 * so a queued draw lasts one frame and must be queued again for the next. The items, planes,
 * effects and sequence fields are scratch space rewritten for each camera, so one camera's drawing
 * must end before another's begins.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// The frame's draw, in the loop's Render phase: the screen is cleared, then each enabled camera in depth order collects the
/// renderers it sees (layer in its mask, bounds inside its view), sorts them and draws them. Last, screen overlays (canvases
/// that no camera draws) go on top of everything, in logical screen pixels, by their sorting order.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    /// <summary>
    /// Draw items of the pass being collected, a camera's or the overlay's; refilled for each pass
    /// so that the list's storage is reused.
    /// </summary>
    private readonly List<DrawItem> items = [];
    private readonly List<Camera> cameras = [];
    /// <summary>
    /// Kept until all cameras have drawn, because each camera picks from it by the draw's camera
    /// and layer.
    /// </summary>
    private readonly List<QueuedDraw> queued = [];
    private readonly List<QueuedDraw> overlay = [];
    private readonly List<IImageEffect> effects = [];
    private readonly DrawExecutor executor = new();
    /// <summary>
    /// View planes of the camera being drawn, filled in DrawCamera and read by Visible: x, y and z
    /// hold a normal that points into the view, w the offset.
    /// </summary>
    private readonly Vector4[] planes = new Vector4[6];
    /// <summary>
    /// Numbers the items of a pass in the order they were collected. List.Sort is not stable, so
    /// that order would be lost without a number in the item.
    /// </summary>
    private int sequence;

    public static RenderSystem Instance { get; } = new();

    /// <summary>Adds the system to the loop (once), and the rendering assets to the content readers.</summary>
    public static void Install()
    {
        RenderingAssets.Register();
        GameLoop.AddSystem(FramePhase.Render, Instance);
    }

    /// <summary>
    /// Runs the whole frame's draw in a fixed order: global values and the screen's clear come
    /// before the cameras, the overlay after them, and the queues are emptied last because every
    /// camera reads them.
    /// </summary>
    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.Render)
            return;
        var device = Graphics.Device;
        if (device == null)
        {
            // Without a device nothing is drawn, but culling groups are still evaluated and the
            // queues emptied, or they would grow with each frame.
            CullingGroup.EvaluateAll(planes);
            queued.Clear();
            overlay.Clear();
            return;
        }

        Graphics.ReleaseOrphans();
        // Counting starts anew here, so the DrawCalls read at the end of this method cover this
        // frame alone.
        device.ResetStats();
        RenderSettings.Apply();
        ReflectionProbe.ApplyAll();
        CullingGroup.EvaluateAll(planes);
        if (!ScreenCoveredByACamera())
        {
            // Nothing clears the whole screen this frame: start it black, so that no old picture stays.
            device.SetRenderTarget(0);
            var (width, height) = device.ScreenPixelSize;
            device.SetViewport(new PixelRect(0, 0, width, height));
            device.Clear(true, true, new Vector4(0, 0, 0, 1));
        }

        // Cleared once per frame and not per camera: DrawCamera only ever sets the flag, so it
        // ends up true when at least one camera saw the renderer.
        foreach (var renderer in Renderer.All)
            renderer.IsVisible = false;

        // Works on a copy, so sorting leaves the live list as it is, and a camera enabled or
        // disabled by code that runs during the draw does not disturb the loop below.
        cameras.Clear();
        cameras.AddRange(Camera.LiveCameras);
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            // The strict comparison is what keeps equal depths in order. With depths A 2, B 0, C
            // 2, B moves before A, then C stops behind A because 2 > 2 is false: B, A, C.
            while (j >= 0 && cameras[j].Depth > camera.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = camera;
        }

        // DrawCamera sets Camera.Rendering and leaves it set; the finally block takes it back even
        // when a camera throws.
        try
        {
            foreach (var camera in cameras)
                RenderCamera(device, camera);
        }
        finally
        {
            Camera.Rendering = null;
        }

        if (overlay.Count > 0)
            RenderOverlay(device);

        queued.Clear();
        overlay.Clear();
        Graphics.LastFrameDrawCalls = device.Stats.DrawCalls;
    }

    /// <summary>
    /// True when a single camera clears the colour of the whole screen. A camera that draws into a
    /// texture, clears only depth or covers a part does not count, and two half-screen cameras do
    /// not add up: each fails the rectangle test by itself.
    /// </summary>
    private static bool ScreenCoveredByACamera()
    {
        foreach (var camera in Camera.LiveCameras)
        {
            var r = camera.Rect;
            if (camera.TargetTexture == null && camera.Clear == CameraClear.Color
                && r.XMin <= 0 && r.YMin <= 0 && r.XMax >= 1 && r.YMax >= 1)
                return true;
        }

        return false;
    }

    /// <summary>Draws a mesh in this frame's cameras (only <paramref name="camera"/> when given), like a renderer would.</summary>
    internal void Queue(Mesh mesh, in Matrix4x4 matrix, Material material, int layer, Camera? camera, int subMesh, MaterialPropertyBlock? block) =>
        Queue(mesh, matrix, material, layer, camera, subMesh, block, 0, 0);

    /// <summary>
    /// Passes on with the stencil off and colour writing on, which is what draws without masks
    /// need.
    /// </summary>
    internal void Queue(Mesh mesh, in Matrix4x4 matrix, Material material, int layer, Camera? camera, int subMesh, MaterialPropertyBlock? block,
        int sortingLayer, int sortingOrder) =>
        Queue(mesh, matrix, material, layer, camera, subMesh, block, sortingLayer, sortingOrder, StencilMode.Off, 0, false);

    /// <summary>As above, sorted among transparent renderers by <paramref name="sortingLayer"/> and <paramref name="sortingOrder"/> (canvases).</summary>
    internal void Queue(Mesh mesh, in Matrix4x4 matrix, Material material, int layer, Camera? camera, int subMesh, MaterialPropertyBlock? block,
        int sortingLayer, int sortingOrder, StencilMode stencil, int stencilRef, bool noColor)
    {
        // The block's values are copied, so the caller may change or reuse the block right after
        // queueing. A null or empty block leaves this null, and no sheet is allocated.
        PropertySheet? values = null;
        if (block != null && !block.IsEmpty)
        {
            values = new PropertySheet();
            values.CopyFrom(block.Sheet);
        }

        queued.Add(new QueuedDraw(mesh, matrix, material, layer, camera, subMesh, values, sortingLayer, sortingOrder, stencil, stencilRef, noColor));
    }

    /// <summary>Draws a mesh on top of the screen after every camera, its matrix in logical screen pixels from the bottom left.</summary>
    internal void QueueOverlay(Mesh mesh, in Matrix4x4 matrix, Material material, int sortingOrder, StencilMode stencil, int stencilRef, bool noColor) =>
        overlay.Add(new QueuedDraw(mesh, matrix, material, 0, null, 0, null, 0, sortingOrder, stencil, stencilRef, noColor));

    /// <summary>
    /// Draws all overlays as one pass over the finished screen. No frustum test is made, and every
    /// item gets depth 0 and sorting layer 0, so the sorting order is the key that tells overlays
    /// apart.
    /// </summary>
    private void RenderOverlay(IGraphicsDevice device)
    {
        device.SetRenderTarget(0);
        var (width, height) = device.ScreenPixelSize;
        device.SetViewport(new PixelRect(0, 0, width, height));
        // The overlays' stencil masks start from nothing, above whatever the cameras left.
        device.Clear(false, true, default);
        // The projection spans the logical screen size while the viewport spans device pixels, so
        // the two may differ: on a logical width of 800 shown with 1600 pixels, x = 100 lands on
        // pixel 200. Math.Max keeps the projection from dividing by a zero width or height.
        var state = new CameraState
        {
            View = Matrix4x4.Identity,
            Projection = Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(1, Screen.Width), 0, Math.Max(1, Screen.Height), -1000, 1000),
            ScreenParams = new Vector4(width, height, 1 + 1f / width, 1 + 1f / height),
        };
        // The view is the identity, so the projection alone is the product.
        state.ViewProjection = state.Projection;
        var t = Time.TimeSinceSceneLoad;
        state.Time = new Vector4(t / 20, t, t * 2, t * 3);
        items.Clear();
        sequence = 0;
        foreach (var draw in overlay)
        {
            // Remembers where this draw's items begin, as Collect adds one for each material pass
            // and all of them need the stencil settings.
            var first = items.Count;
            Collect(draw.Mesh, Math.Min(draw.SubMesh, draw.Mesh.SubMeshCount - 1), draw.Material, draw.Matrix, draw.Values, 0, draw.SortingOrder, 0);
            for (var i = first; i < items.Count; i++)
                items[i] = items[i] with { Stencil = draw.Stencil, StencilRef = draw.StencilRef, NoColor = draw.NoColor };
        }

        items.Sort(DrawItemOrder.Comparison);
        executor.Execute(device, items, state);
    }

    /// <summary>
    /// Gathers the camera's active image effects and picks the direct path or the one through
    /// temporary textures. Queued draws are read but not removed here, since only Step empties the
    /// queue.
    /// </summary>
    internal void RenderCamera(IGraphicsDevice device, Camera camera)
    {
        // Raised before anything is gathered, so that a handler can still switch effects, move
        // objects or queue meshes for this very draw.
        Camera.RaisePreCull(camera);
        effects.Clear();
        camera.SceneObject.GetComponents(effects);
        // Walks backwards because RemoveAt shifts the later entries down; those have been checked
        // already. An effect that is not a Component is dropped like a disabled one.
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            if (effects[i] is not Component { IsActiveAndEnabled: true })
                effects.RemoveAt(i);
        }

        if (effects.Count == 0)
            DrawCamera(device, camera, camera.TargetTexture, camera.Rect);
        else
            DrawWithEffects(device, camera);
    }

    /// <summary>Draws the camera into a temporary texture of its viewport, runs its image effects over it and copies the result into the viewport.</summary>
    private void DrawWithEffects(IGraphicsDevice device, Camera camera)
    {
        var (targetWidth, targetHeight) = Graphics.BindTarget(device, camera.TargetTexture);
        var viewport = Viewport(camera.Rect, targetWidth, targetHeight);
        // Leaves before a temporary texture is taken, so there is nothing to release on this path.
        if (viewport.Width <= 0 || viewport.Height <= 0)
            return;
        // Handle 0 stands for the screen, used when the camera has no target texture.
        var targetHandle = camera.TargetTexture?.Target(device) ?? 0;
        var source = RenderTexture.GetTemporary(viewport.Width, viewport.Height, 24);
        var whole = new PixelRect(0, 0, viewport.Width, viewport.Height);
        if (camera.Clear != CameraClear.Color)
        {
            // A camera that does not clear draws over what is already there. Copies obey the scissor, which the viewport sets.
            device.SetRenderTarget(source.Target(device));
            device.SetViewport(whole);
            device.BlitTarget(targetHandle, viewport, source.Target(device), whole, false);
        }

        // The temporary texture is just as large as the viewport, so the camera fills all of it;
        // its own rectangle must not be applied a second time.
        DrawCamera(device, camera, source, new Rect(0, 0, 1, 1));
        // A chain in which each effect reads what the one before it wrote. The texture just read
        // is released and the destination becomes the next source, so two textures are held at a
        // time and source ends as the last result.
        foreach (var effect in effects)
        {
            var destination = RenderTexture.GetTemporary(viewport.Width, viewport.Height);
            // An effect that throws is reported and the chain goes on, so the textures are still
            // released and the camera's other effects still run.
            try
            {
                effect.OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                Graphics.ReportError($"image effect {effect.GetType().Name} of camera {camera.SceneObject.Name} failed: {e}");
            }

            RenderTexture.ReleaseTemporary(source);
            source = destination;
        }

        // Effects may have bound targets of their own, so the camera's target and viewport are set
        // again before the copy.
        Graphics.BindTarget(device, camera.TargetTexture);
        device.SetViewport(viewport);
        device.BlitTarget(source.Target(device), whole, targetHandle, viewport, false);
        RenderTexture.ReleaseTemporary(source);
    }

    /// <summary>
    /// Turns a rectangle in fractions of the target into pixels, clamped to the target. Edges are
    /// rounded, not sizes, so that neighbours share an edge: on 101 pixels, 0 to 0.5 and 0.5 to 1
    /// both round 50.5 to 50 and become 50 and 51 pixels wide, with no gap.
    /// </summary>
    private static PixelRect Viewport(Rect rect, int targetWidth, int targetHeight)
    {
        var x0 = (int)MathF.Round(Math.Clamp(rect.XMin, 0, 1) * targetWidth);
        var y0 = (int)MathF.Round(Math.Clamp(rect.YMin, 0, 1) * targetHeight);
        var x1 = (int)MathF.Round(Math.Clamp(rect.XMax, 0, 1) * targetWidth);
        var y1 = (int)MathF.Round(Math.Clamp(rect.YMax, 0, 1) * targetHeight);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Clears, collects, sorts and draws for one camera. Target and rect are passed in and not read
    /// from the camera, because DrawWithEffects sends the same camera into a temporary texture. An
    /// empty area returns before collecting, so it marks no renderer visible.
    /// </summary>
    private void DrawCamera(IGraphicsDevice device, Camera camera, RenderTexture? target, Rect rect)
    {
        var (targetWidth, targetHeight) = Graphics.BindTarget(device, target);
        var x0 = (int)MathF.Round(Math.Clamp(rect.XMin, 0, 1) * targetWidth);
        var y0 = (int)MathF.Round(Math.Clamp(rect.YMin, 0, 1) * targetHeight);
        var x1 = (int)MathF.Round(Math.Clamp(rect.XMax, 0, 1) * targetWidth);
        var y1 = (int)MathF.Round(Math.Clamp(rect.YMax, 0, 1) * targetHeight);
        if (x1 <= x0 || y1 <= y0)
            return;
        device.SetViewport(new PixelRect(x0, y0, x1 - x0, y1 - y0));

        // Any other clear mode leaves the target's colour and depth as they are.
        switch (camera.Clear)
        {
            case CameraClear.Color:
                device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClear.Depth:
                device.Clear(false, true, default);
                break;
        }

        var state = new CameraState
        {
            View = camera.WorldToCameraMatrix,
            Projection = camera.ProjectionMatrix,
            Position = camera.Transform.Position,
            ScreenParams = new Vector4(x1 - x0, y1 - y0, 1 + 1f / (x1 - x0), 1 + 1f / (y1 - y0)),
        };
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        state.ViewProjection = state.View * state.Projection;
        var t = Time.TimeSinceSceneLoad;
        state.Time = new Vector4(t / 20, t, t * 2, t * 3);
        // A culling matrix set on the camera changes only what is collected; the drawing still
        // uses the camera's own view and projection.
        camera.FrustumPlanes(planes, camera.HasCullingMatrix ? camera.CullingMatrix : state.ViewProjection);

        items.Clear();
        sequence = 0;
        var forward = camera.Transform.Forward;
        var eye = state.Position;
        // Ribbons and particles built while this camera collects face this camera.
        Camera.Rendering = camera;
        foreach (var renderer in Renderer.All)
        {
            if (!Layers.MaskContains(camera.CullingMask, renderer.SceneObject.Layer))
                continue;
            var mesh = renderer.RenderMesh;
            if (mesh == null || renderer.MaterialCount == 0)
                continue;
            var matrix = renderer.RenderMatrix;
            var bounds = Renderer.WorldBounds(mesh.Bounds, matrix);
            if (!Visible(bounds))
                continue;
            renderer.IsVisible = true;
            // Distance along the view direction, not the straight line to the eye: with the eye at
            // the origin and forward (0, 0, 1), a centre at (3, 0, 4) has depth 4, not 5.
            var depth = Vector3.Dot(bounds.Center - eye, forward);
            int sortingLayer = renderer.SortingLayerId, sortingOrder = renderer.SortingOrder, inner = 0;
            if (SortingGroup.Of(renderer.Transform) is { } group)
            {
                // The group sorts as one: its keys and its object's distance, and the renderer's own order inside it.
                (sortingLayer, sortingOrder, inner) = (group.SortingLayerId, group.SortingOrder, renderer.SortingOrder);
                depth = Vector3.Dot(group.Transform.Position - eye, forward);
            }

            var first = items.Count;
            // Covers both mismatches. With one submesh and three materials the loop runs three
            // times and Math.Min holds the submesh at 0, so it is drawn once with each material;
            // an index that yields no material is skipped.
            var count = Math.Max(mesh.SubMeshCount, renderer.MaterialCount);
            for (var i = 0; i < count; i++)
            {
                var material = renderer.MaterialAt(i);
                if (material == null)
                    continue;
                Collect(mesh, Math.Min(i, mesh.SubMeshCount - 1), material, matrix, renderer.DrawValues, sortingLayer, sortingOrder, depth);
            }

            // The inner order stays 0 outside a sorting group, so only members of a group with an
            // order of their own need their items rewritten.
            if (inner != 0)
            {
                for (var i = first; i < items.Count; i++)
                    items[i] = items[i] with { InnerOrder = inner };
            }
        }

        // Queued draws pass the same layer and frustum tests as renderers. A null camera means
        // every camera, and their depth is measured at the centre of their world bounds.
        foreach (var draw in queued)
        {
            if ((draw.Camera != null && draw.Camera != camera) || !Layers.MaskContains(camera.CullingMask, draw.Layer))
                continue;
            var bounds = Renderer.WorldBounds(draw.Mesh.Bounds, draw.Matrix);
            if (!Visible(bounds))
                continue;
            var first = items.Count;
            Collect(draw.Mesh, Math.Min(draw.SubMesh, draw.Mesh.SubMeshCount - 1), draw.Material, draw.Matrix, draw.Values, draw.SortingLayer, draw.SortingOrder,
                Vector3.Dot(bounds.Center - eye, forward));
            // Collect knows nothing of stencils, so the settings are written afterwards into each
            // item this draw added.
            for (var i = first; i < items.Count; i++)
                items[i] = items[i] with { Stencil = draw.Stencil, StencilRef = draw.StencilRef, NoColor = draw.NoColor };
        }

        items.Sort(DrawItemOrder.Comparison);
        if ((camera.DepthTextureMode & DepthTextureMode.Depth) == 0)
        {
            executor.Execute(device, items, state);
            return;
        }

        // The opaque queues, then their depth for the transparent ones (and the camera's image effects) to read.
        var opaque = 0;
        // Counts the leading opaque items, so it relies on the sort having put them before the
        // transparent ones. With three opaque items out of five, indices 0 to 2 are drawn first,
        // and 3 and 4 after the depth copy.
        while (opaque < items.Count && !items[opaque].Transparent)
            opaque++;
        executor.Execute(device, items, 0, opaque, state);
        var viewport = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        var depthTexture = camera.DepthTextureOf(viewport.Width, viewport.Height);
        // Has to sit between the two Execute calls: earlier the depth of the opaque items would be
        // missing, later the transparent ones could not read it.
        device.CopyDepth(target?.Target(device) ?? 0, viewport, depthTexture.Prepare(device));
        Shader.SetGlobalTexture(DepthTexture.GlobalId, depthTexture);
        // The copy works on another texture, so the camera's target and viewport are put back in
        // place for the second half.
        Graphics.BindTarget(device, target);
        device.SetViewport(viewport);
        executor.Execute(device, items, opaque, items.Count, state);
    }

    /// <summary>
    /// Adds one item per pass of the material, all with the same sorting keys and rising sequence
    /// numbers. The caller has to keep subMesh inside the mesh.
    /// </summary>
    private void Collect(Mesh mesh, int subMesh, Material material, in Matrix4x4 matrix, PropertySheet? values, int layer, int order, float depth)
    {
        var queue = material.RenderQueue;
        for (var pass = 0; pass < material.PassCount; pass++)
        {
            items.Add(new DrawItem
            {
                Mesh = mesh,
                SubMesh = subMesh,
                Material = material,
                Pass = pass,
                World = matrix,
                Values = values,
                Queue = queue,
                SortingLayer = layer,
                SortingOrder = order,
                Depth = depth,
                Sequence = sequence++,
            });
        }
    }

    /// <summary>
    /// Tests a box against the six planes. The radius is how far the box reaches along the plane's
    /// normal: for normal (1, 0, 0) and w 0, a centre at x = -3 with extent 2 gives -3 + 2 = -1 and
    /// is hidden, while x = -1 gives 1 and passes. A box that only touches a plane passes. One
    /// outside near a corner may pass too, which costs a draw but loses nothing.
    /// </summary>
    private bool Visible(in Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var plane in planes)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            var distance = Vector3.Dot(normal, center) + plane.W;
            var radius = MathF.Abs(normal.X) * extents.X + MathF.Abs(normal.Y) * extents.Y + MathF.Abs(normal.Z) * extents.Z;
            if (distance + radius < 0)
                return false;
        }

        return true;
    }

    /// <summary>
    /// One requested draw, held until the end of the frame. Values is a private copy or null, and a
    /// null Camera means every camera; overlays leave both null and use layer 0.
    /// </summary>
    private readonly record struct QueuedDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int SubMesh, PropertySheet? Values,
        int SortingLayer, int SortingOrder, StencilMode Stencil, int StencilRef, bool NoColor);
}
