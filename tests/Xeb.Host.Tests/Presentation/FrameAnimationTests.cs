/*
 * Runs flip-book components, an animation-event receiver and a waypoint camera in a TestGame that
 * advances 0.05 seconds per step, then checks what they show or where they are after a counted
 * number of steps. The constructor registers an atlas in the static asset manager, where the
 * flip-books find sprites by atlas name, name prefix and index. That registry and the event
 * listeners are static, so Dispose resets them to keep one test from feeding the next.
 */
using System.Numerics;
using Game;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation;

/// <summary>Flip-books on sprites and UI images, the animation-event receiver, trigger clearing and the flying camera.</summary>
public sealed class FrameAnimationTests : IDisposable
{
    private const string AtlasName = "UI/Effects/Test.atlas";
    private readonly TestGame game = new(frameTime: 0.05f);

    public FrameAnimationTests()
    {
        _ = HostBehaviour.Instance;
        var atlas = new SpriteAtlas { Name = "Test" };
        var texture = new Texture2D(8, 8);
        for (var i = 0; i <= 5; i++)
        {
            var sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
            sprite.Name = "wheel_" + i;
            atlas.Add(sprite);
        }

        AssetManager.SpriteAtlas.GetData(AtlasName).asset = atlas;
    }

    public void Dispose()
    {
        AssetManager.SpriteAtlas = new();
        SpriteAtlasExtention.Clear();
        HostEventManager.RemoveAllListener(HostEventType.FrameUpdate);
        game.Dispose();
    }

    /// <summary>
    /// Pairs the component with a delegate that reads the shown sprite's name, so one test body
    /// covers both variants. The renderer or image goes on first, so it is already there when the
    /// flip-book is added.
    /// </summary>
    private static (FrameSequence Flip, Func<string?> Shown) Make(bool ui)
    {
        var obj = new SceneObject("Flip");
        if (ui)
        {
            var image = obj.AddComponent<Image>();
            return (obj.AddComponent<UIFrameAnimation>(), () => image.Sprite?.Name);
        }

        var renderer = obj.AddComponent<SpriteRenderer>();
        return (obj.AddComponent<FrameAnimation>(), () => renderer.Sprite?.Name);
    }

    /// <summary>
    /// Ten frames per second is an interval of 0.1 seconds, or two steps, so each loop pass moves
    /// on one sprite. With startFrame 1 and a count of 3 the run is wheel_1 to wheel_3, and it
    /// wraps to wheel_1, not wheel_0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flip_book_steps_every_interval_of_real_time_even_while_the_game_is_stopped_and_wraps_to_its_first_sprite(bool ui)
    {
        var (flip, shown) = Make(ui);
        flip.startFrame = 1;
        flip.Play(AtlasName, "wheel_", 3, 10);
        Assert.Equal("wheel_1", shown());
        Time.TimeScale = 0;

        var seen = new List<string?>();
        for (var i = 0; i < 8; i++)
        {
            game.Step(2);
            seen.Add(shown());
        }

        Assert.Equal(["wheel_2", "wheel_3", "wheel_1", "wheel_2", "wheel_3", "wheel_1", "wheel_2", "wheel_3"], seen);
        // Play stores the rate in framesPerSecond on the UI variant only; the sprite variant
        // leaves the field at 0 although it runs at the same pace.
        Assert.Equal(ui ? 10 : 0, flip.framesPerSecond);
    }

    [Fact]
    public void A_long_frame_steps_one_sprite_and_drops_the_rest()
    {
        var (flip, shown) = Make(ui: false);
        flip.Play(AtlasName, "wheel_", 5, 10);
        // 0.3 seconds spans three intervals of 0.1, yet one sprite is stepped and the timer
        // restarts at 0 instead of carrying the rest over.
        game.StepFrameOf(0.3f);
        Assert.Equal("wheel_1", shown());
        Assert.Equal(0, flip.currentTimer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_no_frames_shows_the_first_sprite_then_disables_itself(bool ui)
    {
        var (flip, shown) = Make(ui);
        flip.Play(AtlasName, "wheel_", 0, 10);
        Assert.Equal("wheel_0", shown());
        Assert.True(flip.Enabled);

        // A count of 0 is acted on in the update, not in Play, so the component is still enabled
        // until this step.
        game.Step();

        Assert.False(flip.Enabled);
        Assert.Equal("wheel_0", shown());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_placed_flip_book_plays_by_itself_from_its_placed_frame_and_a_missing_sprite_shows_the_placeholder()
    {
        var obj = new SceneObject("Placed");
        // Inactive while the fields are filled in, because autoPlay starts on activation and needs
        // them by then.
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var flip = obj.AddComponent<FrameAnimation>();
        flip.autoPlay = true;
        flip.spriteAtlasAssetName = AtlasName;
        flip.textureHeadName = "wheel_";
        // A count of 7 allows index 6, while the atlas ends at wheel_5. At 20 frames per second
        // one step is one sprite, so two steps go from 4 to 6, where the failed lookup must give a
        // warning and not an exception.
        flip.frameCount = 7;
        flip.framesPerSecond = 20;
        flip.currentFrame = 4;
        using var logs = new LogCapture();
        obj.SetActive(true);
        Assert.Equal("wheel_4", renderer.Sprite?.Name);

        game.Step(2);

        Assert.Equal(6, flip.currentFrame);
        Assert.Contains(logs.Warnings, w => w.Contains("wheel_6", StringComparison.Ordinal));
    }

    [Fact]
    public void Animation_events_reach_the_handler_and_clear_triggers_on_entering_their_state()
    {
        var obj = new SceneObject("Animated");
        var receiver = obj.AddComponent<AnimatorEvent>();
        receiver.ReceiveMsgs("nobody listens");
        var heard = new List<string>();
        receiver.handlerFunction = heard.Add;
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Go", Type = AnimatorParameterType.Trigger }, new AnimatorParameter { Name = "Stale", Type = AnimatorParameterType.Trigger }],
            Layers =
            [
                new AnimatorLayer
                {
                    Name = "Base",
                    States =
                    [
                        new AnimatorState { Name = "Idle", Transitions = [new AnimatorTransition { To = "Wave", Duration = 0, Conditions = [new AnimatorCondition { Parameter = "Go", Mode = AnimatorConditionMode.If }] }] },
                        new AnimatorState
                        {
                            Name = "Wave",
                            Motion = new AnimatorMotion { Clip = new CurveClip { Length = 1 } },
                            Events = [new ClipEvent { Time = 0.1f, Method = "ReceiveMsgs", Argument = ClipEventArgument.String, String = "wave" }],
                            Behaviours = [new FSMClearSignals { clearAtEnter = ["Stale"] }],
                            Transitions = [new AnimatorTransition { To = "Idle", Duration = 0, Conditions = [new AnimatorCondition { Parameter = "Stale", Mode = AnimatorConditionMode.If }] }],
                        },
                    ],
                },
            ],
        };
        game.Step();
        // Idle has no transition on Stale, so the trigger is still set when Go leads into Wave,
        // where it would lead straight back unless FSMClearSignals clears it.
        animator.SetTrigger("Stale");
        animator.SetTrigger("Go");

        // Four steps are 0.2 seconds, past the event at 0.1 but short of the clip's length of 1,
        // so the event is heard exactly once.
        game.Step(4);

        Assert.Equal(["wave"], heard);
        // The trigger set before the state was entered was cleared on entry, so it did not lead back out.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Wave"));
    }

    [Fact]
    public void A_flying_camera_turns_to_the_next_waypoint_once_near_and_goes_round_the_loop()
    {
        var loop = new SceneObject("Loop");
        loop.Transform.Position = new Vector3(0, 0, 5);
        var second = new SceneObject("Second");
        second.Transform.SetParent(loop.Transform, false);
        second.Transform.LocalPosition = new Vector3(100, 0, 0);
        // The loop object itself comes first and its child second, so waypoint 0 lies at (0, 0, 5)
        // and waypoint 1 at (100, 0, 5).
        loop.AddComponent<WaypointCam>();
        Assert.Equal([loop.Transform, second.Transform], WaypointCam.waypoints);

        var cam = new SceneObject("Cam").AddComponent<FlyCam>();
        // From the origin, waypoint 0 is 5 units away, which already counts as near, so the first
        // step moves the target on to 1.
        game.Step();
        Assert.Equal(1, cam.currentWaypoint);
        var start = cam.Transform.Position;
        game.Step();
        Assert.Equal(1, cam.currentWaypoint);
        Assert.Equal(0.5f, Vector3.Distance(start, cam.Transform.Position), 4);
        Assert.True(cam.Transform.Forward.X > 0, "the camera did not turn toward the second waypoint");

        // Near the last one, it heads for the first again.
        cam.Transform.Position = second.Transform.Position - new Vector3(9, 0, 0);
        game.Step();
        Assert.Equal(0, cam.currentWaypoint);
    }
}
