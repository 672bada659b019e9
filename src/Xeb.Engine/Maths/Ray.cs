using System.Numerics;

namespace Xeb.Engine;

/// <summary>A half-line from an origin along a direction, which is normalised on construction (zero when too short).</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Maths.Normalize(direction);
    }

    public Vector3 Origin { get; init; }

    public Vector3 Direction { get; init; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
