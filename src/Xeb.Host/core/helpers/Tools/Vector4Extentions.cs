using System.Numerics;

namespace GameTools.Utils;

public static class Vector4Extentions
{
    /// <summary>(x, y, z), dropping w.</summary>
    public static Vector3 ToVector3(this Vector4 v) => new(v.X, v.Y, v.Z);
}
