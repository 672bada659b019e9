/*
 * Exercises ContentSerializer on templates and typed assets: reading, writing, and the errors for
 * bad input. The Squad text fills a Unit with many kinds of member, and its assets are written to
 * a temporary folder by the constructor before a test reads it. Objects are built first and
 * references matched by id within the file, while asset addresses go through the resolver.
 * Templates are held in a scene of their own, so they neither step nor run OnCreated.
 */
namespace Xeb.Engine.Tests;

public sealed class SerializerTests : IDisposable
{
    /// <summary>
    /// A $ref points at an id in this file, possibly one declared further down, as flag and sword
    /// are. A plain string or $asset is an address for the resolver. The key secret is a private
    /// field that is readable because it is marked Authored.
    /// </summary>
    private const string Squad = """
        {
          "name": "Squad",
          "layer": "Ally",
          "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
          "components": [
            {
              "$type": "Xeb.Engine.Tests.Unit", "$id": "captain",
              "Health": 250, "Speed": 2.25, "Title": "Captain", "Flying": true, "Stance": "Guard",
              "Offset": [0.5, 0, -1], "Facing": [0, 45, 0], "Tint": "#FF800080", "Badge": [1, 0, 0, 1], "Area": [0, 0, 10, 5],
              "Approach": { "keys": [[0, 0, 0, 2], [1, 1, "Infinity", 0]] },
              "Glow": { "mode": "Fixed", "colors": [[0, "#FF0000"], [1, "#0000FF"]], "alphas": [[0, 1], [1, 0.5]] },
              "Levels": [1, 2, 3], "Tags": ["elite", "melee"],
              "Route": [ { "Position": [1, 0, 1], "Wait": 0.5, "Marker": { "$ref": "flag" } } ],
              "Buddy": { "$ref": "flag" }, "Weapon": { "$ref": "sword" }, "Leader": { "$ref": "captain" },
              "Notes": "Texts/notes.txt", "Spawn": { "$asset": "Units/Scout.template" },
              "Hit": [ { "target": { "$ref": "captain" }, "method": "OnHit" } ],
              "secret": 42
            }
          ],
          "children": [
            { "name": "Flag", "$id": "flag", "active": false },
            { "name": "Sword", "$id": "sword", "transform": { "position": [0, 1, 0] }, "components": [ { "$type": "Ticker", "enabled": false } ] }
          ]
        }
        """;

    private readonly TestGame game = new();
    private readonly ContentFolder content = new();

    public SerializerTests()
    {
        content.Write("Texts/notes.txt", "remember");
        content.Write("Units/Scout.template", """{ "name": "Scout", "components": [ { "$type": "Ticker" } ] }""");
    }

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_template_reads_every_kind_of_member()
    {
        var squad = ContentSerializer.ReadTemplate(Squad, "Units/Squad.template", content.Resolver);
        var unit = squad.GetComponent<Unit>()!;

        Assert.Equal(Layers.Ally, squad.Layer);
        TransformTests.AssertNear(new Vector3(1, 2, 3), squad.Transform.LocalPosition);
        // Rotations are authored as three angles in degrees, though they are stored as
        // quaternions.
        TransformTests.AssertNear(new Vector3(0, 90, 0), squad.Transform.LocalEulerAngles);
        Assert.Equal((250, 2.25f, "Captain", true, Stance.Guard), (unit.Health, unit.Speed, unit.Title, unit.Flying, unit.Stance));
        // The hex digits are red, green, blue and alpha: 80 is 128, so green and alpha become
        // 128/255.
        Assert.Equal(new Color(1, 128 / 255f, 0, 128 / 255f), unit.Tint);
        // Badge is authored as fractions from 0 to 1 and stored as bytes, so 1 becomes 255.
        Assert.Equal(new Color32(255, 0, 0, 255), unit.Badge);
        Assert.Equal(new Rect(0, 0, 10, 5), unit.Area);
        Assert.Equal(1, unit.Approach!.Evaluate(1));
        // The infinite tangent on the second key makes the curve a step: it holds 0 right up to
        // time 1 and then jumps to 1.
        Assert.Equal(0, unit.Approach.Evaluate(0.99f));
        // Fixed mode holds the red key until the blue one at 1 instead of blending. Alpha is
        // overwritten so that the colour alone is compared.
        Assert.Equal(Color.Red, unit.Glow!.Evaluate(0.99f) with { A = 1 });
        Assert.Equal([1, 2, 3], unit.Levels);
        Assert.Equal(["elite", "melee"], unit.Tags);
        var flag = squad.Transform.Find("Flag")!;
        Assert.Same(flag, unit.Route[0].Marker);
        Assert.Same(flag.SceneObject, unit.Buddy);
        Assert.Same(squad.Transform.Find("Sword"), unit.Weapon);
        Assert.Same(unit, unit.Leader);
        Assert.Equal("remember", unit.Notes!.Text);
        Assert.Equal("Scout", unit.Spawn!.Name);
        Assert.Equal(42, unit.Secret);
        Assert.False(flag.SceneObject.ActiveSelf);
        Assert.False(squad.Transform.Find("Sword")!.SceneObject.GetComponent<Ticker>()!.Enabled);
    }

    [Fact]
    public void A_loaded_template_never_steps_and_its_components_are_not_created()
    {
        var scout = content.Resolver.Load<SceneObject>("Units/Scout.template")!;
        game.Step(3);

        Assert.False(scout.ActiveInHierarchy);
        Assert.Equal(0, scout.GetComponent<Ticker>()!.Frames);
        // The active scene gains no root, because the template is kept apart from it.
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void Writing_and_reading_back_gives_the_same_tree()
    {
        var first = ContentSerializer.ReadTemplate(Squad, "Units/Squad.template", content.Resolver);
        var json = ContentSerializer.WriteTemplate(first);
        var second = ContentSerializer.ReadTemplate(json, "Units/Squad.template", content.Resolver);

        // Equal text compares the whole tree at once, but a member lost in the first write would
        // be missing from both texts. The checks on the second tree below catch that for
        // references, tangents and the private field.
        Assert.Equal(json, ContentSerializer.WriteTemplate(second));
        var unit = second.GetComponent<Unit>()!;
        Assert.Same(second.Transform.Find("Flag")!.SceneObject, unit.Buddy);
        Assert.Same(unit, unit.Leader);
        Assert.Equal(float.PositiveInfinity, unit.Approach![1].InTangent);
        Assert.Equal(42, unit.Secret);
        Assert.DoesNotContain("RunTimeOnly", json);
    }

    /// <summary>
    /// Each row holds the template, the start of the expected place and a part of the reason. A bad
    /// reference is reported at the member that uses it, a repeated id at its second use, and
    /// broken JSON by line and position because no path exists yet.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { """{ "name": "A", "components": [ { "$type": "Unit", "Helth": 1 } ] }""", "$.components[0].Helth", "no authored member 'Helth'" },
        { """{ "components": [ { "$type": "NoSuchThing" } ] }""", "$.components[0].$type", "no Component type is named 'NoSuchThing'" },
        { """{ "components": [ { "$type": "Unit", "Health": "lots" } ] }""", "$.components[0].Health", "expected a whole number" },
        { """{ "components": [ { "$type": "Unit", "Stance": "Sleep" } ] }""", "$.components[0].Stance", "expected one of Idle, Guard, Charge" },
        { """{ "components": [ { "$type": "Unit", "Offset": [1, 2] } ] }""", "$.components[0].Offset", "expected an array of 3 numbers" },
        { """{ "children": [ { "components": [ { "$type": "Unit", "Buddy": { "$ref": "nobody" } } ] } ] }""", "$.children[0].components[0].Buddy", "no object or component in this file has the id 'nobody'" },
        { """{ "name": "A", "colour": "red" }""", "$.colour", "unknown key of an object" },
        { """{ "layer": "Water" }""", "$.layer", "no layer is named 'Water'" },
        { """{ "children": [ { "$id": "x" }, { "$id": "x" } ] }""", "$.children[1].$id", "the id 'x' is used twice" },
        { """{ "name": "A", """, "line 1, position", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_template_names_the_file_the_place_and_the_reason(string json, string place, string reason)
    {
        var error = Assert.Throws<ContentFormatException>(() => ContentSerializer.ReadTemplate(json, "Units/Bad.template", content.Resolver));

        Assert.Equal("Units/Bad.template", error.File);
        Assert.StartsWith(place, error.Place);
        Assert.Contains(reason, error.Reason);
        Assert.StartsWith($"Units/Bad.template: {error.Place}: ", error.Message);
        // Several rows fail after objects have been started, so this shows that a failed read
        // leaves nothing behind in the template scene.
        Assert.Equal(0, SceneManager.TemplateScene.RootCount);
    }

    [Fact]
    public void A_missing_asset_is_logged_or_with_strict_reading_refused()
    {
        const string json = """{ "components": [ { "$type": "Unit", "Notes": "Texts/missing.txt" } ] }""";

        // By default the template still loads, with the member left null and one error logged that
        // gives file, place and address. Strict reading turns the same problem into an exception.
        var lenient = ContentSerializer.ReadTemplate(json, "a.template", content.Resolver);
        Assert.Null(lenient.GetComponent<Unit>()!.Notes);
        Assert.Equal(["a.template: $.components[0].Notes: no TextAsset at 'Texts/missing.txt'"], game.Errors);

        var error = Assert.Throws<ContentFormatException>(() => ContentSerializer.ReadTemplate(json, "a.template", content.Resolver, strict: true));
        Assert.Equal("$.components[0].Notes", error.Place);
    }

    [Fact]
    public void Assets_of_any_engine_type_read_from_json_by_type_name()
    {
        content.Write("Data/config.asset", """{ "$type": "Xeb.Engine.Tests.SettingsAsset", "Volume": 0.25, "Notes": "Texts/notes.txt" }""");

        var asset = content.Resolver.Load<SettingsAsset>("Data/config.asset")!;

        Assert.Equal(0.25f, asset.Volume);
        // The name comes from the file name without its extension and replaces the one set by the
        // constructor.
        Assert.Equal("config", asset.Name);
        Assert.Equal("remember", asset.Notes!.Text);
        Assert.Same(asset, content.Resolver.Load<SettingsAsset>("Data/config.asset"));
        // An address that leads outside the content folder yields null instead of an exception.
        Assert.Null(content.Resolver.Load<SettingsAsset>("../outside.asset"));
        Assert.Contains("\"Volume\": 0.25", ContentSerializer.WriteAsset(asset));
    }
}

/// <summary>
/// A plain engine object with no reader of its own in this test; it is found by the full type name
/// in the JSON, and its public fields are filled from the keys.
/// </summary>
public sealed class SettingsAsset : EngineObject
{
    public float Volume;
    public TextAsset? Notes;

    public SettingsAsset()
        : base("settings")
    {
    }
}
