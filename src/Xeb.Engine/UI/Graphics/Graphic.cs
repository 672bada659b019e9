using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Something a canvas draws: fills its mesh in its own rectangle's local units (<see cref="OnPopulateMesh"/>), which the
/// mesh modifiers beside it then rewrite. Rebuilt only when marked dirty. Transparent and mesh-less graphics are still
/// hit by raycasts while <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    private static readonly List<IMeshModifier> ModifierScratch = [];
    private static readonly List<ICanvasRaycastFilter> FilterScratch = [];
    private readonly VertexHelper mesh = new();
    private Color color = Color.White;
    private Material? material;
    private bool raycastTarget = true;
    private Canvas? canvas;
    private bool verticesDirty = true;

    /// <summary>The graphic's tint; its alpha is the alpha that fades and canvas groups multiply.</summary>
    [Authored]
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The tint's alpha, on its own.</summary>
    [Authored]
    public float Alpha
    {
        get => color.A;
        set => Color = color with { A = value };
    }

    /// <summary>The material drawn with; null draws with the canvas's default UI material.</summary>
    [Authored]
    public virtual Material? Material
    {
        get => material;
        set
        {
            if (material == value)
                return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The texture drawn; null draws white.</summary>
    public virtual Texture? MainTexture => null;

    [Authored]
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Shrinks the area that raycasts hit: left, bottom, right, top.</summary>
    [Authored]
    public Vector4 RaycastPadding { get; set; }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    // The field holds only the canvas this graphic is registered with; a look-up must not stand in for a registration.
    public Canvas? Canvas => canvas.Exists() ? canvas : FindCanvas();

    /// <summary>Order among the graphics of its canvas after the last rebuild; higher is drawn later, nearer.</summary>
    public int Depth { get; internal set; } = -1;

    internal VertexHelper Mesh => mesh;

    /// <summary>
    /// Index ranges of the mesh drawn with other textures than <see cref="MainTexture"/> (text over several atlas pages,
    /// inline sprites); empty when the whole mesh uses the main texture.
    /// </summary>
    internal List<MeshPart> Parts { get; } = [];

    internal bool VerticesDirty => verticesDirty;

    internal int SeenTransformVersion { get; set; } = -1;

    internal int SeenRectVersion { get; set; } = -1;

    /// <summary>Where the last batching put this graphic's vertices, when it can be rewritten in place; else null.</summary>
    internal CanvasBatch? BatchedIn { get; set; }

    internal int BatchedVertexStart { get; set; }

    internal int BatchedVertexCount { get; set; }

    internal int BatchedIndexCount { get; set; }

    internal int BatchedIndexStart { get; set; }

    internal float BatchedAlpha { get; set; }

    internal Color BatchedTint { get; set; }

    /// <summary>The canvas-space box the last batching filed this graphic under.</summary>
    internal System.Numerics.Vector4 BatchedBounds { get; set; }

    /// <summary>Asks for the mesh to be rebuilt before the next draw.</summary>
    public virtual void SetVerticesDirty()
    {
        verticesDirty = true;
        Canvas?.MarkGraphicDirty();
    }

    /// <summary>Raised whenever the graphic's material is marked changed (set anew, or a mask above it came or went).</summary>
    public event Action? MaterialDirtied;

    public virtual void SetMaterialDirty()
    {
        Canvas?.MarkDirty();
        MaterialDirtied?.Invoke();
    }

    /// <summary>Asks the layout above to measure this graphic again.</summary>
    public virtual void SetLayoutDirty()
    {
        if (Transform is RectTransform rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>
    /// A tint over <see cref="Color"/> that controls use to show their state; it multiplies the drawn colours without
    /// changing <see cref="Color"/>. Set at once: the duration is for tweens, which belong to the animation library.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        _ = duration;
        _ = ignoreTimeScale;
        var next = useAlpha ? target : target with { A = StateTint.A };
        if (next == StateTint)
            return;
        StateTint = next;
        Canvas?.MarkDirty();
    }

    /// <summary>Multiplies the drawn alpha like <see cref="CrossFadeColor"/> does the colour.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(StateTint with { A = alpha }, duration, ignoreTimeScale, true);

    /// <summary>The state tint set by <see cref="CrossFadeColor"/>; white when none.</summary>
    public Color StateTint { get; private set; } = Color.White;

    /// <summary>Rebuilds the mesh now: population, then every enabled mesh modifier on the object in component order.</summary>
    public void Rebuild()
    {
        mesh.Clear();
        Parts.Clear();
        var rect = Transform is RectTransform r ? r.Rect : default;
        if (rect.Width > 0 && rect.Height > 0 || AllowEmptyRect)
            OnPopulateMesh(mesh);
        ModifierScratch.Clear();
        SceneObject.GetComponents(ModifierScratch);
        for (var i = 0; i < ModifierScratch.Count; i++)
        {
            if (ModifierScratch[i] is Component { IsActiveAndEnabled: true })
                ModifierScratch[i].ModifyMesh(mesh);
        }

        ModifierScratch.Clear();
        verticesDirty = false;
    }

    /// <summary>
    /// Whether the point hits this graphic past its filters: the raycast filters on this object and above (masks, canvas
    /// groups) up to and including the canvas, each of which may refuse the point.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, ICanvasCamera? camera)
    {
        if (!IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            FilterScratch.Clear();
            t.SceneObject.GetComponents(FilterScratch);
            var ignoreParents = false;
            for (var i = 0; i < FilterScratch.Count; i++)
            {
                var filter = FilterScratch[i];
                if (filter is Component { IsActiveAndEnabled: false })
                    continue;
                if (!filter.IsRaycastLocationValid(screenPoint, camera))
                {
                    FilterScratch.Clear();
                    return false;
                }

                if (filter is CanvasGroup { IgnoreParentGroups: true })
                    ignoreParents = true;
            }

            if (t.SceneObject.GetComponent<Canvas>() is { OverrideSorting: true } || ignoreParents)
                break;
        }

        FilterScratch.Clear();
        return true;
    }

    /// <summary>Whether a graphic with an empty rectangle still populates (text may overflow an empty box).</summary>
    protected virtual bool AllowEmptyRect => false;

    /// <summary>Fills the mesh in the rectangle's local units; the base draws the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper helper)
    {
        var r = RectTransform.Rect;
        helper.AddRect(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), Vector2.Zero, Vector2.One, color);
    }

    /// <summary>The rectangle snapped to whole screen pixels where the canvas asks for it; else the rectangle.</summary>
    protected Rect GetPixelAdjustedRect() => RectTransform.Rect;

    protected override void OnEnabled()
    {
        canvas = FindCanvas();
        canvas?.Register(this);
        if (Transform is RectTransform rect)
            rect.DimensionsChanged += dimensionsChanged ??= OnDimensionsChanged;
        SetAllDirty();
    }

    protected override void OnDisabled()
    {
        canvas?.Unregister(this);
        if (Transform is RectTransform rect)
            rect.DimensionsChanged -= dimensionsChanged;
        SetLayoutDirty();
    }

    /// <summary>Runs when the rectangle's size changed; the mesh follows it.</summary>
    protected virtual void OnRectDimensionsChanged() => SetVerticesDirty();

    /// <summary>Moves this graphic to the canvas now above it, after its parent changed.</summary>
    internal void RefreshCanvas()
    {
        var found = FindCanvas();
        if (found == canvas)
            return;
        canvas?.Unregister(this);
        canvas = found;
        if (IsActiveAndEnabled)
            canvas?.Register(this);
        SetVerticesDirty();
    }

    private void OnDimensionsChanged(RectTransform rect) => OnRectDimensionsChanged();

    // Made once: a graphic in a recycled list cell is enabled and disabled often.
    private Action<RectTransform>? dimensionsChanged;

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled)
                return c;
        }

        return null;
    }
}
