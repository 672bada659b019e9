/*
 * Reads a unit from JSON content, makes two copies through the battle helpers, changes only the
 * first and checks that the second keeps its own state. This shows that references inside the
 * template are redirected to each copy's parts and not shared.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle;

/// <summary>A battle unit written as content: its template fields read, and each copy points at its own parts.</summary>
public sealed class BattleTemplateTests : IDisposable
{
    /// <summary>
    /// Parts are linked by $id and $ref. The entity refers to body, trail and dust before they are
    /// defined, so references can only be resolved once the whole tree has been read.
    /// </summary>
    private const string Archer = """
        {
          "name": "Archer",
          "components": [
            { "$type": "BattleEntity", "CenterY": 1.25, "is2DWorld": true,
              "LayerObjects": [ { "$ref": "body" } ], "TrailRenderers": [ { "$ref": "trail" } ],
              "particle": { "$ref": "dust" }, "allParticles": [ { "$ref": "dust" } ] },
            { "$type": "Xeb.Engine.ParticleSystem", "$id": "dust", "PlayOnAwake": false }
          ],
          "children": [
            { "name": "Body", "$id": "body" },
            { "name": "Arrow", "components": [ { "$type": "Xeb.Engine.TrailRenderer", "$id": "trail", "StartWidth": 0.5, "Time": 2 } ] }
          ]
        }
        """;

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private sealed class NoAssets : IAssetResolver
    {
        /// <summary>
        /// Finding nothing is enough here, because the template refers only to parts within its own
        /// text.
        /// </summary>
        public EngineObject? Load(string address, Type type) => null;
    }

    [Fact]
    public void Copies_of_a_content_template_are_hidden_and_drive_their_own_parts()
    {
        var template = ContentSerializer.ReadTemplate(Archer, "Units/Archer.template", new NoAssets(), strict: true);

        var first = BattleAssetHelper.InstantiateBattleUnit(template);
        var second = BattleAssetHelper.InstantiateBattleUnit(template);
        // Sets id 3, layer 6 and a scale of 2, which turns the trail's width of 0.5 into 1 and its
        // time of 2 into 4.
        BattlePositionHelper.SetInstancePosition(first, 3, 6, 0, 0, 0, 0, 1, 0, 2, 2, 2, true);
        BattleTimeHelper.SetEntityTimeScale(first, 0.5f);
        game.Step();

        var entity = first.GetComponent<BattleEntity>()!;
        var trail = first.Transform.Find("Arrow")!.SceneObject.GetComponent<TrailRenderer>()!;
        Assert.Equal(("Archer", 3, true, 1.25f), (entity.AssetName, entity.EntityId, entity.is2DWorld, entity.CenterY));
        Assert.Equal(6, first.Transform.Find("Body")!.SceneObject.Layer);
        Assert.Equal(0, second.Transform.Find("Body")!.SceneObject.Layer);
        Assert.Equal((1f, 4f), (trail.StartWidth, trail.Time));
        Assert.Equal(0.5f, first.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.Equal(1f, second.GetComponent<ParticleSystem>()!.SimulationSpeed);
        Assert.False(second.ActiveSelf);
        // CenterY is added unscaled: 1.25 and not 2.5, although the unit's scale is 2.
        Assert.Equal(new Vector3(0, 1.25f, 0), entity.center);
    }
}
