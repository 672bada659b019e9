/*
 * Plays tiny Motion JPEG clips, built in memory by MotionJpegWriter, and checks the pictures, the
 * events and the errors. TestGame advances 0.1 s per step in the playback tests, so the frame on
 * show follows from the number of steps. Playback problems reach the ErrorReceived event, while
 * bytes that are not a usable AVI file throw from VideoClip.FromBytes before any player is
 * involved.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>
    /// One colour for each frame of the clip, in playing order.
    /// </summary>
    private static readonly (byte, byte, byte)[] RedGreenBlue = [(255, 0, 0), (0, 255, 0), (0, 0, 255)];

    [Fact]
    public void A_video_shows_its_frames_in_time_and_raises_prepared_started_and_the_loop_point()
    {
        // At 5 frames a second each picture lasts 0.2 s, or two steps, and the three together 0.6
        // s. That is why the test looks after every second step.
        using var game = new TestGame(frameTime: 0.1f);
        using var screen = OffscreenScreen.Open(32, 32);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -1);
        var quad = new SceneObject("Screen");
        quad.Transform.LocalScale = new Vector3(3);
        quad.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Xeb/Unlit")!);
        var player = quad.AddComponent<VideoPlayer>();
        player.Clip = VideoClip.FromBytes(MotionJpegWriter.Avi(16, 16, 5, RedGreenBlue), "rgb");
        player.TargetRenderer = renderer;
        var heard = new List<string>();
        player.Prepared += _ => heard.Add("prepared");
        // Handlers run in the order they were added, so "prepared" is recorded before this one
        // calls Play and leads to "started".
        player.Prepared += p => p.Play();
        player.Started += _ => heard.Add("started");
        player.LoopPointReached += _ => heard.Add("end");

        player.Prepare();
        game.Step(2);
        Assert.Equal(["prepared", "started"], heard);
        // JPEG is lossy, so the channel is compared with a threshold instead of exactly 255.
        Assert.True(screen.Pixel(16, 16).R > 200);

        game.Step(2);
        Assert.True(screen.Pixel(16, 16).G > 200, $"green after 0.2 s: {screen.Pixel(16, 16)}");
        game.Step(2);
        Assert.True(screen.Pixel(16, 16).B > 200);
        game.Step(2);
        // The end is announced even though the clip does not repeat; it is raised once, and the
        // player then stops.
        Assert.Equal(["prepared", "started", "end"], heard);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_broken_frame_raises_the_error_and_stops_and_a_corrupt_file_is_refused()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var good = MotionJpegWriter.Avi(8, 8, 10, (9, 9, 9));
        var player = new SceneObject("Player").AddComponent<VideoPlayer>();
        // The container is well formed and only the frame inside is not a JPEG, so FromBytes
        // accepts the clip and the fault appears when frame 0 is decoded during play.
        player.Clip = VideoClip.FromBytes(MotionJpegWriter.Avi(8, 8, 10, ["not a jpeg"u8.ToArray()]));
        var errors = new List<string>();
        player.ErrorReceived += (_, reason) => errors.Add(reason);
        // A second handler shows that each listener is told. Together they record two entries
        // after three steps, so the error is raised once and not again on each step.
        player.ErrorReceived += (_, reason) => errors.Add("again: " + reason);

        player.Play();
        game.Step(3);

        Assert.Equal(["frame 0 of the video '' is not a JPEG picture", "again: frame 0 of the video '' is not a JPEG picture"], errors);
        Assert.False(player.IsPlaying);

        // Cutting a valid file to 40 bytes leaves its header promising more data than there is.
        // The next input is a RIFF file too, but of the WAVE form instead of AVI.
        var corrupt = Assert.Throws<FormatException>(() => VideoClip.FromBytes(good[..40]));
        Assert.Contains("runs past the end", corrupt.Message);
        Assert.Throws<FormatException>(() => VideoClip.FromBytes("RIFF0000WAVE"u8.ToArray()));
    }

    /// <summary>
    /// Prepare without a clip does not throw; the reason arrives through ErrorReceived.
    /// </summary>
    [Fact]
    public void Without_a_clip_preparing_raises_the_error()
    {
        using var game = new TestGame();
        var player = new SceneObject("Player").AddComponent<VideoPlayer>();
        string? error = null;
        player.ErrorReceived += (_, reason) => error = reason;

        player.Prepare();
        game.Step();

        Assert.Equal("the video player has no clip", error);
    }
}
