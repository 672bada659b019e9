using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Leaves a ribbon behind its moving object: while <see cref="Emitting"/>, a point is kept each time the object has moved
/// <see cref="MinVertexDistance"/> from the last one (checked in the meshes phase, after everything has moved), and a
/// point older than <see cref="Time"/> seconds of scaled time goes. The ribbon runs from the object (width, colour and u
/// at 0) to the oldest point (at 1); see <see cref="LineRenderer"/> for the look.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private static readonly ComponentStepper<TrailRenderer> Stepper = new(FramePhase.Meshes, static t => t.Record());
    private readonly StreamingMesh mesh = new("Trail");
    private Vector3[] points = new Vector3[16];
    private float[] born = new float[16];
    private Vector3[] strip = new Vector3[17];
    private int first;
    private int count;
    private Gradient colorGradient = new();
    private int builtFrame = -1;
    private Camera? builtFor;

    public TrailRenderer()
    {
        SharedMaterial = LineRenderer.DefaultMaterial;
    }

    /// <summary>Seconds a point lives.</summary>
    [Authored]
    public float Time { get; set; } = 5f;

    [Authored]
    public float MinVertexDistance { get; set; } = 0.1f;

    [Authored]
    public bool Emitting { get; set; } = true;

    [Authored]
    public float StartWidth { get; set; } = 1f;

    [Authored]
    public float EndWidth { get; set; }

    [Authored]
    public Curve? WidthCurve { get; set; }

    [Authored]
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>A copy of the colours from the head (0) to the tail (1); assign one to change them.</summary>
    [Authored]
    public Gradient ColorGradient
    {
        get => colorGradient.Clone();
        set => colorGradient = (value ?? new Gradient()).Clone();
    }

    /// <summary>The kept points (the object's own place is not among them).</summary>
    public int PositionCount => count;

    /// <summary>Point <paramref name="index"/> from the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the trail has {count} points");
        return points[(first + index) % points.Length];
    }

    /// <summary>Keeps a point now, as if the object had passed there.</summary>
    public void AddPosition(Vector3 position) => Push(position);

    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (builtFrame != Engine.Time.FrameCount || builtFor != Camera.Rendering)
                Build();
            return count > 0 ? mesh.Mesh : null;
        }
    }

    protected internal override Matrix4x4 RenderMatrix => Matrix4x4.Identity;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Stepper.Add(this);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Stepper.Remove(this);
    }

    protected override void OnDestroyed()
    {
        if (mesh.Mesh.Exists())
            DestroyImmediate(mesh.Mesh);
    }

    private void Record()
    {
        var now = Engine.Time.TimeSinceSceneLoad;
        while (count > 0 && now - born[first] > Time)
        {
            first = (first + 1) % points.Length;
            count--;
        }

        if (!Emitting)
            return;
        var here = Transform.Position;
        if (count == 0 || Vector3.Distance(points[(first + count - 1) % points.Length], here) >= MinVertexDistance)
            Push(here);
    }

    private void Push(Vector3 position)
    {
        if (count == points.Length)
            Grow();
        var at = (first + count) % points.Length;
        points[at] = position;
        born[at] = Engine.Time.TimeSinceSceneLoad;
        count++;
    }

    private void Grow()
    {
        var size = points.Length * 2;
        var newPoints = new Vector3[size];
        var newBorn = new float[size];
        for (var i = 0; i < count; i++)
        {
            newPoints[i] = points[(first + i) % points.Length];
            newBorn[i] = born[(first + i) % points.Length];
        }

        points = newPoints;
        born = newBorn;
        first = 0;
        strip = new Vector3[size + 1];
    }

    /// <summary>The ribbon from the object's place back to the oldest point.</summary>
    private void Build()
    {
        builtFrame = Engine.Time.FrameCount;
        builtFor = Camera.Rendering;
        var n = 0;
        strip[n++] = Transform.Position;
        for (var i = count - 1; i >= 0; i--)
        {
            var p = points[(first + i) % points.Length];
            if (n == 1 && Vector3.DistanceSquared(p, strip[0]) < 1e-10f)
                continue;
            strip[n++] = p;
        }

        StripBuilder.Build(mesh, strip.AsSpan(0, n), colorGradient, StartWidth, EndWidth, WidthCurve, WidthMultiplier);
    }
}
