/*
 * Draws a plain quad over the graphic's rectangle and leaves the hole to the fragment shader, so a
 * moving hole changes only material values and not the mesh. OnLateFrame converts the mask item's
 * centre and radius to canvas space and writes them to the material; the softness is written when
 * it is set or when the material is made. The shader is shared by all instances, while each
 * instance makes its own material.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// The guide mask's dimming: a graphic over its rectangle in <see cref="Graphic.Color"/>, with a round, soft-edged hole
/// at the mask item's <see cref="GuideMaskItem.fingerCenter"/> of radius <see cref="GuideMaskItem.diameter"/>. It reads
/// the item above it after the item's step; with no item it dims everything.
/// </summary>
public sealed class GuideMaskHole : MaskableGraphic
{
    /// <summary>
    /// v_canvas carries the vertex position before any transform, so the distance is measured in
    /// the mesh's own space. With _Diameter 100 and _Softness 24, the alpha factor is 0 up to 76,
    /// half at 88 and full from 100. The 0.001 keeps the two smoothstep edges apart when the
    /// softness is 0, since equal edges give an undefined result.
    /// </summary>
    private const string Source = """
        #shader Xeb/GuideMaskHole
        // Colour everywhere but a disc: alpha rises from 0 at _Diameter - _Softness to full at _Diameter from
        // _FingerCenter, all in the canvas's units, so the edge is as soft at any screen size.
        #property _FingerCenter vector 0 0 0 0
        #property _Diameter float 0
        #property _Softness float 24
        #property _SrcBlend float 1
        #property _DstBlend float 10
        #property _ZWrite float 0
        #property _ZTest float 0
        #property _Cull float 0
        #queue Transparent
        #common
        XEB_VARYING vec2 v_canvas;
        XEB_VARYING vec4 v_color;
        #pass Forward
        #vertex
        void main()
        {
            v_canvas = xeb_Position.xy;
            v_color = xeb_Color;
            gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
        }
        #fragment
        void main()
        {
            float d = distance(v_canvas, _FingerCenter.xy);
            float inner = max(_Diameter - _Softness, 0.0);
            float a = v_color.a * smoothstep(inner, max(_Diameter, inner + 0.001), d);
            if (a < 0.004)
                discard;
            xeb_FragColor = vec4(v_color.rgb * a, a);
        }
        """;

    private static readonly int FingerCenterId = Shader.PropertyToID("_FingerCenter");
    private static readonly int DiameterId = Shader.PropertyToID("_Diameter");
    private static readonly int SoftnessId = Shader.PropertyToID("_Softness");
    private static Shader? shader;

    private Material? own;
    private float softness = 24f;

    /// <summary>Width of the hole's soft edge, in the canvas's units.</summary>
    [Authored]
    public float Softness
    {
        get => softness;
        set
        {
            // A negative width would put the inner edge beyond the radius and enlarge the hole.
            // Before the material exists only the field changes, and CreateMaterial applies it
            // later.
            softness = MathF.Max(0, value);
            own?.SetFloat(SoftnessId, softness);
        }
    }

    /// <summary>The item whose hole is drawn: the nearest above this graphic.</summary>
    public GuideMaskItem? Item { get; set; }

    public override Material? Material
    {
        // Made on first read; the setter ignores assignments, so the material that receives the
        // hole's values stays the one returned here.
        get => own ??= CreateMaterial();
        set { }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Item ??= SceneObject.GetComponentInParent<GuideMaskItem>();
    }

    protected override void OnLateFrame()
    {
        var material = Material!;
        var canvas = Canvas;
        if (!Item.Exists() || !canvas.Exists() || UIGlobal.Instance.safeAreaRectTransform is not { } safeArea)
        {
            // Radius 0 puts the shader's edges at 0 and 0.001, so the rectangle is dimmed
            // throughout and the old centre no longer matters.
            material.SetFloat(DiameterId, 0);
            return;
        }

        // The item's units are the safe area's; the mesh's are its canvas's.
        var root = canvas.Transform;
        var centre = root.InverseTransformPoint(safeArea.TransformPoint(new Vector3(Item.fingerCenter, 0)));
        // A point one radius to the right is converted as well, and its distance from the centre
        // is the radius in canvas units: with the safe area scaled by 0.5 within the canvas, 120
        // becomes 60.
        var edge = root.InverseTransformPoint(safeArea.TransformPoint(new Vector3(Item.fingerCenter + new Vector2(Item.diameter, 0), 0)));
        material.SetVector(FingerCenterId, new Vector4(centre.X, centre.Y, 0, 0));
        material.SetFloat(DiameterId, Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y)));
    }

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        helper.Clear();
        var r = RectTransform.Rect;
        var c = Color;
        helper.AddVert(new Vector3(r.XMin, r.YMin, 0), c, Vector2.Zero);
        helper.AddVert(new Vector3(r.XMin, r.YMax, 0), c, new Vector2(0, 1));
        helper.AddVert(new Vector3(r.XMax, r.YMax, 0), c, Vector2.One);
        helper.AddVert(new Vector3(r.XMax, r.YMin, 0), c, new Vector2(1, 0));
        helper.AddTriangle(0, 1, 2);
        helper.AddTriangle(2, 3, 0);
    }

    private Material CreateMaterial()
    {
        shader ??= Shader.FromSource(Source, "guide-mask-hole.shader");
        var material = new Material(shader) { Name = "Guide mask hole" };
        material.SetFloat(SoftnessId, softness);
        return material;
    }
}
