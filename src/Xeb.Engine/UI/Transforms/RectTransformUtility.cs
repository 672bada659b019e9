using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>Conversions between screen points and rectangles. A null camera takes the screen point as world x and y.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point where the ray through <paramref name="screenPoint"/> meets the rectangle's plane, in the rectangle's local
    /// space. False when the ray runs parallel to the plane. A zero scale on any axis still gives a finite point.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
            return false;
        var local = rect.InverseTransformPoint(world);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y))
            return false;
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var ray = camera?.ScreenPointToRay(screenPoint) ?? new Ray(new Vector3(screenPoint, -100000f), Vector3.UnitZ);
        var normal = Vector3.Transform(-Vector3.UnitZ, rect.Rotation);
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-8f)
            return false;
        var distance = Vector3.Dot(rect.Position - ray.Origin, normal) / denominator;
        worldPoint = ray.Origin + (ray.Direction * distance);
        return float.IsFinite(worldPoint.X) && float.IsFinite(worldPoint.Y);
    }

    /// <summary>Whether the screen point falls inside the rectangle, edges included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera) =>
        RectangleContainsScreenPoint(rect, screenPoint, camera, Vector4.Zero);

    /// <summary>As above, with the rectangle shrunk by <paramref name="padding"/> (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, Vector4 padding)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
            return false;
        var r = rect.Rect;
        return local.X >= r.X + padding.X && local.X <= r.X + r.Width - padding.Z
            && local.Y >= r.Y + padding.Y && local.Y <= r.Y + r.Height - padding.W;
    }

    /// <summary>The screen point of a world point; with no camera its x and y.</summary>
    public static Vector2 WorldToScreenPoint(ICanvasCamera? camera, Vector3 worldPoint)
    {
        if (camera is null)
            return new Vector2(worldPoint.X, worldPoint.Y);
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The bounds of <paramref name="child"/>'s corners in <paramref name="relativeTo"/>'s local space.</summary>
    public static (Vector3 Center, Vector3 Extents) CalculateRelativeRectTransformBounds(Transform relativeTo, RectTransform child)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toLocal = relativeTo.WorldToLocalMatrix;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toLocal);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
