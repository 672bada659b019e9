/*
 * Loads a Lua function into a script machine, calls it with engine objects made in C#, and
 * compares what it returns with what the engine shows afterwards. The constructor registers two
 * assemblies first, because the script reaches engine types by name under Host. A frame is a tenth
 * of a second, and only game.Step moves time.
 */
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

/// <summary>What scripts reach of the presentation helpers and the engine pieces they drive.</summary>
public sealed class PresentationScriptTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly LuaVm vm = new();

    public PresentationScriptTests()
    {
        vm.Register(typeof(Timer).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Scripts_drive_animators_tweens_particles_quality_and_video_through_the_helpers()
    {
        var unit = new SceneObject("unit");
        var animator = unit.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float }],
            Layers = [new AnimatorLayer { States = [new AnimatorState { Name = "Walk", Motion = new AnimatorMotion { Clip = new CurveClip("walk_loop") { Length = 0.8f } } }] }],
        };
        // Particles must not start on their own, or the count could differ from the 4 the script
        // emits.
        unit.AddComponent<ParticleSystem>().PlayOnAwake = false;
        unit.AddComponent<VideoPlayer>();

        // Speed is written by name as 0.5, then doubled through the name's hash, so the returned
        // 1.0 proves that both ways reach one parameter.
        var chunk = (Xeb.Scripting.LuaFunction)vm.DoString("""
            return function(unit, animator)
            animator:SetFloat("Speed", 0.5)
            animator:SetFloat(Host.Xeb.Engine.NameHash.Of("Speed"), animator:GetFloat("Speed") * 2)
            unit:TweenMove(3, 0, 0, 0.5, nil, 1)
            local particles = unit:GetComponent(typeof(Host.Xeb.Engine.ParticleSystem))
            particles:Emit(4)
            Host.Xeb.Engine.QualitySettings.SetQualityLevel(0)
            local errors = {}
            unit:PlayVideo(nil, nil, function(message) errors[#errors + 1] = message end)
            return animator:GetFloat("Speed"), animator:GetClipLength("walk"), unit:GetAnimatorTimeWithClipName("walk_loop"),
                particles.ParticleCount, Host.Xeb.Engine.QualitySettings.CurrentName, errors
            end
            """)[0]!;
        var results = chunk.Call(unit, animator);
        // The script's return values are taken before any frame runs. The half second move needs
        // these 0.7 seconds to arrive at 3.
        game.Step(7);

        // The sixth result, the error table, is left out of the comparison.
        Assert.Equal([1.0, 0.8, 0.8, 4L, "Low"], results[..5].Select(Normal));
        Assert.Equal(3, unit.Transform.Position.X, 3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
    }

    /// <summary>
    /// Rounding removes float noise, so that 0.8f widened to double equals 0.8; other values, such
    /// as the whole number 4, pass unchanged.
    /// </summary>
    private static object? Normal(object? value) => value is double d ? Math.Round(d, 4) : value is float f ? Math.Round((double)f, 4) : value;
}
