using Xeb.Engine;

/// <summary>
/// The four strips around the world map's edge: each shows only while the map camera is within its threshold of it, and
/// slides along its edge with the camera. Runs on every camera move and every frame the camera is not at rest.
/// </summary>
public sealed class WorldMapBounder : Component
{
    public SceneObject? topBorderObject;
    public SceneObject? leftBorderObject;
    public SceneObject? bottomBorderObject;
    public SceneObject? rightBorderObject;

    /// <summary>How far in x the camera may be from the left or right strip for it to show.</summary>
    public float thresholdX = 20;

    /// <summary>How far in y the camera may be from the top or bottom strip for it to show.</summary>
    public float thresholdY = 40;

    public MapCamera? worldMapCamera;

    private HostEventManager.Act? onMoved;

    protected override void OnCreated()
    {
        onMoved = OnMapCameraMoved;
        HostEventManager.AddListener(HostEventType.OnMapCameraMoved, onMoved);
    }

    protected override void OnStarted()
    {
        worldMapCamera = MapCamera.Instance;
        if (!worldMapCamera.Exists())
            Log.Error("请注意！场景中未找到 MapCamera");
    }

    protected override void OnDestroyed()
    {
        if (onMoved != null)
            HostEventManager.RemoveListener(HostEventType.OnMapCameraMoved, onMoved);
    }

    protected override void OnFrame()
    {
        if (worldMapCamera.Exists() && !worldMapCamera.isStabled)
            OnMapCameraMoved();
    }

    public void OnMapCameraMoved()
    {
        if (!worldMapCamera.Exists())
            return;
        var camera = worldMapCamera.Transform.Position;
        Side(leftBorderObject, camera.X, camera.Y);
        Side(rightBorderObject, camera.X, camera.Y);
        Edge(topBorderObject, camera.X, camera.Y);
        Edge(bottomBorderObject, camera.X, camera.Y);
    }

    private void Side(SceneObject? strip, float a, float b)
    {
        if (!strip.Exists())
            return;
        var p = strip.Transform.Position;
        var near = MathF.Abs(a - p.X) <= thresholdX;
        strip.SetActiveEx(near);
        if (near)
            strip.Transform.Position = new System.Numerics.Vector3(p.X, b, 0);
    }

    private void Edge(SceneObject? strip, float a, float b)
    {
        if (!strip.Exists())
            return;
        var p = strip.Transform.Position;
        var near = MathF.Abs(b - p.Y) <= thresholdY;
        strip.SetActiveEx(near);
        if (near)
            strip.Transform.Position = new System.Numerics.Vector3(a, p.Y, 0);
    }
}
