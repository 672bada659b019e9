using System.Numerics;
using Xeb.Engine;

namespace Xeb.Client;

/// <summary>Turns its object at a steady rate, in degrees a second of game time about each local axis.</summary>
public sealed class Spin : Component
{
    public Vector3 DegreesPerSecond = new(0, 45, 0);

    protected override void OnFrame() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
