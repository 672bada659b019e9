using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The helpers that read or set the map camera, and those that place map objects. Without a live map camera each reader
/// logs a warning and returns its stand-in value.
/// </summary>
public static partial class MapHelper
{
    private const string NoCameraWarning = "获取相机为空，请检查代码";
    private const float TinyLengthProduct = 1e-15f;
    private static readonly Color QuadTreeColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The location under the map camera's rig, in the camera's own tile size and grid mode; (-1, -1) without one.</summary>
    public static void GetCameraCenterLocation(out int locationX, out int locationY)
    {
        var camera = MapCamera.Instance;
        if (!camera.Exists())
        {
            WarnNoCamera();
            locationX = -1;
            locationY = -1;
            return;
        }

        var position = camera.Transform.Position;
        WorldPositionToLocation(position.X, position.Y, camera.tileWidth, camera.tileHeight, camera.gridMode, out locationX, out locationY);
    }

    /// <summary>The map camera rig's world x and y; (-1, -1) without one.</summary>
    public static void GetCameraCenterPosition(out float positionX, out float positionY)
    {
        var camera = MapCamera.Instance;
        if (!camera.Exists())
        {
            WarnNoCamera();
            positionX = -1;
            positionY = -1;
            return;
        }

        var position = camera.Transform.Position;
        positionX = position.X;
        positionY = position.Y;
    }

    /// <summary>The map camera's orthographic size; 10 without one.</summary>
    public static float GetCameraOrthSize()
    {
        var camera = MapCamera.Instance;
        if (!camera.Exists() || camera.camera is null)
        {
            WarnNoCamera();
            return 10;
        }

        return camera.camera.OrthographicSize;
    }

    /// <summary>Sets the orthographic size straight on the camera: no event, no view-area update. Silent without a map camera.</summary>
    public static void SetCameraeOrthSize(float size)
    {
        var camera = MapCamera.Instance;
        if (camera.Exists() && camera.camera is not null)
            camera.camera.OrthographicSize = size;
    }

    /// <summary>
    /// Whether the rectangle (centre, full width and height, grown by <paramref name="extend"/> on every side) touches the
    /// map camera's committed view area; touching edges count. The committed area lags small camera moves.
    /// </summary>
    public static bool IsIntersectCamera(float centerX, float centerY, float width, float height, float extend)
    {
        var camera = MapCamera.Instance;
        if (!camera.Exists())
        {
            WarnNoCamera();
            return false;
        }

        var area = camera.mapAreaBounds;
        float cx = area.Center.X, cy = area.Center.Y, ex = area.Extents.X, ey = area.Extents.Y;
        var hw = width / 2;
        var hh = height / 2;
        return !(centerX + hw + extend < cx - ex
            || centerX - hw - extend > cx + ex
            || centerY - hh - extend > cy + ey
            || centerY + hh + extend < cy - ey);
    }

    /// <summary>
    /// Turns a model standing on the map to face the map direction (dirX, dirY): laid flat by -90 degrees about world x,
    /// turned about world z from (0, 1) to the direction, then tilted by <paramref name="worldXAngle"/> degrees about world x.
    /// </summary>
    public static void WorldMapModelLookAt(SceneObject obj, float dirX, float dirY, float worldXAngle)
    {
        var transform = obj.Transform;
        transform.Rotation = Quaternion.Identity;
        transform.Rotate(new Vector3(-90, 0, 0), Space.World);
        transform.Rotate(new Vector3(0, 0, SignedAngleFromUp(dirX, dirY)), Space.World);
        transform.Rotate(new Vector3(worldXAngle, 0, 0), Space.World);
    }

    /// <summary>Sets the "_MainTex" texture scale on the material of the object's mesh renderer; logs an error without one.</summary>
    public static void SetMeshTiling(SceneObject obj, float x, float y)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (!renderer.Exists())
        {
            Debuger.LogError("设置Mesh Tiling失败，找不到组件 " + obj.Name);
            return;
        }

        renderer.Material?.SetTextureScale("_MainTex", new Vector2(x, y));
    }

    /// <summary>
    /// Draws a yellow wire rectangle centred on (positionX, positionY, 0) in this frame only (a line object that is
    /// destroyed at the frame's end); a debugging aid. <paramref name="nodeId"/> is not used.
    /// </summary>
    public static void DrawQuadTree(float positionX, float positionY, float width, float height, int nodeId)
    {
        _ = nodeId;
        var hw = width / 2;
        var hh = height / 2;
        var wire = new SceneObject("QuadTree");
        var line = wire.AddComponent<LineRenderer>();
        line.Loop = true;
        line.StartColor = QuadTreeColor;
        line.EndColor = QuadTreeColor;
        line.SetPositions([
            new Vector3(positionX - hw, positionY - hh, 0),
            new Vector3(positionX - hw, positionY + hh, 0),
            new Vector3(positionX + hw, positionY + hh, 0),
            new Vector3(positionX + hw, positionY - hh, 0),
        ]);
        EngineObject.Destroy(wire);
    }

    /// <summary>Degrees from (0, 1) to the direction, negative when turning clockwise; 0 for a zero direction.</summary>
    internal static float SignedAngleFromUp(float dirX, float dirY)
    {
        var lengths = MathF.Sqrt(dirX * dirX + dirY * dirY);
        var angle = 0f;
        if (lengths >= TinyLengthProduct)
            angle = MathF.Acos(Math.Clamp(dirY / lengths, -1f, 1f)) * (180f / MathF.PI);
        var cross = 0 * dirY - 1 * dirX;
        return cross < 0 ? -angle : angle;
    }

    private static void WarnNoCamera() => Debuger.LogWarning(NoCameraWarning);
}
