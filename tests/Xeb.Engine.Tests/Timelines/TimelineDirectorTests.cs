/*
 * Checks how a TimelineDirector turns a timeline into a graph and drives its clips, markers and
 * bindings. The tests build or load a TimelineAsset, give it to Director, then step a TestGame in
 * frames of 0.1 s, so n frames of play move the director by n tenths. Recording clips write their
 * playable's callbacks to a shared log, which makes the order of calls the thing compared.
 * ProbeClip and Listener catch resolved references and signals in the same way, and TempContent
 * supplies files for the test that loads from disk.
 */
namespace Xeb.Engine.Tests.Timelines;

public sealed class TimelineDirectorTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Clips_start_stop_pause_with_the_director_and_go_with_the_graph()
    {
        var log = new List<string>();
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<TrackAsset>("Custom");
        track.CreateClip(new Recording(log, "a"), 0.2, 0.3);
        track.CreateClip(new Recording(log, "b"), 0.5, 0.2);
        var director = Director(timeline);

        director.Play();
        // Play creates the playables of both clips at once, although neither clip has started.
        Assert.Equal(["create a", "create b"], log);
        game.Step(3);
        // The frames land on 0.1, 0.2 and 0.3. Clip a starts at 0.2, so it gets its play call and
        // two frame calls; the 1 is its weight.
        Assert.Equal(["create a", "create b", "play a 1", "frame a", "frame a"], log);

        log.Clear();
        director.Pause();
        game.Step(2);
        director.Play();
        // The two paused frames add no entry and no time, and Play reports the clip as played
        // again before another frame is stepped.
        Assert.Equal(["pause a", "play a 1"], log);
        Assert.Equal(0.3, director.Time, 6);

        log.Clear();
        game.Step(3);
        // At 0.5 clip a ends and clip b starts. The end of a clip is exclusive, so a gets its
        // pause and no frame call there, and the pause comes before b's play.
        Assert.Equal(["frame a", "pause a", "play b 1", "frame b", "frame b"], log);

        log.Clear();
        director.Stop();
        // Stop pauses the clip that is still playing before it destroys the playables, and it
        // drops the graph.
        Assert.Equal(["pause b", "destroy a", "destroy b"], log);
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.Null(director.Graph);
    }

    [Fact]
    public void A_clip_integrates_its_live_time_scale_under_the_graph_speed()
    {
        var log = new List<string>();
        var timeline = new TimelineAsset { FixedDuration = 10 };
        var clip = timeline.CreateTrack<TrackAsset>().CreateClip(new Recording(log, "a"), 0, 10);
        var director = Director(timeline);
        director.Play();
        game.Step(1);
        // The path goes from the root through the track to the clip. It is read after Play because
        // the graph exists only while the director is not stopped.
        var playable = director.Graph!.GetRootPlayable(0).GetInput(0).GetInput(0);

        game.Step(4);
        clip.TimeScale = 0.5;
        game.Step(4);
        // Five frames at full rate give 0.5 and four at half rate add 0.2. Time already run is not
        // rescaled, as 0.9 × 0.5 = 0.45 would be.
        Assert.Equal(0.5 + 0.2, playable.Time, 6);

        director.Graph!.GetRootPlayable(0).Speed = 2;
        game.Step(2);
        // Two frames at root speed 2 and clip scale 0.5 add 0.1 each, so both factors multiply.
        Assert.Equal(0.7 + 0.2, playable.Time, 6);
        // The director follows the root speed but not the clip's scale: nine frames give 0.9 and
        // two doubled ones 0.4.
        Assert.Equal(0.9 + 0.4, director.Time, 6);
    }

    [Fact]
    public void Markers_fire_as_time_passes_them_but_not_where_a_seek_lands()
    {
        var timeline = new TimelineAsset { FixedDuration = 2 };
        timeline.MarkerTrack.Markers.AddRange([new SignalEmitter { Time = 0, Signal = "start" }, new SignalEmitter { Time = 0.5, Signal = "half" }, new SignalEmitter { Time = 1, Signal = "one", EmitOnce = true }]);
        var director = Director(timeline);
        director.WrapMode = DirectorWrapMode.Loop;
        var heard = director.SceneObject.AddComponent<Listener>()!.Heard;

        director.Play();
        game.Step(11);
        // Eleven frames go to 1.1 and pass each marker once, with the one at 0 counted as passed
        // when play starts there.
        Assert.Equal(["start", "half", "one"], heard);

        heard.Clear();
        director.Time = 0.5;
        // These frames run from 0.6 to 1.1. The marker at 0.5 is where the seek landed, and the
        // one at 1 has already fired with EmitOnce set, so both stay quiet.
        game.Step(6);
        Assert.Empty(heard);

        // Around the loop the marker at 0 fires again, the once-only marker does not.
        game.Step(15);
        // Fifteen frames from 1.1 give 2.6, which is 0.6 into the second round of 2 s, past the
        // markers at 0 and 0.5.
        Assert.Equal(["start", "half"], heard);

        // A seek while stopped is where the next play starts, and its marker stays quiet.
        heard.Clear();
        director.Stop();
        director.Time = 0.5;
        director.Play();
        game.Step(2);
        Assert.Empty(heard);
        Assert.InRange(director.Time, 0.69, 0.71);
    }

    [Theory]
    [InlineData(DirectorWrapMode.None, DirectorState.Stopped, 0.0, 1)]
    [InlineData(DirectorWrapMode.Hold, DirectorState.Playing, 1.0, 1)]
    [InlineData(DirectorWrapMode.Loop, DirectorState.Playing, 0.3, 2)]
    public void The_wrap_mode_decides_what_happens_at_the_end(DirectorWrapMode wrap, DirectorState state, double time, int plays)
    {
        var log = new List<string>();
        var timeline = new TimelineAsset();
        timeline.CreateTrack<TrackAsset>().CreateClip(new Recording(log, "a"), 0, 1);
        var director = Director(timeline);
        director.WrapMode = wrap;

        director.Play();
        game.Step(13);

        Assert.Equal(state, director.State);
        Assert.Equal(time, director.Time, 6);
        Assert.Equal(plays, log.Count(l => l.StartsWith("play", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_callback_that_pauses_the_director_ends_the_pass_and_resuming_plays_the_clip_again()
    {
        var log = new List<string>();
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<TrackAsset>();
        track.CreateClip(new Recording(log, "stopper", pauseOnPlay: true), 0.1, 1);
        // Starts at the same time as the stopper but on a later place in the track, so it shows
        // whether the pass went on after the pause.
        track.CreateClip(new Recording(log, "later"), 0.1, 1);
        var director = Director(timeline);

        director.Play();
        game.Step(3);
        Assert.Equal(DirectorState.Paused, director.State);
        // The pause comes in the first frame, so the other two frames must not move the time.
        Assert.Equal(0.1, director.Time, 6);
        Assert.DoesNotContain("play later 1", log);

        director.Resume();
        game.Step();
        Assert.Contains("play later 1", log);
        // Resuming goes on from 0.1. The stopper does not pause again, because its behaviour does
        // so only on its first play.
        Assert.Equal(0.2, director.Time, 6);
    }

    [Fact]
    public void A_timeline_file_binds_tracks_by_name_and_resolves_references_through_the_director()
    {
        using var folder = new TempContent();
        folder.Write("Cut/Slide.clip", """{ "$type": "CurveClip", "Curves": [ { "Path": "", "Component": "Transform", "Member": "LocalPosition.X", "Curve": { "keys": [[0, 0], [1, 10]] } } ] }""");
        folder.Write("Cut/Scene.timeline", """
            { "Tracks": [
                { "$type": "AnimationTrack", "Name": "Mover", "Clips": [ { "Start": 0, "Duration": 1, "Asset": { "$type": "AnimationClipAsset", "Clip": "Cut/Slide.clip" } } ] },
                { "Name": "Probe", "Clips": [ { "Start": 0, "Duration": 1, "Asset": { "$type": "Xeb.Engine.Tests.Timelines.ProbeClip", "Target": { "Name": "Child/Leaf" } } } ] } ] }
            """);
        TimelineAssets.Register();
        // The load asks for no more than an EngineObject and the JSON names no type at its top
        // level, so the cast also checks that a .timeline address yields a TimelineAsset.
        var timeline = (TimelineAsset)folder.Resolver.Load("Cut/Scene.timeline", typeof(EngineObject))!;
        var mover = new SceneObject("Mover");
        var director = Director(timeline);
        var leaf = new SceneObject("Leaf");
        var child = new SceneObject("Child");
        child.Transform.SetParent(director.Transform);
        leaf.Transform.SetParent(child.Transform);
        // The name has to equal the track's Name in the file, as that is what ties the two
        // together.
        director.Bindings.Add(new DirectorBinding { Track = "Mover", Target = mover });

        director.Play();
        game.Step(5);

        // Half a second along a curve from 0 to 10 over 1 s.
        Assert.Equal(5f, mover.Transform.LocalPosition.X, 3);
        // The file gives the path Child/Leaf, which is looked up below the director's own object.
        Assert.Same(leaf, ProbeClip.Resolved);
        Assert.Equal("Probe", timeline.Outputs[1].StreamName);
        // The file sets no display name for this clip, so it falls back to the type name of its
        // asset.
        Assert.Equal("ProbeClip", timeline.Tracks[1].Clips[0].DisplayName);
    }

    [Fact]
    public void Track_names_default_to_their_type_name_in_words()
    {
        Assert.Equal("Activation Track", new ActivationTrack().Name);
        Assert.Equal("Virtual Camera Track", new VirtualCameraTrack().Name);
        // A run of capitals stays one word, and its last capital goes to the next word when a
        // small letter follows: QTEClip becomes QTE Clip.
        Assert.Equal("QTE Clip Asset", TrackAsset.DefaultName(typeof(QTEClipAsset)));
    }

    private static TimelineDirector Director(TimelineAsset timeline)
    {
        var director = new SceneObject("Director").AddComponent<TimelineDirector>()!;
        director.Asset = timeline;
        return director;
    }

    /// <summary>
    /// Only the name of this type is used, as input for DefaultName.
    /// </summary>
    private sealed class QTEClipAsset;

    /// <summary>
    /// A clip whose playable logs its callbacks under the given name. With pauseOnPlay it also
    /// pauses the director from inside its first OnPlay.
    /// </summary>
    private sealed class Recording(List<string> log, string name, bool pauseOnPlay = false) : ClipAsset
    {
        public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph, new Behaviour(log, name, pauseOnPlay));

        private sealed class Behaviour(List<string> log, string name, bool pauseOnPlay) : PlayableBehaviour
        {
            public override void OnCreate(Playable playable) => log.Add("create " + name);

            public override void OnPlay(Playable playable, FrameInfo info)
            {
                log.Add($"play {name} {info.Weight}");
                // The entry for this call is already in the log, so a count of 1 means the first
                // play. Without this check each resume would pause the director again.
                if (pauseOnPlay && log.Count(l => l.StartsWith("play " + name, StringComparison.Ordinal)) == 1)
                    (playable.Graph.Resolver as TimelineDirector)!.Pause();
            }

            public override void OnFrame(Playable playable, FrameInfo info, object? bound) => log.Add("frame " + name);

            public override void OnPause(Playable playable, FrameInfo info) => log.Add("pause " + name);

            public override void OnDestroy(Playable playable) => log.Add("destroy " + name);
        }
    }
}

/// <summary>A clip that records what its reference resolves to.</summary>
public sealed class ProbeClip : ClipAsset
{
    /// <summary>
    /// Static because the loader creates the clip and the test holds no typed instance of it; keeps
    /// the result of the latest CreatePlayable.
    /// </summary>
    public static SceneObject? Resolved;

    public ExposedReference Target = new();

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
    {
        Resolved = Target.Resolve<SceneObject>(graph.Resolver);
        return base.CreatePlayable(graph, owner);
    }
}

/// <summary>
/// Collects signals in the order they arrive. It hears the director because the test adds it to the
/// director's own object.
/// </summary>
public sealed class Listener : Component, INotificationReceiver
{
    public List<string> Heard { get; } = [];

    public void OnNotify(TimelineNotification notification) => Heard.Add(notification.Signal);
}

/// <summary>
/// A content folder on disk for one test. Addresses given to Write and to Resolver are relative to
/// the same root, and Dispose deletes the whole tree.
/// </summary>
internal sealed class TempContent : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("xeb-timeline-").FullName;

    public TempContent() => Resolver = new FolderAssetResolver(root);

    public FolderAssetResolver Resolver { get; }

    public void Write(string address, string text)
    {
        var path = Path.Combine(root, address);
        // An address such as Cut/Slide.clip needs its folder first, as WriteAllText does not
        // create one; an existing folder is no error.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
