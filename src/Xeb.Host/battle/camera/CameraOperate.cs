using System.Numerics;

namespace DroScripts.Logic.BattleCamera;

/// <summary>What the battle camera shows: its orthographic size and its local position. Two operates add part by part.</summary>
public struct CameraOperate(float size, Vector3 offset)
{
    public float Size = size;
    public Vector3 Offset = offset;

    public static CameraOperate operator +(CameraOperate a, CameraOperate b) => new(a.Size + b.Size, a.Offset + b.Offset);

    public override readonly string ToString() => $"(size {Size}, offset {Offset})";
}
