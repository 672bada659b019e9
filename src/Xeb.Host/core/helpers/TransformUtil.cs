using System.Numerics;

/// <summary>
/// Distances and in-between points of two points, in vector and in plain-number forms. Two points within 1e-5 of each
/// other count as one: the in-between point is then the start. Nothing is clamped.
/// </summary>
public static class TransformUtil
{
    private const float SamePoint = 1e-5f;

    /// <summary>start + (end − start) × percent; percent 2 lies beyond end at twice the distance.</summary>
    public static Vector3 GetBetweenPointForPercent(Vector3 start, Vector3 end, float percent)
    {
        var length = Vector3.Distance(start, end);
        return length < SamePoint ? start : start + (end - start) / length * (length * percent);
    }

    public static Vector2 GetBetweenPointForPercent(Vector2 start, Vector2 end, float percent)
    {
        var length = Vector2.Distance(start, end);
        return length < SamePoint ? start : start + (end - start) / length * (length * percent);
    }

    public static Vector3 GetBetweenPointForPercent(
        float startX, float startY, float startZ, float endX, float endY, float endZ, float percent) =>
        GetBetweenPointForPercent(new Vector3(startX, startY, startZ), new Vector3(endX, endY, endZ), percent);

    /// <summary>The point <paramref name="distance"/> from start toward end, not stopping at end.</summary>
    public static Vector3 GetBetweenPointForDistance(Vector3 start, Vector3 end, float distance)
    {
        var length = Vector3.Distance(start, end);
        return length < SamePoint ? start : start + (end - start) / length * distance;
    }

    public static Vector2 GetBetweenPointForDistance(Vector2 start, Vector2 end, float distance)
    {
        var length = Vector2.Distance(start, end);
        return length < SamePoint ? start : start + (end - start) / length * distance;
    }

    public static float GetDistance(Vector3 start, Vector3 end) => Vector3.Distance(start, end);

    public static float GetDistance(Vector2 start, Vector2 end) => Vector2.Distance(start, end);

    public static float GetDistance(float startX, float startY, float startZ, float endX, float endY, float endZ) =>
        Vector3.Distance(new Vector3(startX, startY, startZ), new Vector3(endX, endY, endZ));

    public static float GetDistance_F(float startX, float startY, float endX, float endY) =>
        Vector2.Distance(new Vector2(startX, startY), new Vector2(endX, endY));
}
