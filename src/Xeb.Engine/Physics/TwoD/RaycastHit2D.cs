using System.Numerics;

namespace Xeb.Engine;

/// <summary>Where a 2D ray met a polygon; a ray that starts inside one meets it at distance 0.</summary>
public struct RaycastHit2D
{
    public PolygonCollider2D? Collider;
    public Vector2 Point;

    /// <summary>The edge's normal facing the ray; the reverse of the direction for a ray that starts inside.</summary>
    public Vector2 Normal;
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
}
