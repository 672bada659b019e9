using System.Numerics;

namespace Xeb.Engine;

/// <summary>Where a ray or a cast met a collider. Distance is along the (normalised) direction, in world units.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;

    /// <summary>The surface's outward normal at <see cref="Point"/>; the reverse of the direction for a cast that starts inside.</summary>
    public Vector3 Normal;
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
