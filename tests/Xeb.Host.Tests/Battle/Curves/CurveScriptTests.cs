/*
 * Builds and plays a curve from Lua, then checks from C# what the script returned. The constructor
 * registers the curve's assembly, the engine's assembly and Vector3, which the script reaches
 * under Host. The script starts the role, but only the game steps afterwards move it, so its
 * callback fires after the script has returned.
 */
using Logic.BezierCurve;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Curves;

/// <summary>Curves as scripts build them: frames from tables, points from vectors, and a role with its callback.</summary>
public sealed class CurveScriptTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.125f);
    private readonly LuaVm vm = new();

    public CurveScriptTests()
    {
        vm.Register(typeof(BezierCurve).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        vm.RegisterType(typeof(System.Numerics.Vector3));
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    [Fact]
    public void A_script_builds_eased_points_plays_a_role_and_hears_it_arrive()
    {
        var results = vm.DoString("""
            local C, V3 = Host.Logic.BezierCurve, Host.System.Numerics.Vector3
            local ease, max = Host.Logic.AnimCurveFactory.Create({ Host.Logic.AnimFrame(0, 0, 0, 0, 0, 0), Host.Logic.AnimFrame(2, 1, 0, 0, 0, 0) })
            local curve = C.BezierCurve()
            curve.TotalTime = 1
            curve.points:Add(C.Point.CreateFromLua(V3(0, 0, 0), V3(0, 0, 0), V3(0, 0, 0), V3(0, 0, 0), false, 0,
                Host.Logic.AnimCurveFactory.GetDefault(), ease))
            curve.points:Add(C.Point(V3(4, 0, 0), V3(0, 90, 0), V3(0, 0, 0), V3(0, 0, 0), nil, nil, false, 1))
            local worker = Host.Xeb.Engine.SceneObject("arrow")
            local arrived = {}
            curve:AddNormalRole(worker, function(w) arrived[#arrived + 1] = w.Name end)
            local px, py, pz, rx, ry, rz = curve:Evaluate(0.5)
            return curve, arrived, max, curve.points[0].positionCurveMaxTime, ry
            """);

        var curve = (BezierCurve)results[0]!;
        // The script returns the curve, the arrival table, both maximum times and the y rotation,
        // in that order; both maxima come from the last key at time 2.
        Assert.Equal(2.0, Convert.ToDouble(results[2]));
        Assert.Equal(2.0, Convert.ToDouble(results[3]));
        // Halfway between 0 and 90 degrees the rotation must lie strictly inside, whatever the
        // easing does to it.
        Assert.InRange(Convert.ToDouble(results[4]), 1, 89);
        Assert.True(curve.IsPlaying());

        // Eight frames cover the 1 s path and the ninth calls the script's function.
        game.Step(10);

        var arrived = (LuaTable)results[1]!;
        // The table is shared with the script, so it shows entries added since; Lua lists start at
        // 1, and the key is a long.
        Assert.Equal("arrow", arrived[1L]);
        Assert.Empty(game.Errors);
    }
}
