/*
 * Checks how a skeleton read from JSON is built into scene objects, posed by animations and made
 * to raise events. The tests get their skeleton from Make, start entries on its AnimationState and
 * step a TestGame in frames of 0.1 s, so an expected number is a frame count put through the
 * curves in Figure. xUnit makes a new instance for each test, so no game or skeleton carries over.
 */
namespace Xeb.Engine.Tests.Timelines;

public sealed class SkeletonAnimationTests : IDisposable
{
    /// <summary>
    /// Expected values in the tests follow from these numbers. The arm's Rotation curve rises by 40
    /// a second on top of a setup rotation of 10, wave has no Duration and runs to its last key at
    /// 1 s, and grow holds ScaleX at 2 for 0.4 s.
    /// </summary>
    private const string Figure = """
        { "Bones": [ { "Name": "root" }, { "Name": "arm", "Parent": "root", "X": 1, "Rotation": 10 } ],
          "Images": [ { "Name": "arm-image", "Bone": "arm", "X": 0.5, "Order": 2 }, { "Name": "body", "Bone": "root", "Order": 1 } ],
          "Animations": [
            { "Name": "wave", "Timelines": [ { "Bone": "arm", "Property": "Rotation", "Curve": { "keys": [[0, 0, 40, 40], [1, 40, 40, 40]] } } ],
              "Events": [ { "Time": 0.5, "Name": "peak", "Int": 3 } ] },
            { "Name": "grow", "Duration": 0.4, "Timelines": [ { "Bone": "root", "Property": "ScaleX", "Curve": { "keys": [[0, 2], [0.4, 2]] } } ] } ] }
        """;

    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_skeleton_builds_its_bones_and_images_and_poses_them_relative_to_the_setup()
    {
        var skeleton = Make();
        var arm = skeleton.FindBone("arm")!;
        Assert.Equal(2, skeleton.BoneCount);
        Assert.Same(skeleton.FindBone("root"), arm.Parent);
        Assert.Equal("arm-image", arm.GetChild(0).Name);
        // The arm's image has Order 2 but is expected only 1 above the skeleton, so Order is not
        // added as it stands.
        Assert.Equal(skeleton.SortingOrder + 1, arm.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);

        skeleton.AnimationState!.SetAnimation(0, "wave", false);
        game.Step(5);
        // Five frames reach 0.5 s, where the curve gives 20; the setup rotation of 10 makes it 30.
        Assert.Equal(30f, arm.LocalEulerAngles.Z, 2);
        Assert.Equal(1f, arm.LocalPosition.X, 4);

        // A higher track lies over the lower one only on what it keys.
        skeleton.AnimationState.SetAnimation(1, "grow", true);
        game.Step();
        Assert.Equal(2f, skeleton.FindBone("root")!.LocalScale.X, 4);
        // Track 0 has gone on to 0.6 s, so the angle is 24 + 10.
        Assert.Equal(34f, arm.LocalEulerAngles.Z, 2);

        // A copy of a shown skeleton takes the bones it brought instead of making a second set.
        var copy = EngineObject.Instantiate(skeleton.SceneObject).GetComponent<SkeletonAnimation>()!;
        Assert.Equal(1, copy.Transform.ChildCount);
        // The root holds the arm and the body image; a second set of bones would raise these
        // counts.
        Assert.Equal(2, copy.FindBone("root")!.ChildCount);
        Assert.Equal(1, copy.FindBone("arm")!.ChildCount);
    }

    [Fact]
    public void Entries_complete_once_or_each_loop_raise_events_and_hand_over_to_queued_ones()
    {
        var skeleton = Make();
        var state = skeleton.AnimationState!;
        var log = new List<string>();
        state.Complete.AddListener(e => log.Add("complete " + e.AnimationName));
        state.Event.AddListener(e => log.Add($"event {e.Name} {e.Int}"));
        state.End.AddListener(e => log.Add("end " + e.AnimationName));

        var once = state.SetAnimation(0, "wave", false)!;
        state.AddAnimation(0, "grow", true, 0);
        game.Step(20);
        // Twenty frames are 2 s: wave takes the first, and grow then loops at 0.4 s and 0.8 s of
        // its own time, which gives two completions.
        Assert.Equal(["event peak 3", "complete wave", "end wave", "complete grow", "complete grow"], log);
        Assert.True(once.IsComplete);
        Assert.Equal("grow", state.GetCurrent(0)!.AnimationName);

        log.Clear();
        Assert.Null(state.SetAnimation(0, "missing", true));
        Assert.Contains(game.Errors, e => e.Contains("no animation named 'missing'", StringComparison.Ordinal));
        state.ClearTrack(0);
        // One end entry shows that the failed SetAnimation above left grow running and raised
        // nothing.
        Assert.Equal(["end grow"], log);
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void A_completion_callback_may_set_the_next_animation()
    {
        var skeleton = Make();
        var state = skeleton.AnimationState!;
        var entry = state.SetAnimation(0, "grow", false)!;
        entry.Complete.AddListener(_ => state.SetAnimation(0, "wave", true));

        game.Step(5);

        // The callback runs while the state is being updated, so the entry it sets must survive
        // the rest of that update.
        Assert.Equal("wave", state.GetCurrent(0)!.AnimationName);
        Assert.True(state.GetCurrent(0)!.Loop);
    }

    private static SkeletonAnimation Make()
    {
        var data = ContentSerializer.ReadAsset<SkeletonData>(Figure, "Figure.skeleton", new FolderAssetResolver(Path.GetTempPath()), strict: true);
        var obj = new SceneObject("Figure");
        // The object is inactive while it is set up, so the component goes active with its data
        // and sorting order in place.
        obj.SetActive(false);
        var skeleton = obj.AddComponent<SkeletonAnimation>()!;
        skeleton.Skeleton = data;
        skeleton.SortingOrder = 5;
        obj.SetActive(true);
        return skeleton;
    }
}
