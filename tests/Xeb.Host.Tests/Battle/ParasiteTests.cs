/*
 * Checks how a BattleEntity steps the motions stacked on it and how infecting, eliminating and
 * destroying change them. Push puts a Drift on top of the stack, and each Drift records the time
 * it was given and moves its entity, so both the field and the position tell which motion ran. The
 * first two tests drive entities directly, the last through BattlePositionHelper from a Lua
 * script. Work done by the entities' updates shows only after game.Step, at 0.1 s a frame.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle;

/// <summary>Parasites on their mothers: the motion stack the entity steps, and the script calls that infect and release.</summary>
public sealed class ParasiteTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>Moves its parasite along +x by its step time, so the stack's top shows in the position.</summary>
    private sealed class Drift(float rate) : ParasiteBehaviour
    {
        /// <summary>
        /// Sum of the delta times as handed in, before this motion's own TimeScale is applied, so
        /// it shows whether the entity scaled them already.
        /// </summary>
        public float Stepped;

        public override void Update(float deltaTime)
        {
            Stepped += deltaTime;
            Parasite!.position += new Vector3(rate * deltaTime * TimeScale, 0, 0);
        }
    }

    private static BattleEntity Entity(string name)
    {
        var entity = new SceneObject(name).AddComponent<BattleEntity>();
        entity.Show(1, 0);
        return entity;
    }

    private static Drift Push(BattleEntity parasite, float rate)
    {
        var motion = new Drift(rate) { Parasite = parasite };
        // The current motion has to be saved in the new one before the property is overwritten, or
        // StopAndReturnBehaviour would have nothing to go back to.
        if (parasite.ParasiteBehaviour is not null)
            motion.SaveOriginBehaviour(parasite.ParasiteBehaviour);
        parasite.ParasiteBehaviour = motion;
        return motion;
    }

    [Fact]
    public void The_entity_steps_the_top_motion_with_its_scaled_time_and_a_stop_returns_to_the_interrupted_one()
    {
        var shield = Entity("shield");
        var aim = Push(shield, 1);
        var chase = Push(shield, 10);
        // Set after both pushes, so the asserts below show that the scale reaches the saved motion
        // as well as the top one.
        shield.TimeScale = 2;

        game.Step(5);
        Assert.Equal(1f, chase.Stepped, 3);
        Assert.Equal(0f, aim.Stepped);
        Assert.Equal(2f, chase.TimeScale);
        Assert.Equal(2f, aim.TimeScale);

        chase.StopAndReturnBehaviour();
        // Paused right after the stop: the interrupted motion is back on top at once but gets no
        // time.
        shield.Pause = true;
        game.Step(5);
        Assert.Same(aim, shield.ParasiteBehaviour);
        Assert.Equal(0f, aim.Stepped);

        shield.Pause = false;
        game.Step(5);
        Assert.Equal(1f, aim.Stepped, 3);
        // The scale counts twice in the distance, once in the delta time and once in Drift. Five
        // steps give 5 * 0.1 * 2 = 1 s, so chase moves 10 * 1 * 2 = 20 and aim 1 * 1 * 2 = 2.
        Assert.Equal(22f, shield.position.X, 3);
    }

    [Fact]
    public void Eliminating_a_parasite_leaves_it_no_motion_and_a_dying_mother_unwinds_every_stack()
    {
        var mother = Entity("mother");
        var left = Entity("left");
        var right = Entity("right");
        mother.InfectEntity(left);
        mother.InfectEntity(right);
        Push(left, 1);
        Push(left, 2);
        Push(right, 1);
        Push(right, 2);

        // Two motions were pushed, so a null here means the whole stack is gone and not just its
        // top.
        mother.EliminateObject(left, false);
        Assert.Null(left.ParasiteBehaviour);
        Assert.Null(left.Mother);

        // The mother's end is seen by her parasites once a frame has run. The reference to her
        // stays, so Exists() and not a null check tells that she is gone.
        EngineObject.Destroy(mother.SceneObject);
        game.Step();
        Assert.Null(right.ParasiteBehaviour);
        Assert.Same(mother, right.Mother);
        Assert.False(right.Mother.Exists());
    }

    [Fact]
    public void Scripts_infect_onto_a_bone_release_and_hear_of_a_missing_entity()
    {
        using var vm = new LuaVm();
        vm.Register(typeof(BattleEntity).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        var mother = Entity("Knight");
        mother.position = new Vector3(5, 0, 0);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(mother.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var sword = new SceneObject("Sword").AddComponent<BattleEntity>();
        // Hidden and without an id, so that the id and the showing state seen later come from the
        // infection.
        sword.Hide();
        var rock = new SceneObject("Rock");

        // The chunk returns a function, which is then called with the scene objects. The rock has
        // no BattleEntity, so its call logs an error and the script runs on. The knight is
        // nobody's parasite, so releasing it changes neither its showing nor its hold on the
        // sword.
        var results = ((LuaFunction)vm.DoString("""
            return function(sword, knight, hand, rock)
            local Pos = Host.DroScripts.Logic.Battle.BattlePositionHelper
            Pos.SetInstanceInfect(sword, 9, 3, knight, hand, 0, 0.5, 0, 0, 0, 1, 1, 1, 1, false)
            local x, y = Pos.GetInstancePositionAndDir(sword)
            Pos.SetInstanceInfect(rock, 9, 3, knight, nil, 0, 0, 0, 0, 0, 1, 1, 1, 1, true)
            Pos.RemoveInstanceInfect(knight)
            return x, y
            end
            """)[0]!).Call(sword.SceneObject, mother.SceneObject, hand, rock);

        // x is the mother's 5; y is the hand's 1 above her plus the offset 0.5 given in the call.
        Assert.Equal([5.0, 1.5], results.Select(v => Math.Round((double)v!, 4)));
        Assert.Equal(9, sword.EntityId);
        Assert.Equal([sword], mother.Parasites);
        Assert.True(mother.bShowing);
        Assert.Contains("【Rock】尝试感染【Knight】时，因为缺少BattleEntity组件导致错误，【Rock】是否有BattleEntity组件：【False】，【Knight】是否有BattleEntity组件：【True】", game.Errors);

        // Releasing a real parasite clears its mother, hides it and takes it off the bone.
        BattlePositionHelper.RemoveInstanceInfect(sword.SceneObject);
        Assert.Null(sword.Mother);
        Assert.False(sword.bShowing);
        Assert.Null(sword.Transform.Parent);
    }
}
