using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A flat polygon in its object's x-y plane, for the 2D queries: <see cref="Points"/> in local units, moved by
/// <see cref="Offset"/> and then by the transform (z is ignored). The polygon may be concave; its edges must not cross.
/// Main thread only.
/// </summary>
public sealed class PolygonCollider2D : Component
{
    private Vector2[] points = [];
    private Vector2 offset;
    private Vector2[] world = [];
    private int worldVersion = -1;
    private bool worldDirty = true;
    private bool reported;

    internal int WorldIndex = -1;
    internal Vector2 Min;
    internal Vector2 Max;

    /// <summary>The outline, in order (either winding), in local units; fewer than three points collide with nothing.</summary>
    [Authored]
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            worldDirty = true;
        }
    }

    /// <summary>Added to every point before the transform applies, in local units.</summary>
    [Authored]
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            worldDirty = true;
        }
    }

    [Authored]
    public bool IsTrigger { get; set; }

    /// <summary>Sets the outline to the convex outline of the sprite's opaque pixels (see <see cref="SpriteOutline"/>).</summary>
    public void SetFromSprite(Sprite sprite, float alphaThreshold = 0.5f) => Points = SpriteOutline.Trace(sprite, alphaThreshold);

    /// <summary>The outline in world x-y, brought up to date with the transform; empty when the transform is not valid.</summary>
    internal ReadOnlySpan<Vector2> WorldPoints
    {
        get
        {
            var version = Transform.ChangeVersion;
            if (version != worldVersion || worldDirty)
                Rebuild(version);
            return world;
        }
    }

    private void Rebuild(int version)
    {
        worldVersion = version;
        worldDirty = false;
        var matrix = Transform.LocalToWorldMatrix;
        var scale = Transform.LossyScale;
        if (points.Length < 3 || !float.IsFinite(matrix.M41 + matrix.M42 + matrix.M43) || scale.X == 0f || scale.Y == 0f)
        {
            if (points.Length >= 3 && !reported)
                Log.Error($"2D collider '{Name}' left the physics world: position {Transform.Position}, scale {scale} (a position must be a number and no scale component may be zero)", this);
            reported = points.Length >= 3;
            world = [];
            Min = new Vector2(float.PositiveInfinity);
            Max = new Vector2(float.NegativeInfinity);
            return;
        }

        reported = false;
        if (world.Length != points.Length)
            world = new Vector2[points.Length];
        Min = new Vector2(float.PositiveInfinity);
        Max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(points[i] + offset, 0f), matrix);
            world[i] = new Vector2(p.X, p.Y);
            Min = Vector2.Min(Min, world[i]);
            Max = Vector2.Max(Max, world[i]);
        }
    }

    /// <summary>Whether the world point lies inside the polygon or on its edge.</summary>
    public bool OverlapPoint(Vector2 point) => Polygon2D.Contains(WorldPoints, point);

    protected override void OnEnabled() => PhysicsWorld2D.Add(this);

    protected override void OnDisabled() => PhysicsWorld2D.Remove(this);
}
