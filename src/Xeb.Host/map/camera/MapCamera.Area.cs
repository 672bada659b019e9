using System.Globalization;
using System.Numerics;
using DroScripts.Logic.MechaCity;
using Xeb.Engine;

/// <summary>The view area: the part of the map plane under the screen, and the grown area that is committed for other map code.</summary>
public sealed partial class MapCamera
{
    /// <summary>
    /// Recomputes the view area and commits it when its centre moved more than <see cref="areaBoundsTriggerDistance"/> or
    /// its size changed more than <see cref="areaBoundsTriggerSize"/>; after a commit, tells <see cref="onCameraViewChanged"/>
    /// when <paramref name="triggerArea"/>.
    /// </summary>
    public void SetArea(bool triggerArea)
    {
        ComputeArea();
        var moved = Vector3.Distance(mapAreaBoundsTemp.Center, mapAreaBounds.Center) > areaBoundsTriggerDistance;
        var resized = Vector3.Distance(mapAreaBoundsTemp.Size, mapAreaBounds.Size) > areaBoundsTriggerSize;
        if (!moved && !resized)
            return;
        mapAreaBounds = mapAreaBoundsTemp;
        if (triggerArea)
            onCameraViewChanged?.Invoke(isManualMoving);
    }

    /// <summary>Recomputes the view area, always commits it and tells <see cref="onCameraViewChanged"/>.</summary>
    public void InitAreaBounds()
    {
        ComputeArea();
        mapAreaBounds = mapAreaBoundsTemp;
        onCameraViewChanged?.Invoke(isManualMoving);
    }

    public void GetAreaBounds(out float minX, out float maxX, out float minY, out float maxY) =>
        MinMax(mapAreaBounds, out minX, out maxX, out minY, out maxY);

    public void GetScreenBounds(out float minX, out float maxX, out float minY, out float maxY) =>
        MinMax(screenAreaBounds, out minX, out maxX, out minY, out maxY);

    /// <summary>The <c>cityId</c> of the city border below the map point under the screen centre; 0 when there is none.</summary>
    public int GetRayCastMechCityId()
    {
        var global = GameGlobal.Instance;
        var point = ScreenRaycast(global.screenWidth / 2f, global.screenHeight / 2f);
        var count = Physics2D.Raycast(point, new Vector2(0, -1), rc2dArr, RayLength, 1 << LayerData.MapCityBorder);
        if (count == 0)
            return 0;
        var border = rc2dArr[0].Collider?.GetComponent<MechaCityBorder>();
        return border.Exists() ? border.cityId : 0;
    }

    private void ComputeArea()
    {
        var global = GameGlobal.Instance;
        float w = global.screenWidth, h = global.screenHeight;
        var topLeft = ScreenRaycast(0, h);
        var topRight = ScreenRaycast(w, h);
        var bottomLeft = ScreenRaycast(0, 0);
        var a = (topRight.X - topLeft.X) / 2;
        var c = (topLeft.Y - bottomLeft.Y) / 2;
        var center = new Vector3(topLeft.X + a, bottomLeft.Y + c, 0);
        screenAreaBounds = new Bounds(center, new Vector3(a, c, 0));
        var grow = 1 + areaBoundsExtendRate;
        mapAreaBoundsTemp = new Bounds(center, new Vector3(a * grow, c * grow, 0));
    }

    /// <summary>
    /// The map point under a screen point: straight from the camera when it is orthographic and looks down the z axis,
    /// otherwise by a ray against the map ground; a miss logs an error and gives (0, 0).
    /// </summary>
    private Vector2 ScreenRaycast(float x, float y)
    {
        var screen = new Vector3(x, y, 0);
        if (camera!.Orthographic && isVerticalAngle)
        {
            var world = camera.ScreenToWorldPoint(screen);
            return new Vector2(world.X, world.Y);
        }

        if (Physics.RaycastAll(camera.ScreenPointToRay(screen), rcArr, RayLength, 1 << LayerData.MapCollider) > 0)
            return new Vector2(rcArr[0].Point.X, rcArr[0].Point.Y);

        Log.Error(string.Format(CultureInfo.InvariantCulture, "RaycastWorldPositionFromScreen fail, cannot raycast world collider. screenPos={0} ", screen));
        return Vector2.Zero;
    }

    private static void MinMax(Bounds bounds, out float minX, out float maxX, out float minY, out float maxY)
    {
        minX = bounds.Center.X - bounds.Extents.X;
        maxX = bounds.Center.X + bounds.Extents.X;
        minY = bounds.Center.Y - bounds.Extents.Y;
        maxY = bounds.Center.Y + bounds.Extents.Y;
    }
}
