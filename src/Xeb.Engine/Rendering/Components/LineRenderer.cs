using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Draws a ribbon through its points, facing the camera: widths from <see cref="StartWidth"/> to <see cref="EndWidth"/>
/// (or by <see cref="WidthCurve"/>) times <see cref="WidthMultiplier"/>, colours by <see cref="ColorGradient"/> along its
/// length, and the "Xeb/Particle" material unless given another. Points are in world space, or in the object's own with
/// <see cref="UseWorldSpace"/> off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static Material? defaultMaterial;
    private readonly StreamingMesh mesh = new("Line");
    private Vector3[] positions = [];
    private Vector3[] world = [];
    private Gradient colorGradient = new();
    private int builtFrame = -1;
    private Camera? builtFor;

    public LineRenderer()
    {
        SharedMaterial = DefaultMaterial;
    }

    public static Material DefaultMaterial => defaultMaterial.Exists() ? defaultMaterial : defaultMaterial = new Material(Shader.Find("Xeb/Particle")!) { Name = "Line" };

    [Authored]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>With <see cref="Loop"/>, the last point joins the first.</summary>
    [Authored]
    public bool Loop { get; set; }

    [Authored]
    public float StartWidth { get; set; } = 0.1f;

    [Authored]
    public float EndWidth { get; set; } = 0.1f;

    [Authored]
    public Curve? WidthCurve { get; set; }

    [Authored]
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>A copy of the colours along the line; assign one to change them.</summary>
    [Authored]
    public Gradient ColorGradient
    {
        get => colorGradient.Clone();
        set => colorGradient = (value ?? new Gradient()).Clone();
    }

    public Color StartColor
    {
        get => colorGradient.Evaluate(0);
        set => colorGradient.SetKeys([new GradientColorKey(0, value), new GradientColorKey(1, EndColor)], [new GradientAlphaKey(0, value.A), new GradientAlphaKey(1, EndColor.A)]);
    }

    public Color EndColor
    {
        get => colorGradient.Evaluate(1);
        set => colorGradient.SetKeys([new GradientColorKey(0, StartColor), new GradientColorKey(1, value)], [new GradientAlphaKey(0, StartColor.A), new GradientAlphaKey(1, value.A)]);
    }

    [Authored]
    public Vector3[] Positions
    {
        get => (Vector3[])positions.Clone();
        set => SetPositions(value);
    }

    /// <summary>Growing keeps the points there and adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => positions[Check(index)] = position;

    public Vector3 GetPosition(int index) => positions[Check(index)];

    public void SetPositions(Vector3[]? points) => positions = points == null ? [] : (Vector3[])points.Clone();

    /// <summary>Copies as many points as fit into <paramref name="into"/>; the number copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var n = Math.Min(into.Length, positions.Length);
        Array.Copy(positions, into, n);
        return n;
    }

    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (builtFrame != Time.FrameCount || builtFor != Camera.Rendering)
                Build();
            return positions.Length >= 2 ? mesh.Mesh : null;
        }
    }

    protected internal override Matrix4x4 RenderMatrix => Matrix4x4.Identity;

    protected override void OnDestroyed()
    {
        if (mesh.Mesh.Exists())
            DestroyImmediate(mesh.Mesh);
    }

    private void Build()
    {
        builtFrame = Time.FrameCount;
        builtFor = Camera.Rendering;
        var n = positions.Length + (Loop && positions.Length > 2 ? 1 : 0);
        if (world.Length < n)
            world = new Vector3[n];
        var matrix = Transform.LocalToWorldMatrix;
        for (var i = 0; i < n; i++)
        {
            var p = positions[i % positions.Length];
            world[i] = UseWorldSpace ? p : Vector3.Transform(p, matrix);
        }

        StripBuilder.Build(mesh, world.AsSpan(0, n), colorGradient, StartWidth, EndWidth, WidthCurve, WidthMultiplier);
    }

    private int Check(int index)
    {
        if ((uint)index >= (uint)positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {positions.Length} points");
        return index;
    }
}
