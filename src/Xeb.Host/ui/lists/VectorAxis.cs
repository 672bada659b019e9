using System.Numerics;

namespace Xeb.UI;

/// <summary>A vector's component by axis number: 0 is x, 1 is y.</summary>
internal static class VectorAxis
{
    public static float GetAxis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 WithAxis(this Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
