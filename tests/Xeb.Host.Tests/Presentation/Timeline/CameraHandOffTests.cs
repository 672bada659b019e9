/*
 * Checks how a VirtualCameraSwitch takes the map's camera for a cut-scene and lets go of it when
 * the cut-scene object is destroyed. The tests share one MapRig, whose lens is the real camera;
 * CutScene activates a director with a single virtual-camera shot. A few game steps let the shot
 * reach the lens, then the cut is destroyed and the map camera's flags, position and zoom are read
 * back. The last test has no camera to take, so it builds a bare switch instead.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Host.Tests.Map;

namespace Xeb.Host.Tests.Presentation.Timeline;

public sealed class CameraHandOffTests : IDisposable
{
    private MapRig map = new();

    public void Dispose() => map.Dispose();

    [Fact]
    public void An_orthographic_cut_scene_takes_the_map_camera_and_hands_it_back_where_it_ended()
    {
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(20, -20, 0)), CameraAreaMoveLimitType.LimitCenter);
        var lens = map.Camera.camera!;
        var driver = lens.SceneObject.AddComponent<CameraDriver>()!;
        // Starts disabled so that the later check proves the cut-scene switched it on. With a
        // blend of 0 the lens stands exactly at the shot after a few steps.
        driver.Enabled = false;
        driver.DefaultBlend = 0;
        var (cut, director) = CutScene(new Vector3(6, 4, -10), size: 4);

        Assert.False(map.Camera.operationEnable);
        Assert.True(map.Camera.isUsingByVirtualCamera);
        Assert.True(driver.Enabled);
        map.Game.Step(3);
        Assert.Same(driver, director.GetGenericBinding(director.Asset!.Outputs[0].SourceTrack));
        Assert.Equal(new Vector3(6, 4, -10), lens.Transform.Position);

        // The map's terrain, when there is one, is what the cut-scene's virtual camera looks at.
        var handOff = cut.GetComponent<VirtualCameraSwitch>()!;
        handOff.SetVirtualCameraLookAtTarget();
        // No terrain objects exist yet, so the lookup leaves the target null.
        Assert.Null(cut.GetComponentInChildren<VirtualCamera>()!.LookAt);
        var terrain = new SceneObject("MapObjects");
        var terrains = new SceneObject("Terrains");
        terrains.Transform.SetParent(terrain.Transform);
        var mapTerrain = new SceneObject("MapTerrain");
        mapTerrain.Transform.SetParent(terrains.Transform);
        handOff.SetVirtualCameraLookAtTarget();
        Assert.Same(mapTerrain.Transform, cut.GetComponentInChildren<VirtualCamera>()!.LookAt);
        cut.GetComponentInChildren<VirtualCamera>()!.LookAt = null;

        // Cleared so that the zoom event found below can only come from the hand-back.
        map.Events.Clear();
        EngineObject.DestroyImmediate(cut);

        Assert.False(driver.Enabled);
        Assert.False(map.Camera.isUsingByVirtualCamera);
        Assert.True(map.Camera.operationEnable);
        // The shot's x and y go to the map position and its size 4 to the zoom, while the lens
        // returns to its local rest place.
        Assert.Equal(new Vector2(6, 4), map.Position);
        Assert.Equal(4f, map.Camera.GetZoomSize());
        Assert.Equal(new Vector3(0, 0, -10), lens.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, lens.Transform.LocalRotation);
        Assert.Contains(nameof(HostEventType.OnMapCameraZoomed), map.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_perspective_cut_scene_keeps_or_restores_the_camera(bool keep)
    {
        // The rig made by the field initialiser is released before its replacement; Dispose later
        // releases the second one.
        map.Dispose();
        map = new MapRig(orthographic: false);
        var lens = map.Camera.camera!;
        lens.FieldOfView = 50;
        lens.SceneObject.AddComponent<CameraDriver>()!.DefaultBlend = 0;
        var (cut, _) = CutScene(new Vector3(3, 2, -12), size: 5, fov: 30, keep: keep);
        map.Game.Step(3);
        Assert.Equal(30f, lens.FieldOfView, 3);

        EngineObject.DestroyImmediate(cut);

        Assert.Equal(keep ? 30f : 50f, lens.FieldOfView, 3);
        // A kept camera stays at the shot's world position; a restored one is compared by its
        // local position.
        Assert.Equal(keep ? new Vector3(3, 2, -12) : new Vector3(0, 0, -30), keep ? lens.Transform.Position : lens.Transform.LocalPosition);
    }

    [Fact]
    public void A_switch_with_no_camera_leaves_the_map_camera_alone()
    {
        // ToArray takes a copy, so destroying cameras cannot disturb the loop.
        foreach (var camera in Camera.AllCameras.ToArray())
            EngineObject.DestroyImmediate(camera.SceneObject);
        var cut = new SceneObject("Cut");
        var handOff = cut.AddComponent<VirtualCameraSwitch>()!;
        map.Game.Step();

        EngineObject.DestroyImmediate(cut);

        Assert.Null(handOff.mainCam);
        Assert.True(map.Camera.operationEnable);
        Assert.False(map.Camera.isUsingByVirtualCamera);
        Assert.Empty(map.Game.Errors);
    }

    /// <summary>
    /// The cut stays inactive until everything is set, because PlayOnAwake starts the timeline on
    /// activation. The clip finds its camera by the name "Shot".
    /// </summary>
    private static (SceneObject Cut, TimelineDirector Director) CutScene(Vector3 at, float size, float fov = 60, bool keep = true)
    {
        var cut = new SceneObject("Cut");
        cut.SetActive(false);
        var shot = new SceneObject("Shot");
        shot.Transform.SetParent(cut.Transform);
        shot.Transform.Position = at;
        var virtualCamera = shot.AddComponent<VirtualCamera>()!;
        virtualCamera.OrthographicSize = size;
        virtualCamera.FieldOfView = fov;
        var timeline = new TimelineAsset { FixedDuration = 10 };
        timeline.CreateTrack<VirtualCameraTrack>().CreateClip(new VirtualCameraShot { Camera = { Name = "Shot" } }, 0, 10);
        var director = cut.AddComponent<TimelineDirector>()!;
        director.Asset = timeline;
        director.PlayOnAwake = true;
        cut.AddComponent<VirtualCameraSwitch>()!.KeepCameraParamter = keep;
        cut.SetActive(true);
        return (cut, director);
    }
}
