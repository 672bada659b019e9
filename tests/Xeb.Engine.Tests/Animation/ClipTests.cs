/*
 * Checks ClipPlayer and CurveClip: how curves are bound to members, how time runs, and how clips
 * wrap, blend and raise events. Rig makes an object with a player, and Clip, Line and Flat build
 * short clips for it. The shared TestGame moves 0.1 s per step and most clips last 1 s, so after n
 * steps a clip playing forwards from the start stands at n / 10. ClipProbe is the target for
 * values and events that built-in components do not offer.
 */
namespace Xeb.Engine.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    /// <summary>
    /// The step length is what turns step counts into the times the tests expect; changing it would
    /// change almost all expected values.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_clip_drives_fields_and_properties_of_the_object_and_its_children()
    {
        var (root, player) = Rig();
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var probe = arm.AddComponent<ClipProbe>();
        var image = root.AddComponent<Xeb.Engine.UI.Image>();
        // An empty path means the player's own object, and "Arm" a child by name. Components are
        // named in short or with their namespace, and a member path may reach into a struct, as in
        // LocalPosition.X.
        var clip = Clip("wave", 1f,
            Line("", "Transform", "LocalPosition.X", 0, 10),
            Line("", "Xeb.Engine.UI.Image", "Color.A", 1, 0),
            Line("Arm", "Transform", "LocalEulerAngles.Y", 0, 90),
            Line("Arm", "ClipProbe", "Level", 1, 0),
            Line("Arm", "Xeb.Engine.Tests.Animation.ClipProbe", "Count", 0, 4),
            Line("Arm", "ClipProbe", "Lit", 0, 1));
        player.AddClip(clip, "wave");

        player.Play("wave");
        game.Step(5);

        Assert.Equal(5f, root.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0.5f, probe.Level, 4);
        // Halfway from 0 to 4 the curve gives 2, which is stored in an int property. The bool is
        // still false at 0.5 and turns true at 0.6.
        Assert.Equal(2, probe.Count);
        Assert.False(probe.Lit);
        game.Step();
        Assert.True(probe.Lit);
    }

    [Fact]
    public void Playing_the_clip_that_is_already_playing_does_not_restart_it()
    {
        var (root, player) = Rig();
        player.AddClip(Clip("move", 1f, Line("", "Transform", "LocalPosition.X", 0, 10)), "move");
        player.Play("move");
        game.Step(3);

        // Play returns true for a clip that is already running and leaves its time alone. After
        // three steps and one more X is 4; a restart would give 1.
        Assert.True(player.Play("move"));
        game.Step();
        Assert.Equal(4f, root.Transform.LocalPosition.X, 4);
        // An unknown name gives false and does not disturb the running clip.
        Assert.False(player.Play("missing"));

        // A hidden player holds still and goes on where it was when shown.
        root.SetActive(false);
        // Calling Play while the object is inactive must not reset the time either. X was 4 before
        // hiding, the two hidden steps add nothing, and one visible step makes 5.
        player.Play("move");
        game.Step(2);
        root.SetActive(true);
        game.Step();
        Assert.Equal(5f, root.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Negative_speed_runs_backwards_and_a_once_clip_stops_at_its_end()
    {
        var (root, player) = Rig();
        player.AddClip(Clip("move", 1f, Line("", "Transform", "LocalPosition.X", 0, 10)), "move");
        var state = player["move"]!;
        state.Speed = -1f;
        // A backward run has to begin at the end, so the time is set before Play, which keeps it.
        // Three steps from 1 s give 0.7 s and X 7.
        state.Time = state.Length;
        player.Play("move");

        game.Step(3);
        Assert.Equal(7f, root.Transform.LocalPosition.X, 4);
        // Eleven steps would pass the start by one, so the time is held at 0 and the clip stops. X
        // is then exactly 0 and needs no tolerance.
        game.Step(8);
        Assert.Equal(0f, root.Transform.LocalPosition.X);
        Assert.False(player.IsPlaying);

        state.Speed = 1f;
        player.Play("move");
        game.Step(4);
        // PlayBackwards turns around at the current time instead of jumping to the end: 0.4 s and
        // one step back give 0.3 s, so X is 3.
        player.PlayBackwards("move");
        game.Step();
        Assert.Equal(3f, root.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// After 13 steps the time is 1.3 s on a 1 s clip. Loop wraps to 0.3 and gives 3, PingPong has
    /// turned back to 0.7 and gives 7, and ClampForever holds the end value 10.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Loop, 3f)]
    [InlineData(ClipWrapMode.PingPong, 7f)]
    [InlineData(ClipWrapMode.ClampForever, 10f)]
    public void Wrap_modes_decide_what_follows_the_end(ClipWrapMode mode, float at13)
    {
        var (root, player) = Rig();
        var clip = Clip("move", 1f, Line("", "Transform", "LocalPosition.X", 0, 10));
        clip.WrapMode = mode;
        player.AddClip(clip, "move");
        player.Play("move");

        game.Step(13);
        Assert.Equal(at13, root.Transform.LocalPosition.X, 3);
        // ClampForever also counts as playing after its end, unlike a clip that runs once.
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_blends_by_weight_and_stops_the_faded_clip()
    {
        var (root, player) = Rig();
        player.AddClip(Clip("left", 1f, Flat("LocalPosition.X", 0)), "left");
        player.AddClip(Clip("right", 1f, Flat("LocalPosition.X", 10)), "right");
        // Looping means the left clip cannot end by itself, so it can only be stopped by the fade.
        player["left"]!.WrapMode = ClipWrapMode.Loop;
        player.Play("left");
        game.Step();

        player.CrossFade("right", 0.4f);
        // Two steps are 0.2 s of the 0.4 s fade, so both clips weigh one half: 0 * 0.5 + 10 * 0.5
        // = 5. After two more steps the right clip has the full weight.
        game.Step(2);
        Assert.Equal(5f, root.Transform.LocalPosition.X, 3);
        game.Step(2);
        Assert.Equal(10f, root.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlayingClip("left"));
        Assert.True(player.IsPlayingClip("right"));
    }

    [Fact]
    public void Events_call_methods_by_name_when_passed_either_way()
    {
        var (root, player) = Rig();
        var probe = root.AddComponent<ClipProbe>();
        var clip = Clip("hit", 1f, Line("", "Transform", "LocalPosition.X", 0, 1));
        clip.Events.Add(new ClipEvent { Time = 0f, Method = "OnMark", Argument = ClipEventArgument.String, String = "start" });
        clip.Events.Add(new ClipEvent { Time = 0.55f, Method = "OnMark", Argument = ClipEventArgument.String, String = "middle" });
        // PingPong carries the time over each event in both directions, which lets one clip test
        // forward and backward passing.
        clip.WrapMode = ClipWrapMode.PingPong;
        player.AddClip(clip, "hit");
        player.Play("hit");

        // At 0.6 s the events at 0 and 0.55 have both been passed, so an event at the very start
        // is raised too.
        game.Step(6);
        Assert.Equal(["start", "middle"], probe.Marks);
        // At 1.5 s the clip has turned at 1 s and come back to 0.5, passing 0.55 a second time. At
        // 2.2 s it has touched 0 again, which raises "start" once more and not twice at the turn.
        game.Step(9);
        Assert.Equal(["start", "middle", "middle"], probe.Marks);
        game.Step(7);
        Assert.Equal(["start", "middle", "middle", "start"], probe.Marks);
    }

    [Fact]
    public void A_clip_reads_from_json_and_samples_at_a_time_without_a_player()
    {
        const string Json = """
            {
              "$type": "CurveClip", "name": "rise", "Length": 2, "WrapMode": "Loop",
              "Curves": [{ "Path": "", "Component": "Transform", "Member": "LocalScale.Y",
                           "Curve": { "keys": [[0, 1, 1, 1], [2, 3, 1, 1]] } }],
              "Events": [{ "Time": 1, "Method": "OnMark", "Argument": "String", "String": "top" }]
            }
            """;
        // The text refers to no other asset, so a resolver that finds nothing is enough to read
        // it.
        var clip = ContentSerializer.ReadAsset<CurveClip>(Json, "rise.clip", new NoAssets());
        Assert.Equal(ClipWrapMode.Loop, clip.WrapMode);
        Assert.Equal(2f, clip.Duration);

        var obj = new SceneObject("a");
        // Samples directly on an object that has no ClipPlayer. The curve rises from 1 at time 0
        // to 3 at time 2, so time 1 gives 2.
        clip.SampleAt(obj, 1f);
        Assert.Equal(2f, obj.Transform.LocalScale.Y, 4);
    }

    /// <summary>
    /// Two curves have no target, one through its member and one through its path. The third must
    /// still run, and the unknown member is logged as a warning, not as an error.
    /// </summary>
    [Fact]
    public void A_curve_bound_to_nothing_is_skipped_with_a_warning()
    {
        var (root, player) = Rig();
        player.AddClip(Clip("odd", 1f, Line("", "Transform", "NoSuchMember", 0, 1), Line("Missing", "Transform", "LocalPosition.X", 0, 1),
            Line("", "Transform", "LocalPosition.Y", 0, 10)), "odd");
        player.Play("odd");
        game.Step(5);

        Assert.Equal(5f, root.Transform.LocalPosition.Y, 4);
        Assert.Contains(game.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMember"));
        Assert.Empty(game.Errors);
    }

    private static (SceneObject Root, ClipPlayer Player) Rig()
    {
        var root = new SceneObject("root");
        return (root, root.AddComponent<ClipPlayer>());
    }

    private static CurveClip Clip(string name, float length, params ClipCurve[] curves)
    {
        var clip = new CurveClip(name) { Length = length };
        clip.Curves.AddRange(curves);
        return clip;
    }

    /// <summary>
    /// The curve runs from time 0 to 1 whatever the clip's length, so it fits clips of length 1.
    /// With from 0 and to 10 the value at 0.3 s is 3.
    /// </summary>
    private static ClipCurve Line(string path, string component, string member, float from, float to) =>
        new() { Path = path, Component = component, Member = member, Curve = Curve.Linear(0, from, 1, to) };

    /// <summary>
    /// Leaves Path at its default and holds one value, so in a blend the result depends on the
    /// weights alone and not on the time.
    /// </summary>
    private static ClipCurve Flat(string member, float value) =>
        new() { Component = "Transform", Member = member, Curve = Curve.Constant(0, 1, value) };

    private sealed class NoAssets : IAssetResolver
    {
        public EngineObject? Load(string address, Type type) => null;
    }
}

/// <summary>
/// A top-level public type, so clips can name it in short or with its namespace. Level is a field
/// while Count and Lit are properties, which covers both kinds of member as well as conversion from
/// float to int and bool.
/// </summary>
public sealed class ClipProbe : Component
{
    public float Level;

    public List<string> Marks { get; } = [];

    public int Count { get; set; }

    public bool Lit { get; set; }

    /// <summary>
    /// Private on purpose of the test: clip events find it by the name "OnMark", so renaming it
    /// breaks the event test without a compile error.
    /// </summary>
    private void OnMark(string mark) => Marks.Add(mark);
}
