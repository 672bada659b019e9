using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Tells which of many spheres a camera sees and how far each is, without renderers: once a frame, before the cameras
/// draw, the spheres given to <see cref="SetSpheres"/> (read live from that array) are tested against <see cref="Camera"/>'s
/// view, and each one's distance band found from the reference point: band i is nearer than limit i, the last band beyond
/// every limit (limits are scaled by <see cref="QualitySettings.LodBias"/>). <see cref="Changed"/> hears of every sphere
/// at its first test, whatever it found (as a change from out of view in band 0), and then whenever its visibility or band
/// changed. Main thread only; dispose when done.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private static readonly List<CullingGroup> Live = [];
    private CullingSphere[] spheres = [];
    private float[] distances = [];
    private bool[] visible = [];
    private int[] bands = [];
    private bool[] tested = [];
    private int count;
    private Transform? referenceTransform;
    private Vector3 referencePoint;

    public CullingGroup() => Live.Add(this);

    public Camera? Camera { get; set; }

    public bool Enabled { get; set; } = true;

    public Action<CullingChange>? Changed { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Tests the first <paramref name="count"/> spheres of this array itself (not a copy): moving them in the array moves
    /// them for the next test. A sphere added by a larger count starts out of view in band 0.
    /// </summary>
    public void SetSpheres(CullingSphere[] array, int count)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (count < 0 || count > array.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"the sphere array holds {array.Length}");
        spheres = array;
        Grow(array.Length);
        for (var i = this.count; i < count; i++)
        {
            visible[i] = false;
            bands[i] = 0;
            tested[i] = false;
        }

        this.count = count;
    }

    /// <summary>The limits between distance bands, nearest first, in world units from the reference point to a sphere's surface.</summary>
    public void SetDistanceBands(params float[] limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        distances = (float[])limits.Clone();
    }

    /// <summary>Distances are measured from this transform, wherever it is at each test.</summary>
    public void MeasureFrom(Transform point) => referenceTransform = point;

    public void MeasureFrom(Vector3 point)
    {
        referenceTransform = null;
        referencePoint = point;
    }

    public bool IsVisible(int index) => visible[Check(index)];

    public int BandOf(int index) => bands[Check(index)];

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Live.Remove(this);
        Changed = null;
    }

    /// <summary>Tests every live group; called by the render system before the cameras draw.</summary>
    internal static void EvaluateAll(Span<Vector4> planes)
    {
        for (var i = 0; i < Live.Count; i++)
            Live[i].Evaluate(planes);
    }

    internal static void ClearAll() => Live.Clear();

    private void Evaluate(Span<Vector4> planes)
    {
        var camera = Camera;
        if (!Enabled || !camera.Exists())
            return;

        var viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        camera.FrustumPlanes(planes, viewProjection);
        var reference = referenceTransform.Exists() ? referenceTransform.Position : referencePoint;
        var lodBias = QualitySettings.LodBias;
        for (var i = 0; i < count; i++)
        {
            var sphere = spheres[i];
            var seen = Inside(planes, sphere);
            var distance = Vector3.Distance(sphere.Position, reference) - sphere.Radius;
            var band = 0;
            while (band < distances.Length && distance >= distances[band] * lodBias)
                band++;

            if (seen == visible[i] && band == bands[i] && tested[i])
                continue;
            tested[i] = true;
            var change = new CullingChange(i, seen, visible[i], band, bands[i]);
            visible[i] = seen;
            bands[i] = band;
            Changed?.Invoke(change);
        }
    }

    private static bool Inside(Span<Vector4> planes, in CullingSphere sphere)
    {
        foreach (var plane in planes)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            var length = normal.Length();
            if (length > 0 && (Vector3.Dot(normal, sphere.Position) + plane.W) / length < -sphere.Radius)
                return false;
        }

        return true;
    }

    private void Grow(int size)
    {
        if (visible.Length >= size)
            return;
        Array.Resize(ref visible, size);
        Array.Resize(ref bands, size);
        Array.Resize(ref tested, size);
    }

    private int Check(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the group has {count} spheres");
        return index;
    }
}
