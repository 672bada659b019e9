/*
 * Tests the timeline clips that wait for the player or the scripts, namely dialog and quick-time
 * clips, and the clip that plays skeleton animations. A ContentRig supplies a small Lua guide that
 * records its calls in globals, which Global reads back. CutScene puts the clip under test on a
 * second track beside a plain clip, whose TimeScale shows whether the rest of the cut-scene is
 * slowed. Tests then step the game and dispatch global events by hand. LuaEntrance must be
 * initialised before a clip calls the scripts, which the constructor does.
 */
using Core.TimeLine.QTE;
using Xeb.Engine;
using Xeb.Host.Tests.Assets;
using Xeb.Lua;

namespace Xeb.Host.Tests.Presentation.Timeline;

public sealed class InteractiveClipTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 s, so Step(5) moves a playing timeline by 0.5 s. The stub appends each
    /// dialog id and a semicolon to "dialogs" and counts ShowPause calls in "pauses".
    /// </summary>
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["Lua/LuaMain.lua"] = "",
        ["Lua/Logic/Guide/SingletonGuide.lua"] = """
            local guide = { dialog = {} }
            function guide.dialog:DoTimelineDialog(id) dialogs = (dialogs or "") .. id .. ";" end
            function guide.dialog:ShowPause() pauses = (pauses or 0) + 1 end
            return guide
            """,
    }, frameTime: 0.1f);

    private readonly LuaEntrance entrance = LuaEntrance.Instance;

    public InteractiveClipTests() => entrance.Init();

    /// <summary>
    /// The listeners are registered globally, not on the rig, so they are removed here or they
    /// would reach the next test. The Lua entrance goes before the rig that serves its content.
    /// </summary>
    public void Dispose()
    {
        GlobalEventManager.RemoveAllListener(GlobalEventType.OnDialogGroupEnd);
        EngineObject.DestroyImmediate(entrance.SceneObject);
        rig.Dispose();
    }

    [Fact]
    public void A_dialog_clip_halts_the_cut_scene_until_the_scripts_end_its_group()
    {
        // The clip runs from 0.2 s to 1.2 s, so five steps land inside it.
        var (director, other) = CutScene(new DialogClipAsset { dialogGroupId = 7, dialogManager = { Name = "Dialogs" } }, 0.2, 1);
        var others = 0;
        GlobalEventManager.AddListener(GlobalEventType.OnDialogGroupEnd, (_, _, _, _) => others++);

        director.Play();
        rig.Game.Step(5);
        Assert.Equal(DirectorState.Paused, director.State);
        Assert.Equal("7;", Global("dialogs"));

        // Group 8 is not the clip's group 7: the plain listener counts it, but the director stays
        // paused.
        GlobalEventManager.Dispatch(GlobalEventType.OnDialogGroupEnd, 8, null, null, null);
        rig.Game.Step(3);
        Assert.Equal(DirectorState.Paused, director.State);
        Assert.Equal(1, others);

        // The event comes from Lua this time, and the director resumes within the dispatch, with
        // no step between.
        entrance.GetLuaEnv()!.DoString("Host.GlobalEventManager.Dispatch(Host.GlobalEventType.OnDialogGroupEnd, 7, nil, nil, nil)");
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.Equal(2, others);

        // Every listener of the event went with the dialog's end, and the clip does not start its dialog again.
        GlobalEventManager.Dispatch(GlobalEventType.OnDialogGroupEnd, 7, null, null, null);
        Assert.Equal(2, others);
        rig.Game.Step(5);
        Assert.Equal("7;", Global("dialogs"));
        Assert.Equal(1, other.TimeScale);
    }

    [Fact]
    public void A_dialog_clip_that_need_not_pause_lets_the_cut_scene_run_and_one_without_a_manager_is_skipped()
    {
        var (director, _) = CutScene(new DialogClipAsset { dialogGroupId = 3, dialogManager = { Name = "Dialogs" } }, 0.2, 1);
        director.Play();
        // One step builds the graph and reaches 0.1 s, before the clip starts at 0.2 s, so
        // hasToPause is cleared in time.
        rig.Game.Step();
        ((DialogClipBehaviour)ClipPlayable(director, 1).Behaviour).hasToPause = false;
        rig.Game.Step(4);
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.Equal("3;", Global("dialogs"));

        // No object in the cut is called "Nobody", so the clip logs an error and the timeline
        // keeps running.
        var (lost, _) = CutScene(new DialogClipAsset { dialogGroupId = 4, dialogManager = { Name = "Nobody" } }, 0.2, 1);
        lost.Play();
        rig.Game.Step(5);
        Assert.Equal(DirectorState.Playing, lost.State);
        Assert.Contains(rig.Game.Errors, e => e.Contains("group 4 has no dialog manager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quick_time_clip_slows_the_rest_to_a_stop_and_a_tap_plays_on()
    {
        // The clip covers 1 s to 3 s. The other clip's speed falls evenly over it: 1 at the start,
        // 0.5 at 2 s and 0 at 3 s, where the director pauses.
        var (director, other) = CutScene(new QTEClipAsset(), 1, 2);
        director.Play();

        // A tap before the clip has started is ignored.
        rig.Game.Step(5);
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, null, null, null, null);
        Assert.Equal(1, other.TimeScale);

        rig.Game.Step(15);
        Assert.Equal(1, Global("pauses"));
        Assert.Equal(0.5, other.TimeScale, 2);
        Assert.Equal(DirectorState.Playing, director.State);
        // The director's own clock is not slowed, so ten more steps bring it from 2 s to the
        // clip's end at 3 s.
        rig.Game.Step(10);
        Assert.Equal(DirectorState.Paused, director.State);
        Assert.Equal(0, other.TimeScale);
        Assert.InRange(director.Time, 2.95, 3.05);

        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, null, null, null, null);
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.Equal(1, other.TimeScale);
        rig.Game.Step(3);
        Assert.Equal(1, other.TimeScale);
    }

    [Fact]
    public void A_tap_during_the_slow_down_plays_on_at_once_and_a_stop_gives_the_speeds_and_the_listener_back()
    {
        var (director, other) = CutScene(new QTEClipAsset(), 1, 2);
        director.Play();
        rig.Game.Step(20);
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, null, null, null, null);
        Assert.Equal(1, other.TimeScale);
        // This runs on to about 3.5 s, past the point where an untapped clip would have paused.
        rig.Game.Step(15);
        Assert.Equal(DirectorState.Playing, director.State);

        director.Stop();
        director.Play();
        rig.Game.Step(20);
        Assert.True(other.TimeScale < 0.6);
        director.Stop();
        Assert.Equal(1, other.TimeScale);
        // A listener left behind by the stopped clip would set the director playing here.
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, null, null, null, null);
        Assert.Equal(DirectorState.Stopped, director.State);
    }

    /// <summary>
    /// In the first row "jump" lasts 0.3 s from the clip's start at 0.2 s, so it shows at 0.3 s and
    /// "idle" has taken over by 0.8 s. In the second row the empty follow-up name means neither
    /// animation is played and "stand" goes on.
    /// </summary>
    [Theory]
    [InlineData("jump", "idle", "jump", "idle")]
    [InlineData("jump", "", "stand", "stand")]
    public void A_skeleton_clip_plays_one_animation_once_and_then_loops_another(string once, string then, string first, string last)
    {
        var data = new SkeletonData();
        data.Bones.Add(new SkeletonBoneData { Name = "root" });
        foreach (var (name, length) in new[] { ("stand", 1f), ("jump", 0.3f), ("idle", 1f) })
            data.Animations.Add(new SkeletonAnimationData { Name = name, Duration = length });
        var figure = new SceneObject("Figure");
        // Inactive while it is set up, so the skeleton data and first animation are in place when
        // the component wakes.
        figure.SetActive(false);
        var skeleton = figure.AddComponent<SkeletonAnimation>()!;
        skeleton.Skeleton = data;
        skeleton.AnimationName = "stand";
        figure.SetActive(true);
        var timeline = new TimelineAsset { FixedDuration = 5 };
        var track = timeline.CreateTrack<SkeletonTrackTrack>();
        track.CreateClip(new SkeletonTrackClip { template = { palyAnimation = once, endAnimation = then } }, 0.2, 2);
        var director = new SceneObject("Cut").AddComponent<TimelineDirector>()!;
        director.Asset = timeline;
        director.SetGenericBinding(track, figure);

        director.Play();
        rig.Game.Step(3);
        Assert.Equal(first, skeleton.AnimationState!.GetCurrent(0)!.AnimationName);
        rig.Game.Step(5);
        Assert.Equal(last, skeleton.AnimationState.GetCurrent(0)!.AnimationName);
        Assert.True(skeleton.AnimationState.GetCurrent(0)!.Loop);

        // Without a skeleton the clip does nothing.
        director.ClearGenericBinding(track);
        director.Stop();
        director.Play();
        rig.Game.Step(5);
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// Goes from the graph's root to the input of the given track and then to that track's first
    /// clip. The graph must exist, so the director has to be playing.
    /// </summary>
    private static Playable ClipPlayable(TimelineDirector director, int track) => director.Graph!.GetRootPlayable(0).GetInput(track).GetInput(0);

    /// <summary>
    /// Track 0 is "Scenery" with a plain clip over all 5 s, and track 1 is "Script" with the clip
    /// under test; ClipPlayable relies on that order. The "Dialogs" child carries the DialogManager
    /// that dialog clips look up by name.
    /// </summary>
    private (TimelineDirector Director, TimelineClip Other) CutScene(ClipAsset clip, double start, double duration)
    {
        var timeline = new TimelineAsset { FixedDuration = 5 };
        var other = timeline.CreateTrack<TrackAsset>("Scenery").CreateClip(new ClipAsset(), 0, 5);
        timeline.CreateTrack<TrackAsset>("Script").CreateClip(clip, start, duration);
        var cut = new SceneObject("Cut");
        var director = cut.AddComponent<TimelineDirector>()!;
        var dialogs = new SceneObject("Dialogs");
        dialogs.Transform.SetParent(cut.Transform);
        dialogs.AddComponent<DialogManager>();
        director.Asset = timeline;
        return (director, other);
    }

    /// <summary>
    /// Lua numbers arrive as long or double and are cut to int so that they compare equal to the
    /// int literals in the tests; other values pass unchanged.
    /// </summary>
    private object? Global(string name)
    {
        var value = entrance.GetLuaEnv()!.DoString("return " + name)[0];
        return value is long whole ? (int)whole : value is double real ? (int)real : value;
    }
}
