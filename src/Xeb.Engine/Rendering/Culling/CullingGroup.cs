using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Tells which of many bounding spheres a camera sees and how far each is, without renderers: once a frame, before the
/// cameras draw, each of the first <see cref="SetBoundingSphereCount"/> spheres (read live from the array given) is tested
/// against <see cref="TargetCamera"/>'s view, and its distance band found from the reference point: band i is closer than
/// distance i, the last band beyond them all. <see cref="OnStateChanged"/> is called for every sphere whose visibility or
/// band changed; spheres start invisible in band 0. Main thread only; dispose when done.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private static readonly List<CullingGroup> Live = [];
    private BoundingSphere[] spheres = [];
    private float[] distances = [];
    private bool[] visible = [];
    private int[] bands = [];
    private int count;
    private Transform? referenceTransform;
    private Vector3 referencePoint;

    public CullingGroup() => Live.Add(this);

    public Camera? TargetCamera { get; set; }

    public bool Enabled { get; set; } = true;

    public Action<CullingGroupEvent>? OnStateChanged { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Uses this array itself (not a copy): writing its spheres moves them for the next test.</summary>
    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        spheres = array;
        count = Math.Min(count, array.Length);
        Grow(array.Length);
    }

    public void SetBoundingSphereCount(int value)
    {
        if (value < 0 || value > spheres.Length)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"the sphere array holds {spheres.Length}");
        count = value;
    }

    /// <summary>Band limits, nearest first.</summary>
    public void SetBoundingDistances(float[] limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        distances = (float[])limits.Clone();
    }

    public void SetDistanceReferencePoint(Transform point) => referenceTransform = point;

    public void SetDistanceReferencePoint(Vector3 point)
    {
        referenceTransform = null;
        referencePoint = point;
    }

    public bool IsVisible(int index) => visible[Check(index)];

    public int GetDistance(int index) => bands[Check(index)];

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Live.Remove(this);
        OnStateChanged = null;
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
        var camera = TargetCamera;
        if (!Enabled || !camera.Exists())
            return;

        var viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        camera.FrustumPlanes(planes, viewProjection);
        var reference = referenceTransform.Exists() ? referenceTransform.Position : referencePoint;
        for (var i = 0; i < count; i++)
        {
            var sphere = spheres[i];
            var seen = Inside(planes, sphere);
            var distance = Vector3.Distance(sphere.Position, reference) - sphere.Radius;
            var band = 0;
            while (band < distances.Length && distance >= distances[band])
                band++;

            if (seen == visible[i] && band == bands[i])
                continue;
            var change = new CullingGroupEvent(i, seen, visible[i], band, bands[i]);
            visible[i] = seen;
            bands[i] = band;
            OnStateChanged?.Invoke(change);
        }
    }

    private static bool Inside(Span<Vector4> planes, in BoundingSphere sphere)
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
    }

    private int Check(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the group has {count} spheres");
        return index;
    }
}
