/*
 * Checks when component callbacks fire as scene objects are created, activated, stepped and
 * destroyed. Recorder components append "object.Callback" entries to one static journal, TestGame
 * drives the frames, and Recorder.Take drains the journal, so an assertion sees just what happened
 * since the previous drain. FrameCounter and Plain serve the tests that need a count or a
 * component without step callbacks.
 */
namespace Xeb.Engine.Tests;

public sealed class LifeCycleTests : IDisposable
{
    /// <summary>
    /// At 0.02 a step brings one FixedStep, which the expected lists below rely on.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.02f);

    /// <summary>
    /// The journal is static and outlives a test. xUnit builds a new instance per test, so clearing
    /// here keeps out entries left by an earlier one.
    /// </summary>
    public LifeCycleTests() => Recorder.Journal.Clear();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Callbacks_run_in_order_over_a_component_life()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(["a.Created", "a.Enabled"], Recorder.Take());

        game.Step();
        Assert.Equal(["a.Started", "a.FixedStep", "a.Frame", "a.LateFrame"], Recorder.Take());

        // Destroy is deferred: the object still exists right after the call, goes through one more
        // full frame, and gets Disabled and Destroyed at the end of it.
        EngineObject.Destroy(obj);
        Assert.True(obj.Exists());
        game.Step();
        Assert.Equal(["a.FixedStep", "a.Frame", "a.LateFrame", "a.Disabled", "a.Destroyed"], Recorder.Take());
        Assert.False(obj.Exists());
        Assert.Equal("a", obj.Name);
    }

    [Fact]
    public void An_inactive_object_creates_its_components_on_first_activation()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        // The child's own active flag stays set; the inactive parent alone holds back Created and
        // Enabled until it is activated.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        game.Step();
        Assert.Empty(Recorder.Take());

        parent.SetActive(true);
        Assert.Equal(["c.Created", "c.Enabled"], Recorder.Take());
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.Disabled", "c.Enabled"], Recorder.Take());
        game.Step();
        Assert.Equal("c.Started", Recorder.Take()[0]);
    }

    [Fact]
    public void A_component_that_was_never_created_gets_no_destroy_callback()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        // Created never ran here, so neither Disabled nor Destroyed may follow.
        EngineObject.DestroyImmediate(obj);
        Assert.Empty(Recorder.Take());
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Disabling_stops_stepping_and_enabling_resumes_it_without_a_second_start()
    {
        var counter = new SceneObject("a").AddComponent<FrameCounter>();
        game.Step(2);
        counter.Enabled = false;
        // These three frames must not count: 2 before, 0 while disabled, 1 after enabling gives 3.
        game.Step(3);
        Assert.Equal(2, counter.Frames);
        counter.Enabled = true;
        game.Step();
        Assert.Equal(3, counter.Frames);
    }

    [Fact]
    public void Objects_added_and_destroyed_in_the_middle_of_a_walk_are_handled_at_the_right_frame()
    {
        var first = new SceneObject("first").AddComponent<Recorder>();
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        // Gets the Started entries out of the way, so the next journal holds just the frame under
        // test.
        game.Step();
        Recorder.Take();

        first.During = (self, callback) =>
        {
            if (callback != "Frame")
                return;
            // Unhooks the action before it does its work; otherwise the next frame would create a
            // second "late".
            self.During = null;
            EngineObject.DestroyImmediate(victim.SceneObject);
            new SceneObject("late").AddComponent<Recorder>();
        };
        // Half the earlier frame time: this step gets no FixedStep, and the next one does, once
        // two frames of 0.01 add up to 0.02. "late" is created and enabled on the spot but waits
        // for the next step for Started, and even misses this frame's LateFrame.
        game.FrameTime = 0.01f;
        game.Step();
        Assert.Equal(
            ["first.Frame", "victim.Disabled", "victim.Destroyed", "late.Created", "late.Enabled", "first.LateFrame"],
            Recorder.Take());

        game.Step();
        Assert.Equal(["late.Started", "first.FixedStep", "late.FixedStep", "first.Frame", "late.Frame", "first.LateFrame", "late.LateFrame"], Recorder.Take());
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // Added before "b", so b.Frame in the journal shows that the walk went on past the
        // exception.
        var thrower = new SceneObject("t").AddComponent<Recorder>();
        thrower.During = (_, callback) =>
        {
            if (callback == "Frame")
                throw new InvalidOperationException("boom");
        };
        new SceneObject("b").AddComponent<Recorder>();
        game.Step();

        Assert.Contains("b.Frame", Recorder.Journal);
        Assert.Contains("t.LateFrame", Recorder.Journal);
        Assert.Equal(["InvalidOperationException: boom"], game.Errors);
    }

    [Fact]
    public void Destroying_a_parent_disables_then_destroys_its_subtree()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<Recorder>();
        var child = new SceneObject("c");
        child.AddComponent<Recorder>();
        child.Transform.SetParent(parent.Transform);
        Recorder.Take();

        EngineObject.DestroyImmediate(parent);

        // The whole subtree is disabled, parent first, before any of it is destroyed.
        Assert.Equal(["p.Disabled", "c.Disabled", "p.Destroyed", "c.Destroyed"], Recorder.Take());
        Assert.False(child.Exists());
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void Only_types_that_override_a_step_callback_are_registered_for_it()
    {
        for (var i = 0; i < 10; i++)
            new SceneObject("plain").AddComponent<Plain>();
        new SceneObject("counter").AddComponent<FrameCounter>();
        game.Step();

        // Ten Plain components add nothing; the single FrameCounter accounts for the 1.
        Assert.Equal(1, ComponentRegistry.Frame.Count);
        Assert.Equal(0, ComponentRegistry.LateFrame.Count);
        Assert.Equal(0, ComponentRegistry.FixedStep.Count);
    }

    private sealed class Plain : Component;
}
