/*
 * Checks where line renderers start and end as their targets move, change, hide or are destroyed.
 * Each test links an entity or a LineLinker to its ends, then steps a TestGame, because the drawn
 * positions are read after a step, not straight after the link call. An entity beam is bound from
 * both sides: the entity holds its type and lineTarget, and the target's LineRendererTarget lists
 * the entities that point at it, so the tests check that both sides are released together.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Links;

/// <summary>Beams from an entity to a target or a point, and linkers whose ends follow two transforms.</summary>
public sealed class LineLinkTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    private static (BattleEntity, LineRenderer) Caster()
    {
        // The object stays inactive while its parts are wired, so the entity already has its
        // LineRender when it first becomes active.
        var obj = new SceneObject("Mage");
        obj.SetActive(false);
        var entity = obj.AddComponent<BattleEntity>();
        var line = obj.AddComponent<LineRenderer>();
        entity.LineRender = line;
        obj.SetActive(true);
        entity.Show(1, 0);
        entity.position = new Vector3(1, 0, 0);
        return (entity, line);
    }

    private static SceneObject Target(string name, float x)
    {
        var target = new SceneObject(name);
        target.Transform.Position = new Vector3(x, 0, 0);
        return target;
    }

    [Fact]
    public void A_beam_tracks_its_target_and_only_the_latest_target_lists_it()
    {
        var (entity, line) = Caster();
        var first = Target("first", 5);
        var second = Target("second", 9);

        BattlePositionHelper.SetLineRendererTargetEntity(entity.SceneObject, first);
        game.Step();
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(5, 0, 0)], line.Positions[..2]);

        BattlePositionHelper.SetLineRendererTargetEntity(entity.SceneObject, second);
        // Moving the target after linking shows that the end is read again in the step rather than
        // stored by the call.
        second.Transform.Position = new Vector3(9, 2, 0);
        game.Step();
        Assert.Equal(new Vector3(9, 2, 0), line.Positions[1]);
        Assert.Empty(first.GetComponent<LineRendererTarget>()!.mainLineRendererEntitys!);

        // The first target no longer lists this entity, so destroying it must leave the beam on
        // the second.
        EngineObject.Destroy(first);
        game.Step();
        Assert.Equal(LineRendererType.Entity, entity.type);

        EngineObject.Destroy(second);
        game.Step();
        Assert.Equal(LineRendererType.None, entity.type);
        Assert.Null(entity.lineTarget);
    }

    [Fact]
    public void A_point_beam_ends_at_its_point_and_hiding_clears_the_line_and_its_target()
    {
        var (entity, line) = Caster();
        BattlePositionHelper.SetLineRendererTargetPosition(entity.SceneObject, new Vector3(0, 3, 0));
        game.Step();
        Assert.Equal(new Vector3(0, 3, 0), line.Positions[1]);

        var target = Target("target", 4);
        BattlePositionHelper.SetLineRendererTargetEntity(entity.SceneObject, target);
        entity.Hide();

        // No step runs after Hide, so the clearing has to happen inside that call, on the target's
        // list as well.
        Assert.Equal(LineRendererType.None, entity.type);
        Assert.Equal(Vector3.Zero, entity.lineTargetPosition);
        Assert.Empty(target.GetComponent<LineRendererTarget>()!.mainLineRendererEntitys!);
    }

    [Fact]
    public void A_linker_draws_between_its_two_ends_after_the_end_is_moved()
    {
        var obj = new SceneObject("Chain");
        var linker = obj.AddComponent<LineLinker>();
        var line = obj.AddComponent<LineRenderer>();
        linker.lineRenders = [line];
        linker.lineStart = Target("start", 1).Transform;
        linker.lineEnd = Target("end", 2).Transform;

        // This moves the end from (2, 0, 0) to (0, 0, 7), while the start stays at x = 1.
        linker.SetLineEndPoint(new Vector3(0, 0, 7));
        game.Step();

        Assert.Equal([new Vector3(1, 0, 0), new Vector3(0, 0, 7)], line.Positions);
    }
}
