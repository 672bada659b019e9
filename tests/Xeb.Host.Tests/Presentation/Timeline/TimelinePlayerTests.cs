/*
 * Tests the components that drive a TimelineDirector: the player that switches between several
 * timelines, the binder that attaches objects found by name, and the signal components that loop
 * or pause a cut-scene. A TestGame with 0.1 s frames supplies the clock, so step counts translate
 * directly into timeline seconds. Player tests start from TwoTimelines, while others load small
 * templates from a temporary folder to check that references survive loading and copying. Hosts
 * built in code are often kept inactive until configured, because their components read their
 * settings on activation.
 */
using Core.TimeLine;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// After the removal there is one asset but still two binding entries. Index 1 is therefore
    /// outside only the first list, while -1 and 2 are outside both.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(1)]
    public void An_index_outside_the_lists_is_logged_before_anything_stops(int index)
    {
        var (player, director, first, _) = TwoTimelines();
        player.assets.RemoveAt(1);
        player.Play(0);
        game.Step();

        // Asking for a loop makes the check on WrapMode meaningful: it would read Loop if the bad
        // call had got as far as the director.
        player.Play(index, loop: true);

        Assert.Contains($"Invalid timeline index: {index}", game.Errors);
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.Same(first, director.Asset);
        Assert.Equal(DirectorWrapMode.None, director.WrapMode);
    }

    [Fact]
    public void A_missing_timeline_and_a_missing_cache_are_told()
    {
        var (player, director, _, second) = TwoTimelines();
        // Only the binding entry loses its timeline; assets[0] is still set, and yet Play refuses.
        player.timelineBindings[0].timeline = null;
        player.Play(0);
        Assert.Contains("Timeline at index 0 is null", game.Errors);
        Assert.Equal(DirectorState.Stopped, director.State);

        // Without a cache the player only logs the lack: the second timeline still plays, and
        // loops as asked.
        player.bindingCache.Remove(second);
        player.Play(1, loop: true);
        Assert.Contains(game.Logged, e => e.Message == "No binding cache found for timeline: second");
        Assert.Equal(DirectorState.Playing, director.State);
        Assert.Equal(DirectorWrapMode.Loop, director.WrapMode);
    }

    [Fact]
    public void Each_play_restores_the_bindings_cached_at_creation()
    {
        var (player, director, first, second) = TwoTimelines();
        var firstTrack = first.Tracks[0];

        // Playing the other timeline first makes the second call a real switch, which has to bring
        // the first one's target back.
        player.Play(1);
        player.Play(0);
        Assert.Equal("FirstTarget", director.GetGenericBinding(firstTrack)!.Name);

        // A capture changes the lists but not the cache.
        director.SetGenericBinding(firstTrack, new SceneObject("Other"));
        player.CaptureBindings();
        Assert.Equal("Other", player.timelineBindings[0].bindings[0].boundObject!.Name);
        // Unbinding the track means the next Play must supply the target itself. It gives
        // "FirstTarget" from the cache, not the "Other" just captured in the list.
        director.SetGenericBinding(firstTrack, null);
        player.Play(1);
        player.Play(0);
        Assert.Equal("FirstTarget", director.GetGenericBinding(firstTrack)!.Name);
        Assert.Same(second, player.timelineBindings[1].timeline);
    }

    [Fact]
    public void A_template_names_its_tracks_and_a_copy_binds_its_own_objects()
    {
        using var folder = new TempFolder();
        // The door is active for the first second of a 2 s timeline.
        folder.Write("Cut/Door.timeline", """{ "FixedDuration": 2, "Tracks": [ { "$type": "ActivationTrack", "Name": "Door", "Clips": [ { "Start": 0, "Duration": 1 } ] } ] }""");
        folder.Write("Cut/Scene.template", """
            { "name": "Scene", "components": [
                { "$type": "TimelineDirector" },
                { "$type": "MultiTimelinePlayer", "assets": ["Cut/Door.timeline"],
                  "timelineBindings": [ { "timeline": "Cut/Door.timeline", "bindings": [ { "trackName": "Door", "boundSceneObject": { "$ref": "door" } } ] } ] } ],
              "children": [ { "name": "Door", "$id": "door" } ] }
            """);
        var resolver = new FolderAssetResolver(folder.Path);
        var template = (SceneObject)resolver.Load("Cut/Scene.template", typeof(SceneObject))!;
        // The "$ref" to the door must lead to the copy's own child after instantiation, or playing
        // the copy would switch the template's door.
        var copy = EngineObject.Instantiate(template);

        copy.GetComponent<MultiTimelinePlayer>()!.Play(0);
        // Two steps reach 0.2 s, inside the clip; ten more reach 1.2 s, past its end, where the
        // copy's door goes inactive.
        game.Step(2);

        var door = copy.Transform.Find("Door")!.SceneObject;
        Assert.True(door.ActiveSelf);
        game.Step(10);
        Assert.False(door.ActiveSelf);
        Assert.True(template.Transform.Find("Door")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Late_objects_are_bound_by_a_retry_for_three_seconds_of_game_time()
    {
        var timeline = new TimelineAsset { FixedDuration = 10 };
        var early = timeline.CreateTrack<ActivationTrack>("Early");
        var late = timeline.CreateTrack<ActivationTrack>("Late");
        var never = timeline.CreateTrack<ActivationTrack>("Never");
        var host = new SceneObject("Cut");
        host.SetActive(false);
        var director = host.AddComponent<TimelineDirector>()!;
        director.Asset = timeline;
        var binder = host.AddComponent<BindDynamicObject>()!;
        // Two entries name the "Early" track and both objects exist at activation; the test
        // expects the first entry, "Hero", to win. "Guest" and "Ghost" do not exist yet, which is
        // what starts the retries.
        binder.m_DynamicObjects =
        [
            new() { TrackName = "Early", ObjectName = "Hero" },
            new() { TrackName = "Early", ObjectName = "Villain" },
            new() { TrackName = "Late", ObjectName = "Guest" },
            new() { TrackName = "Never", ObjectName = "Ghost" },
        ];
        new SceneObject("Hero");
        new SceneObject("Villain");
        host.SetActive(true);
        game.Step(2);
        Assert.Equal("Hero", director.GetGenericBinding(early)!.Name);

        // Game time stands still at a time scale of 0, and so do the retries.
        Time.TimeScale = 0;
        // Forty frames would be 4 s, beyond the three-second limit, if the retries counted frames
        // or real time.
        game.Step(40);
        Time.TimeScale = 1;
        new SceneObject("Guest");
        Assert.Null(director.GetGenericBinding(late));
        // About 0.6 s of game time has passed by the end of these steps, so a retry still finds
        // "Guest".
        game.Step(4);
        Assert.Equal("Guest", director.GetGenericBinding(late)!.Name);

        // Another 4 s of game time uses up the limit, so "Ghost" comes too late and the timer is
        // already gone.
        game.Step(40);
        new SceneObject("Ghost");
        game.Step(5);
        Assert.Null(director.GetGenericBinding(never));
        Assert.Null(binder.m_TimerData);
    }

    [Fact]
    public void A_signal_loops_back_to_the_first_marker_and_does_nothing_without_one()
    {
        // The signal at 2 s sends the director back to the marker at 1 s. Of 26 steps, 20 reach
        // the signal and 6 run on from 1 s, giving 1.6 s.
        var timeline = new TimelineAsset { FixedDuration = 5 };
        timeline.MarkerTrack.Markers.Add(new Marker { Time = 1 });
        timeline.CreateTrack<TrackAsset>("Signals").Markers.Add(new SignalEmitter { Time = 2, Signal = "loop" });
        var director = new SceneObject("Cut").AddComponent<TimelineDirector>()!;
        director.SceneObject.AddComponent<TimeLineSignal>();
        director.Asset = timeline;
        // The signal track is bound to the object that holds TimeLineSignal, which is how the
        // signal reaches it.
        director.SetGenericBinding(timeline.Tracks[0], director.SceneObject);

        director.Play();
        game.Step(26);
        Assert.InRange(director.Time, 1.59, 1.61);
        Assert.Equal(DirectorState.Playing, director.State);

        timeline.MarkerTrack.Markers.Clear();
        // With the marker gone, 1.6 s plus six steps passes the signal again and simply arrives at
        // 2.2 s.
        game.Step(6);
        Assert.InRange(director.Time, 2.19, 2.21);
    }

    [Fact]
    public void An_authored_signal_reaction_pauses_the_cut_scene_through_its_signal_event()
    {
        using var folder = new TempFolder();
        folder.Write("Cut/Halt.timeline", """{ "FixedDuration": 3, "Tracks": [ { "Name": "Cues", "Markers": [ { "$type": "SignalEmitter", "Time": 1, "Signal": "halt" } ] } ] }""");
        // The emitter on track "Cues" reaches the SignalReceiver on the bound child, whose
        // reaction calls PauseTimeLine by name on the TimeLineSignalEvent beside it. That
        // component pauses the director on its parent.
        folder.Write("Cut/Halt.template", """
            { "name": "Cut", "components": [ { "$type": "TimelineDirector", "Asset": "Cut/Halt.timeline", "PlayOnAwake": true, "Bindings": [ { "Track": "Cues", "Target": { "$ref": "cues" } } ] } ],
              "children": [ { "name": "Cues", "$id": "cues", "components": [
                { "$type": "TimeLineSignalEvent", "$id": "events" },
                { "$type": "SignalReceiver", "Reactions": [ { "Signal": "halt", "Reaction": [ { "target": { "$ref": "events" }, "method": "PauseTimeLine" } ] } ] } ] } ] }
            """);
        var template = (SceneObject)new FolderAssetResolver(folder.Path).Load("Cut/Halt.template", typeof(SceneObject))!;
        var director = EngineObject.Instantiate(template).GetComponent<TimelineDirector>()!;
        var paused = 0;
        director.Transform.Find("Cues")!.SceneObject.GetComponent<TimeLineSignalEvent>()!.pauseEvent.AddListener(() => paused++);

        // Fifteen steps would reach 1.5 s; the time stays near 1 s because the signal paused the
        // director there.
        game.Step(15);

        Assert.Equal(DirectorState.Paused, director.State);
        Assert.InRange(director.Time, 0.99, 1.01);
        Assert.Equal(1, paused);
    }

    [Fact]
    public void A_signal_event_pauses_the_parent_director_and_raises_its_events()
    {
        var parent = new SceneObject("Cut").AddComponent<TimelineDirector>()!;
        parent.Asset = new TimelineAsset { FixedDuration = 5 };
        var child = new SceneObject("Signals");
        child.Transform.SetParent(parent.Transform);
        var events = child.AddComponent<TimeLineSignalEvent>()!;
        var heard = new List<string>();
        events.pauseEvent.AddListener(() => heard.Add("pause"));
        events.timeEvent.AddListener(() => heard.Add("time"));
        parent.Play();

        // Called directly, without a signal: the first call raises timeEvent and the second raises
        // pauseEvent and pauses the parent's director.
        events.OnTimeNotify();
        events.PauseTimeLine();

        Assert.Equal(DirectorState.Paused, parent.State);
        Assert.Equal(["time", "pause"], heard);
    }

    /// <summary>
    /// Both timelines have a track called "Door", so only the timeline tells their targets apart.
    /// The host is activated last because the player caches its bindings when it is created, and a
    /// list filled afterwards would be missed.
    /// </summary>
    private (MultiTimelinePlayer Player, TimelineDirector Director, TimelineAsset First, TimelineAsset Second) TwoTimelines()
    {
        var first = new TimelineAsset("first") { FixedDuration = 5 };
        first.CreateTrack<ActivationTrack>("Door");
        var second = new TimelineAsset("second") { FixedDuration = 5 };
        second.CreateTrack<ActivationTrack>("Door");
        var host = new SceneObject("Cut");
        host.SetActive(false);
        var director = host.AddComponent<TimelineDirector>()!;
        var player = host.AddComponent<MultiTimelinePlayer>()!;
        player.assets = [first, second];
        player.timelineBindings =
        [
            new() { timeline = first, bindings = [new() { trackName = "Door", boundSceneObject = new SceneObject("FirstTarget") }] },
            new() { timeline = second, bindings = [new() { trackName = "Door", boundSceneObject = new SceneObject("SecondTarget") }] },
        ];
        host.SetActive(true);
        return (player, director, first, second);
    }
}
