/*
 * Runs Lua code that builds tweens and sequences through the Host table, then steps the game and
 * reads the script's globals back. The constructor registers the assemblies the script takes its
 * types from, which has to happen before DoString runs. Globals such as obj and done live in the
 * one LuaVm, so later DoString calls see them.
 */
using Xeb.Scripting;

namespace Xeb.Engine.Tests.Tweening;

public sealed class ScriptTweenTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly LuaVm vm = new();

    public ScriptTweenTests()
    {
        vm.Register(typeof(Tween).Assembly);
        vm.Register(typeof(Vector3).Assembly);
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Scripts_build_tweens_and_sequences_with_ease_numbers_and_callbacks()
    {
        vm.DoString("""
            local E = Host.Xeb.Engine
            local V = Host.System.Numerics.Vector3
            obj = E.SceneObject("scripted")
            done = 0
            obj.Transform:TweenLocalMove(V(10, 0, 0), 0.4):SetEase(1):SetTarget(obj):OnComplete(function() done = done + 1 end)
            local seq = E.Tweens.Sequence()
            seq:Append(E.VirtualTweens.Float(0, 1, 0.2, function(v) level = v end))
            seq:AppendCallback(function() done = done + 10 end)
            seq:SetLoops(2, E.LoopKind.Yoyo)
            """);
        game.Step(2);
        Assert.Equal(5.0, (double)vm.DoString("return obj.Transform.LocalPosition.X")[0]!, 3);

        game.Step(2);
        // The move's completion adds 1 and the sequence's callback adds 10. That callback sits at
        // the turning point of the yoyo, 0.2 s in, and counts once.
        Assert.Equal(11L, vm.DoString("return done")[0]);

        vm.DoString("E = Host.Xeb.Engine; killed = E.Tweens.Kill(obj)");
        // The move ended by itself in the fourth frame, so nothing with this target is left.
        Assert.Equal(0L, vm.DoString("return killed")[0]);
    }
}
