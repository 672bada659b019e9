/*
 * Copies one template in several ways and compares the copy with its source. The constructor
 * writes the notes file first, because reading the template resolves it, and then reads the tree
 * that the tests share as a field. Copying rebuilds the objects, points references inside the tree
 * at their new counterparts, shares assets, and runs OnCreated before Instantiate returns.
 */
namespace Xeb.Engine.Tests;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// The id flag is used for both a SceneObject and a Transform member, so the member's type
    /// decides which of the two it receives. The captain refers to itself through Leader and Hit,
    /// which a copy must redirect to the new unit.
    /// </summary>
    private const string Squad = """
        {
          "name": "Squad",
          "components": [
            {
              "$type": "Unit", "$id": "captain", "Notes": "notes.txt", "Glow": { "colors": [[0, "#FF0000"]] },
              "Route": [ { "Wait": 1, "Marker": { "$ref": "flag" } } ], "Tags": ["a"],
              "Buddy": { "$ref": "flag" }, "Leader": { "$ref": "captain" },
              "Hit": [ { "target": { "$ref": "captain" }, "method": "OnHit" } ]
            },
            { "$type": "Ticker" }
          ],
          "children": [ { "name": "Flag", "$id": "flag", "transform": { "position": [0, 1, 0] } } ]
        }
        """;

    private readonly TestGame game = new();
    private readonly ContentFolder content = new();
    private readonly SceneObject template;

    public InstantiateTests()
    {
        content.Write("notes.txt", "n");
        template = ContentSerializer.ReadTemplate(Squad, "Squad.template", content.Resolver);
    }

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_shares_assets()
    {
        var copy = EngineObject.Instantiate(template);
        var unit = copy.GetComponent<Unit>()!;
        var original = template.GetComponent<Unit>()!;
        var flag = copy.Transform.Find("Flag")!;

        Assert.NotSame(template, copy);
        Assert.Same(flag.SceneObject, unit.Buddy);
        Assert.Same(flag, unit.Route[0].Marker);
        Assert.Same(unit, unit.Leader);
        // Notes is an asset and stays shared, while the array, list and gradient below belong to
        // the unit and must be separate, or editing a copy would change the template.
        Assert.Same(original.Notes, unit.Notes);
        Assert.NotSame(original.Route, unit.Route);
        Assert.NotSame(original.Tags, unit.Tags);
        Assert.NotSame(original.Glow, unit.Glow);
        Assert.Equal(Color.Red, unit.Glow!.Evaluate(0));
        TransformTests.AssertNear(new Vector3(0, 1, 0), flag.LocalPosition);
    }

    [Fact]
    public void A_copy_is_created_inside_the_call_after_its_fields_are_set_and_steps_while_the_template_does_not()
    {
        var copy = EngineObject.Instantiate(template);

        // Created is itself a public field. Had OnCreated run before the template's 0 was copied
        // in, the count would have been overwritten and read 0.
        Assert.Equal(1, copy.GetComponent<Unit>()!.Created);
        Assert.Equal(0, template.GetComponent<Unit>()!.Created);
        game.Step(2);
        Assert.Equal(2, copy.GetComponent<Ticker>()!.Frames);
        Assert.Equal(0, template.GetComponent<Ticker>()!.Frames);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
    }

    [Fact]
    public void Authored_listeners_are_copied_and_point_at_the_copy_while_run_time_ones_stay_behind()
    {
        var original = template.GetComponent<Unit>()!;
        var runTimeCalls = 0;
        // Both delegates are attached before copying, so they would show up in the copy if it
        // carried them along.
        original.Hit.AddListener(_ => runTimeCalls++);
        original.OnDone = () => runTimeCalls++;

        var unit = EngineObject.Instantiate(template).GetComponent<Unit>()!;
        unit.Hit.Invoke(12);

        Assert.Equal(12, unit.LastHit);
        Assert.Equal(0, original.LastHit);
        Assert.Equal(0, runTimeCalls);
        // The authored listener has just run, yet the count is 0: ListenerCount leaves authored
        // listeners out.
        Assert.Equal(0, unit.Hit.ListenerCount);
        Assert.Null(unit.OnDone);
    }

    [Fact]
    public void A_copy_goes_under_a_parent_with_its_local_or_world_placement()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var flag = template.Transform.Find("Flag")!.SceneObject;

        // Flag sits at local (0, 1, 0) under a root at the origin. Keeping the local placement
        // puts it at (10, 1, 0) below the parent; keeping the world placement leaves it at (0, 1,
        // 0).
        var local = EngineObject.Instantiate(flag, parent);
        var world = EngineObject.Instantiate(flag, parent, worldPositionStays: true);

        Assert.Same(parent, local.Transform.Parent);
        TransformTests.AssertNear(new Vector3(10, 1, 0), local.Transform.Position);
        TransformTests.AssertNear(new Vector3(0, 1, 0), world.Transform.Position);
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_of_that_component()
    {
        // The whole object is copied along with the component, and the name Squad is kept without
        // a suffix.
        var unit = EngineObject.Instantiate(template.GetComponent<Unit>()!);

        Assert.Equal("Squad", unit.Name);
        Assert.NotSame(template.GetComponent<Unit>(), unit);
        Assert.Throws<ArgumentException>(() =>
        {
            var gone = new SceneObject("gone");
            // Destruction has to be immediate, so that the object is already gone when Instantiate
            // receives it.
            EngineObject.DestroyImmediate(gone);
            EngineObject.Instantiate(gone);
        });
    }
}
