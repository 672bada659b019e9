using System.Numerics;

namespace Xeb.Engine;

/// <summary>A plane of points p with dot(normal, p) + distance = 0; the normal is normalised on construction.</summary>
public readonly record struct Plane
{
    public Plane(Vector3 normal, float distance)
    {
        Normal = Maths.Normalize(normal);
        Distance = distance;
    }

    /// <summary>The plane through <paramref name="point"/> facing along <paramref name="normal"/>.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = Maths.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane through three points, facing so that they run clockwise seen from the front (left-handed).</summary>
    public static Plane FromPoints(Vector3 a, Vector3 b, Vector3 c) => new(Vector3.Cross(b - a, c - a), a);

    public Vector3 Normal { get; init; }

    public float Distance { get; init; }

    /// <summary>Positive in front of the plane, negative behind.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - (Normal * GetDistanceToPoint(point));

    /// <summary>The distance along the ray to the plane; false when parallel or behind the origin.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        var from = -GetDistanceToPoint(ray.Origin);
        if (MathF.Abs(along) < 1e-12f)
        {
            distance = 0f;
            return false;
        }

        distance = from / along;
        return distance > 0f;
    }
}
