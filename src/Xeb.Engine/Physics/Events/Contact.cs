using System.Numerics;

namespace Xeb.Engine;

/// <summary>A touch between two solid colliders, seen from <see cref="Collider"/>; point and normal are in world space.</summary>
public readonly struct Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, float separation)
{
    /// <summary>The collider whose listeners hear this.</summary>
    public Collider Collider { get; } = collider;

    public Collider Other { get; } = other;

    /// <summary>A point where they touch, on <see cref="Other"/>'s surface.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Points from <see cref="Other"/> towards <see cref="Collider"/>.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>The gap between them in world units: negative when they overlap.</summary>
    public float Separation { get; } = separation;

    /// <summary>The same touch seen from the other collider.</summary>
    public Contact Reversed(Vector3 pointOnThis) => new(Other, Collider, pointOnThis, -Normal, Separation);
}
