using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>A ball of <see cref="Radius"/> around the origin; a radius of zero is a point.</summary>
internal readonly struct BallSupport(float radius) : ISupportMappable
{
    public readonly float Radius = radius;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (Radius / length) : JVector.Zero;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A box of the given half extents around the origin.</summary>
internal readonly struct BoxSupport(JVector half) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(MathF.CopySign(half.X, direction.X), MathF.CopySign(half.Y, direction.Y), MathF.CopySign(half.Z, direction.Z));

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>The segment from -<paramref name="half"/> to +<paramref name="half"/> swollen by <paramref name="radius"/>.</summary>
internal readonly struct CapsuleSupport(JVector half, float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        var end = JVector.Dot(direction, half) >= 0f ? half : -half;
        new BallSupport(radius).SupportMap(direction, out var ball);
        result = end + ball;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
