/*
 * Tests how a CameraDriver moves a real camera towards virtual ones, chosen by priority or by a
 * timeline track. The tests set up scene objects, advance the game with Step in frames of 0.1
 * seconds, and compare the camera's position with the blend expected at that moment. Because time
 * moves only through Step, the frame counts in a test add up and their order matters.
 */
namespace Xeb.Engine.Tests.Timelines;

public sealed class CameraDriverTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_driver_blends_from_the_camera_to_the_live_virtual_camera_and_between_priorities()
    {
        var camera = new SceneObject("Lens").AddComponent<Camera>()!;
        camera.Orthographic = true;
        camera.OrthographicSize = 8;
        var driver = camera.SceneObject.AddComponent<CameraDriver>()!;
        // One second, which is ten frames.
        driver.DefaultBlend = 1;
        var wide = Virtual("Wide", new Vector3(10, 0, -10), priority: 10, size: 4);

        game.Step(5);
        Assert.True(driver.IsBlending);
        Assert.Same(wide, driver.ActiveVirtualCamera);
        // Five frames are half the blend: x is halfway from 0 to 10, and the orthographic size
        // halfway from 8 to 4.
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(6f, camera.OrthographicSize, 3);
        // Eleven frames in total, one more than the blend needs, so the end is reached despite
        // rounding of the time.
        game.Step(6);
        Assert.False(driver.IsBlending);
        Assert.Equal(new Vector3(10, 0, -10), camera.Transform.Position);

        var close = Virtual("Close", new Vector3(20, 0, -10), priority: 20, size: 2);
        game.Step(5);
        Assert.Same(close, driver.ActiveVirtualCamera);
        // The higher priority takes over and the blend starts from the camera's present position:
        // halfway from 10 to 20.
        Assert.Equal(15f, camera.Transform.Position.X, 3);

        // Without a live virtual camera the driver leaves the camera where it is.
        close.SceneObject.SetActive(false);
        wide.SceneObject.SetActive(false);
        // Enough frames for any movement to end before the resting position is recorded.
        game.Step(20);
        var rest = camera.Transform.Position;
        game.Step(3);
        Assert.Equal(rest, camera.Transform.Position);
    }

    [Fact]
    public void A_camera_track_cuts_between_shots_and_blends_where_they_overlap()
    {
        var camera = new SceneObject("Lens").AddComponent<Camera>()!;
        var driver = camera.SceneObject.AddComponent<CameraDriver>()!;
        // No blend by priority, so a mix of positions can only come from the overlap of the clips.
        driver.DefaultBlend = 0;
        Virtual("A", new Vector3(0, 0, 0), priority: 10, size: 5);
        Virtual("B", new Vector3(10, 0, 0), priority: 5, size: 5);
        // The highest priority of the three would win if the track did not take precedence.
        Virtual("Ignored", new Vector3(-50, 0, 0), priority: 99, size: 5);
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<VirtualCameraTrack>();
        track.CreateClip(new VirtualCameraShot { Camera = { Name = "A" } }, 0, 1);
        // Starts at 0.6 and lasts 1 second, so it overlaps the first shot from 0.6 to 1.0 and ends
        // at 1.6.
        track.CreateClip(new VirtualCameraShot { Camera = { Name = "B" } }, 0.6, 1);
        var director = new SceneObject("Director").AddComponent<TimelineDirector>()!;
        // The shots name their cameras only by key, and the director resolves each key to a scene
        // object.
        director.SetReferenceValue("A", SceneObject.Find("A"));
        director.SetReferenceValue("B", SceneObject.Find("B"));
        director.Asset = timeline;
        director.SetGenericBinding(track, camera.SceneObject);
        // The binding was set to the scene object but comes back as its CameraDriver, the
        // component the track works on.
        Assert.Same(driver, director.GetGenericBinding(track));

        director.Play();
        game.Step(3);
        Assert.Equal(0f, camera.Transform.Position.X, 3);
        game.Step(5);
        // Eight frames reach 0.8, the middle of the overlap, so x is halfway between 0 and 10. At
        // 1.2, four frames later, only the second shot is left.
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        game.Step(4);
        Assert.Equal(10f, camera.Transform.Position.X, 3);

        // A paused director keeps its shot; once the track is over, the priorities choose again.
        director.Pause();
        game.Step(3);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        director.Resume();
        // Paused frames do not count, so this goes from 1.2 to 1.8, past the end at 1.6, and the
        // priority of 99 wins at once.
        game.Step(6);
        Assert.Equal(-50f, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// The object is live as soon as it is made, so the next Step already takes it into account.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 position, int priority, float size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<VirtualCamera>()!;
        camera.Priority = priority;
        camera.OrthographicSize = size;
        return camera;
    }
}
