using System.Numerics;
using Xeb.Engine;
using Xeb.Host.Tests.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Map;

/// <summary>
/// A map scene on the real loop: a 1080 x 2400 screen with a UI canvas, an orthographic map camera of size 10 looking
/// down +z on a ground slab of the map-collider layer whose top is the plane z = 0, and a log of the camera's events.
/// </summary>
internal sealed class MapRig : IDisposable
{
    private static readonly HostEventType[] Watched =
    [
        HostEventType.OnMapCameraMoved, HostEventType.OnMapCameraZoomed, HostEventType.OnMapCameraEnable,
        HostEventType.CityCameraMoveDistance, HostEventType.OnMapCameraStable, HostEventType.OnMapCameraNotStable,
    ];

    public MapRig(bool orthographic = true)
    {
        Ui = new UiRig();

        // Fingers left down by an earlier test would otherwise still be on the screen.
        Input.Reset();
        InputSystem.Install();
        var lens = new SceneObject("Lens").AddComponent<Camera>();
        lens.Orthographic = orthographic;
        lens.OrthographicSize = 10;
        lens.IsMainCamera = true;
        lens.FarClipPlane = 1000;
        Rig = new SceneObject("MapRig");
        lens.Transform.SetParent(Rig.Transform, false);
        lens.Transform.LocalPosition = new Vector3(0, 0, orthographic ? -10 : -30);
        var ground = new SceneObject("Ground") { Layer = LayerData.MapCollider };
        ground.Transform.Position = new Vector3(0, 0, 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 2000, 1);
        Camera = Rig.AddComponent<MapCamera>();
        foreach (var type in Watched)
        {
            if (type == HostEventType.OnMapCameraEnable)
                HostEventManager.AddListener<bool>(type, on => Events.Add($"{type}:{on}"));
            else if (type == HostEventType.CityCameraMoveDistance)
                HostEventManager.AddListener<Vector3>(type, moved => Events.Add($"{type}:{moved.X:0.##},{moved.Y:0.##}"));
            else
                HostEventManager.AddListener(type, () => Events.Add(type.ToString()));
        }

        Game.Step();
    }

    public UiRig Ui { get; }

    public TestGame Game => Ui.Game;

    public SceneObject Rig { get; }

    public MapCamera Camera { get; }

    /// <summary>Every camera event since the rig was made or last cleared, with its argument.</summary>
    public List<string> Events { get; } = [];

    public Vector2 Position => new(Rig.Transform.Position.X, Rig.Transform.Position.Y);

    public Vector2 Target => new(Camera.cameraPositionTemp.X, Camera.cameraPositionTemp.Y);

    /// <summary>The map point under a screen point, through the camera as it stands.</summary>
    public Vector2 MapPointUnder(Vector2 screen)
    {
        var world = Camera.camera!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(world.X, world.Y);
    }

    public void Dispose()
    {
        foreach (var type in Watched)
            HostEventManager.RemoveAllListener(type);
        Ui.Dispose();
    }
}
