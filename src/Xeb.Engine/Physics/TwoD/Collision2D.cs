using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A touch between two solid 2D colliders (neither a trigger), seen from <see cref="Collider"/>: the outlines overlap
/// around <see cref="Point"/>, and <see cref="Normal"/> points from the other collider towards this one.
/// </summary>
public sealed class Collision2D(PolygonCollider2D collider, PolygonCollider2D otherCollider, Vector2 point, Vector2 normal)
{
    /// <summary>The collider whose listeners hear this.</summary>
    public PolygonCollider2D Collider { get; } = collider;

    public PolygonCollider2D OtherCollider { get; } = otherCollider;

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => OtherCollider.SceneObject;

    public Transform Transform => OtherCollider.Transform;

    /// <summary>The middle of the overlap, in world units.</summary>
    public Vector2 Point { get; } = point;

    public Vector2 Normal { get; } = normal;

    /// <summary>The touch of two overlapping outlines as <paramref name="self"/> sees it.</summary>
    internal static Collision2D Between(PolygonCollider2D self, PolygonCollider2D other)
    {
        var a = self.WorldPoints;
        var b = other.WorldPoints;
        var sum = Vector2.Zero;
        var count = 0;
        foreach (var p in a)
        {
            if (Polygon2D.Contains(b, p))
            {
                sum += p;
                count++;
            }
        }

        foreach (var p in b)
        {
            if (Polygon2D.Contains(a, p))
            {
                sum += p;
                count++;
            }
        }

        var selfMiddle = Middle(a);
        var otherMiddle = Middle(b);
        var point = count > 0 ? sum / count : (selfMiddle + otherMiddle) / 2;
        var away = selfMiddle - otherMiddle;
        var normal = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Vector2.UnitY;
        return new Collision2D(self, other, point, normal);
    }

    private static Vector2 Middle(ReadOnlySpan<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points)
            sum += p;
        return points.Length > 0 ? sum / points.Length : Vector2.Zero;
    }
}
