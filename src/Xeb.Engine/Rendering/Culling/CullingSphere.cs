using System.Numerics;

namespace Xeb.Engine;

/// <summary>A sphere in world space that a <see cref="CullingGroup"/> tests.</summary>
public struct CullingSphere(Vector3 position, float radius)
{
    public Vector3 Position = position;
    public float Radius = radius;
}
