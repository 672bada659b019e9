/*
 * Loads small scene files through SceneManager, whose static resolver the constructor points at a
 * temporary folder. A single load replaces the loaded scenes, an additive one joins them, and
 * either makes the new scene active. Synchronous loads throw on failure, whereas asynchronous ones
 * finish during a later game step and report failure on the operation.
 */
namespace Xeb.Engine.Tests;

public sealed class SceneLoadTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly ContentFolder content = new();

    public SceneLoadTests()
    {
        content.Write("Scenes/Main.scene", """{ "objects": [ { "name": "Camera" }, { "name": "World", "components": [ { "$type": "Ticker" } ] } ] }""");
        content.Write("Scenes/Battle.scene", """{ "objects": [ { "name": "Arena" } ] }""");
        // Ticker has no member named Speed, so this scene fails partway through, after its object
        // has been started.
        content.Write("Scenes/Broken.scene", """{ "objects": [ { "name": "Arena", "components": [ { "$type": "Ticker", "Speed": 1 } ] } ] }""");
        SceneManager.AssetResolver = content.Resolver;
    }

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_single_load_replaces_the_scenes_but_keeps_objects_kept_across_loads()
    {
        var kept = new SceneObject("Root");
        SceneManager.KeepAcrossLoads(kept);
        var dropped = new SceneObject("Temporary");

        var main = SceneManager.LoadScene("Scenes/Main.scene");

        Assert.Equal("Main", main.Name);
        Assert.Same(main, SceneManager.ActiveScene);
        // The kept object still exists, but neither its scene nor the object itself adds to these
        // counts; the two roots are Camera and World.
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal(2, main.RootCount);
        Assert.False(dropped.Exists());
        Assert.True(kept.Exists());
        Assert.Same(kept, SceneObject.Find("Root"));
        Assert.NotNull(SceneObject.Find("World"));
    }

    [Fact]
    public void An_additive_load_adds_a_scene_and_becomes_active()
    {
        SceneManager.LoadScene("Scenes/Main.scene");
        var battle = SceneManager.LoadScene("Scenes/Battle.scene", SceneLoadMode.Additive);

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Same(battle, SceneManager.ActiveScene);
        Assert.NotNull(SceneObject.Find("Camera"));

        SceneManager.UnloadScene(battle);
        Assert.Null(SceneObject.Find("Arena"));
        // Unloading the active scene hands the active role back to the one that remains.
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_asynchronous_load_finishes_in_a_later_frame_and_can_be_waited_for()
    {
        var operation = SceneManager.LoadSceneAsync("Scenes/Main.scene");
        Assert.False(operation.IsDone);

        game.Step();

        Assert.True(operation.IsDone);
        Assert.Equal("Main", operation.Scene!.Name);
        // One frame has been counted already, so the load completes early enough in the step for
        // the new components to take part in it.
        Assert.Equal(1, SceneObject.Find("World")!.GetComponent<Ticker>()!.Frames);
    }

    [Fact]
    public void A_broken_scene_fails_with_its_place_and_leaves_the_loaded_scenes_alone()
    {
        SceneManager.LoadScene("Scenes/Main.scene");

        var error = Assert.Throws<ContentFormatException>(() => SceneManager.LoadScene("Scenes/Broken.scene"));
        // The missing file does not throw here; the failure appears as a null Scene and an Error
        // text once a step has run.
        var failed = SceneManager.LoadSceneAsync("Scenes/Missing.scene");
        game.Step();

        Assert.Equal("Scenes/Broken.scene: $.objects[0].components[0].Speed: Ticker has no authored member 'Speed'", error.Message);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("World"));
        Assert.Null(failed.Scene);
        Assert.Contains("Scenes/Missing.scene", failed.Error);
    }

    [Fact]
    public void Time_since_scene_load_restarts_at_a_single_load()
    {
        // These ten steps must not count. The six after the load make 0.1 s at 1/60 s each,
        // whereas all sixteen would give about 0.27 s.
        game.Step(10);
        SceneManager.LoadScene("Scenes/Main.scene");
        game.Step(6);

        Assert.Equal(0.1f, Time.TimeSinceSceneLoad, 4);
    }
}
