using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Draws the graphics below it as few batches as their materials, textures and masks allow. A canvas below another is
/// batched on its own, so a change inside it rebuilds only it; with <see cref="OverrideSorting"/> it sorts by its own
/// order number, otherwise by its root's. Rebuilds happen in the Meshes phase, and only for what changed.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<Graphic> graphics = [];
    private readonly List<CanvasBatch> batches = [];
    private readonly CanvasBatcher batcher = new();
    private RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    private bool overrideSorting;
    private int sortingOrder;
    private float scaleFactor = 1f;
    private bool dirty = true;
    private bool graphicsDirty;

    [Authored]
    public RenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            MarkDirty();
        }
    }

    /// <summary>The camera that shows a camera-mode canvas; null for an overlay, which is drawn in screen pixels.</summary>
    public ICanvasCamera? WorldCamera { get; set; }

    /// <summary>The scene camera that shows this canvas; setting it makes it the canvas's camera.</summary>
    [Authored]
    public Camera? Camera
    {
        get => (WorldCamera as CameraView)?.Camera;
        set => WorldCamera = value is null ? null : new CameraView(value);
    }

    /// <summary>Distance in front of the view at which a camera-mode root canvas is placed.</summary>
    [Authored]
    public float PlaneDistance { get; set; } = 100f;

    [Authored]
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            overrideSorting = value;
            MarkDirty();
        }
    }

    /// <summary>The order number this canvas sorts by when it is a root or overrides sorting; sprites share the numbers.</summary>
    [Authored]
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            MarkDirty();
        }
    }

    [Authored]
    public int SortingLayerId { get; set; }

    /// <summary>Screen pixels per canvas unit of a root canvas, set by its scaler.</summary>
    [Authored]
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set => scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Sprite pixels per canvas unit at a scale factor of 1.</summary>
    [Authored]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Extra vertex streams the canvas's shaders read (texture coordinate 1, normal, tangent); recorded for materials.</summary>
    [Authored]
    public AdditionalCanvasShaderChannels AdditionalShaderChannels { get; set; }

    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
                root = c;
            return root;
        }
    }

    /// <summary>The order number the batches of this canvas sort by.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            if (IsRootCanvas || overrideSorting)
                return sortingOrder;
            return FindParentCanvas()!.EffectiveSortingOrder;
        }
    }

    /// <summary>The camera of this canvas's root, for raycasts and screen conversions; null for an overlay.</summary>
    public ICanvasCamera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.WorldCamera;
        }
    }

    /// <summary>This canvas's own batches after the last rebuild, in draw order.</summary>
    public IReadOnlyList<CanvasBatch> Batches => batches;

    /// <summary>The graphics drawn by this canvas (not those of canvases below), after the last rebuild, in draw order.</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => batcher.Drawn;

    /// <summary>How many times this canvas batched its graphics; a quiet frame adds nothing.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>How many times changed graphics were rewritten in place, without batching again.</summary>
    public int PatchCount { get; private set; }

    /// <summary>How many graphic meshes this canvas rebuilt in all.</summary>
    public int GraphicRebuildCount { get; private set; }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    internal IReadOnlyList<Graphic> Registered => graphics;

    /// <summary>Batches this canvas and those below it now that are dirty.</summary>
    public void ForceUpdate()
    {
        PlaceRoot();
        UpdateTree();
    }

    /// <summary>Appends this canvas's batches and those of canvases below it, in draw order, with their sort keys.</summary>
    public void CollectDraws(List<CanvasBatch> draws)
    {
        var order = EffectiveSortingOrder;
        var world = Transform.LocalToWorldMatrix;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            b.SortingOrder = order;
            b.SortingLayer = SortingLayerId;
            b.Layer = SceneObject.Layer;
            b.Sequence = draws.Count;
            b.World = world;
            draws.Add(b);
        }

        for (var i = 0; i < batcher.Nested.Count; i++)
        {
            var nested = batcher.Nested[i];
            if (nested.Exists() && nested.IsActiveAndEnabled && nested.FindParentCanvas() == this)
                nested.CollectDraws(draws);
        }
    }

    /// <summary>The number of draws this canvas and those below it make.</summary>
    public int DrawCallCount
    {
        get
        {
            var count = batches.Count;
            for (var i = 0; i < batcher.Nested.Count; i++)
            {
                var nested = batcher.Nested[i];
                if (nested.Exists() && nested.IsActiveAndEnabled && nested.FindParentCanvas() == this)
                    count += nested.DrawCallCount;
            }

            return count;
        }
    }

    /// <summary>Batches this canvas again at the next update, even when nothing in it changed.</summary>
    public void MarkForRebuild() => dirty = true;

    internal void MarkDirty() => dirty = true;

    private static readonly List<Canvas> Below = [];

    /// <summary>
    /// Something at <paramref name="node"/> that reaches the graphics below it (a rect mask, a group's alpha) changed: the
    /// canvas that holds it and every canvas nested below it batch again.
    /// </summary>
    internal static void MarkAround(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                canvas.MarkDirty();
                break;
            }
        }

        node.SceneObject.GetComponentsInChildren(Below, includeInactive: true);
        for (var i = 0; i < Below.Count; i++)
            Below[i].MarkDirty();
        Below.Clear();
    }

    /// <summary>A graphic's mesh changed; the next update may rewrite it in place instead of batching again.</summary>
    internal void MarkGraphicDirty() => graphicsDirty = true;

    internal void Register(Graphic graphic)
    {
        if (!graphics.Contains(graphic))
            graphics.Add(graphic);
        dirty = true;
    }

    internal void Unregister(Graphic graphic)
    {
        if (graphics.Remove(graphic))
            dirty = true;
    }

    /// <summary>Rebuilds this canvas when something in it changed, then the canvases it holds.</summary>
    internal void UpdateTree()
    {
        if (!dirty && graphicsDirty)
            dirty = !PatchRebuiltGraphics();
        graphicsDirty = false;
        if (!dirty)
            dirty = AnyGraphicChanged();
        if (dirty)
        {
            dirty = false;
            RebuildCount++;
            GraphicRebuildCount += batcher.Build(this, batches);
        }

        for (var i = 0; i < batcher.Nested.Count; i++)
        {
            var nested = batcher.Nested[i];
            if (!nested.Exists() || !nested.IsActiveAndEnabled)
                continue;

            // Moved elsewhere since the last batching: drawn by its new parent; this one batches again next frame.
            if (nested.FindParentCanvas() != this)
            {
                dirty = true;
                continue;
            }

            nested.UpdateTree();
        }
    }

    /// <summary>This canvas's object got a new parent: it is batched again, and so is the canvas it is now inside.</summary>
    internal void OnParentChanged()
    {
        dirty = true;
        FindParentCanvas()?.MarkDirty();
    }

    /// <summary>Sizes and places a root canvas to cover the screen: overlays in screen pixels, camera canvases in its view.</summary>
    internal void PlaceRoot()
    {
        if (!IsRootCanvas || renderMode == RenderMode.WorldSpace)
            return;
        var rect = RectTransform;
        var factor = scaleFactor;
        var size = new Vector2(Screen.Width / factor, Screen.Height / factor);
        SetIfChanged(rect, size);
        if (renderMode == RenderMode.ScreenSpaceOverlay || WorldCamera is null)
        {
            SetPlacement(rect, new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0), new Vector3(factor, factor, factor));
            return;
        }

        if (WorldCamera is CameraView { Camera: { } camera } && camera.Exists())
        {
            var unitsPerPixel = Screen.Height > 0 ? camera.OrthographicSize * 2f / Screen.Height : 0f;
            var scale = unitsPerPixel * factor;
            var t = camera.Transform;
            SetPlacement(rect, t.Position + (t.Forward * PlaneDistance), new Vector3(scale, scale, scale));
            if (rect.Rotation != t.Rotation)
                rect.Rotation = t.Rotation;
            return;
        }

        if (WorldCamera is UIViewCamera view)
        {
            var unitsPerPixel = Screen.Height > 0 ? view.OrthographicSize * 2f / Screen.Height : 0f;
            var scale = unitsPerPixel * factor;
            SetPlacement(rect, view.Position + new Vector3(0, 0, PlaneDistance), new Vector3(scale, scale, scale));
        }
    }

    protected override void OnEnabled()
    {
        CanvasUpdateSystem.Add(this);
        dirty = true;
        RefreshGraphicsBelow();
    }

    protected override void OnDisabled()
    {
        CanvasUpdateSystem.Remove(this);
        RefreshGraphicsBelow();
        FindParentCanvas()?.MarkDirty();
    }

    /// <summary>Rebuilds the dirty graphics and rewrites them in their batches; false when one could not be.</summary>
    private bool PatchRebuiltGraphics()
    {
        var toCanvas = Transform.WorldToLocalMatrix;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.VerticesDirty)
                continue;
            if (g.Transform.ChangeVersion != g.SeenTransformVersion || g.BatchedIn is null)
                return false;
            g.Rebuild();
            GraphicRebuildCount++;
            if (!batcher.TryPatch(g, toCanvas))
                return false;
        }

        PatchCount++;
        return true;
    }

    private bool AnyGraphicChanged()
    {
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.VerticesDirty || g.Transform.ChangeVersion != g.SeenTransformVersion)
                return true;
        }

        return false;
    }

    private void RefreshGraphicsBelow()
    {
        var parent = FindParentCanvas();
        parent?.MarkDirty();
        var found = CanvasUpdateSystem.GraphicScratch;
        found.Clear();
        SceneObject.GetComponentsInChildren(found, includeInactive: false);
        for (var i = 0; i < found.Count; i++)
            found[i].RefreshCanvas();
        found.Clear();
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled)
                return c;
        }

        return null;
    }

    private static void SetIfChanged(RectTransform rect, Vector2 size)
    {
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
        }

        if (rect.SizeDelta != size)
            rect.SizeDelta = size;
    }

    private static void SetPlacement(RectTransform rect, Vector3 position, Vector3 scale)
    {
        if (rect.LocalPosition != position)
            rect.LocalPosition = position;
        if (rect.LocalScale != scale)
            rect.LocalScale = scale;
    }
}

/// <summary>Vertex streams beyond position, colour and first texture coordinates that a canvas's shaders may read.</summary>
[Flags]
public enum AdditionalCanvasShaderChannels
{
    None = 0,
    TexCoord1 = 1,
    TexCoord2 = 2,
    TexCoord3 = 4,
    Normal = 8,
    Tangent = 16,
}
