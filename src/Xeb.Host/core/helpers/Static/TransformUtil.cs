using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

/// <summary>
/// Conversions between world, screen and UI positions through the main camera and the UI camera, and distances and
/// in-between points of two points, in vector and in plain-number forms (the <c>_F</c> forms). Two points within 1e-5 of
/// each other count as one: the in-between point is then the start. Nothing is clamped. World raycasts hit only the map
/// ground layer and report a miss as (0, 0, 0). Main thread only.
/// </summary>
public static class TransformUtil
{
    private const float SamePoint = 1e-5f;
    private const float GroundRayLength = 1000f;

    /// <summary>Scratch of the <c>_F</c> forms; nothing reads it afterwards.</summary>
    public static Vector2 v2p;

    /// <summary>Scratch of the <c>_F</c> forms; nothing reads it afterwards.</summary>
    public static Vector3 v3p;

    private static Camera MainCamera => GameGlobal.Instance.mainCamera ?? throw new InvalidOperationException("there is no main camera");

    private static Camera UICamera => UIGlobal.Instance.uiCamera ?? throw new InvalidOperationException("the UI root has no UI camera");

    /// <summary>
    /// The point of <paramref name="canvasRectTransform"/>'s local space under the world point as <paramref name="worldCamera"/>
    /// (the main camera when none) sees it; (0, 0) when the UI camera cannot map it. A point behind the camera mirrors.
    /// </summary>
    public static Vector2 WorldToUIPosition(RectTransform canvasRectTransform, Vector3 worldPos, Camera? worldCamera)
    {
        var camera = worldCamera ?? MainCamera;
        var screen = camera.WorldToScreenPoint(worldPos);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRectTransform, new Vector2(screen.X, screen.Y), new CameraView(UICamera), out var local)
            ? local
            : Vector2.Zero;
    }

    public static Vector2 WorldToUIPosition_F(RectTransform canvasRectTransform, float x, float y, float z, Camera? worldCamera)
    {
        v3p = new Vector3(x, y, z);
        return WorldToUIPosition(canvasRectTransform, v3p, worldCamera);
    }

    /// <summary>The screen point (z ignored) in <paramref name="parent"/>'s local space; false and (0, 0) when it misses the rect's plane.</summary>
    public static bool ScreenToUIPosition(RectTransform parent, Vector3 screenPos, out Vector2 uiPos)
    {
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screenPos.X, screenPos.Y), new CameraView(UICamera), out uiPos))
            return true;
        uiPos = Vector2.Zero;
        return false;
    }

    public static bool ScreenToUIPosition_F(RectTransform parent, float x, float y, float z, out Vector2 uiPos)
    {
        v3p = new Vector3(x, y, z);
        return ScreenToUIPosition(parent, v3p, out uiPos);
    }

    /// <summary>The UI camera's screen projection of the UI world point (x, y, 0): screen x, y and the depth.</summary>
    public static Vector3 UIToScreenPosition(Vector2 uiPos) => UICamera.WorldToScreenPoint(new Vector3(uiPos, 0));

    public static Vector3 UIToScreenPosition_F(float x, float y)
    {
        v2p = new Vector2(x, y);
        return UIToScreenPosition(v2p);
    }

    /// <summary>The map ground under a UI world point: the main camera's ray through the point's place on the screen, up to 1,000 units.</summary>
    public static Vector3 UIToWorldPosition(Vector3 uiPos)
    {
        var viewport = UICamera.WorldToViewportPoint(uiPos);
        return Ground(MainCamera.ViewportPointToRay(viewport), GroundRayLength);
    }

    public static Vector3 UIToWorldPosition_F(float x, float y, float z)
    {
        v3p = new Vector3(x, y, z);
        return UIToWorldPosition(v3p);
    }

    /// <summary>The map ground under a screen point, up to the main camera's far clip distance.</summary>
    public static Vector3 ScreenToWorldPosition(Vector3 screenPos)
    {
        var camera = MainCamera;
        var viewport = camera.ScreenToViewportPoint(screenPos);
        return Ground(camera.ViewportPointToRay(viewport), camera.FarClipPlane);
    }

    public static Vector3 ScreenToWorldPosition_F(float x, float y, float z)
    {
        v3p = new Vector3(x, y, z);
        return ScreenToWorldPosition(v3p);
    }

    private static Vector3 Ground(Ray ray, float length) =>
        Physics.Raycast(ray, out var hit, length, 1 << LayerData.MapCollider) ? hit.Point : Vector3.Zero;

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
