/*
 * Checks the rotation helpers of BattleCalcHelper, which take and return vectors as separate
 * floats. The expected values follow one convention: forward is +z, and a turn of +90 degrees
 * about y takes +z to +x and +x to -z. The helper keeps a scene object named TransForCalc, so the
 * tests need a running TestGame, and one test makes two calls in a row to show that nothing
 * carries over.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Queries;

/// <summary>The direction maths the scripts call with plain floats, in both worlds.</summary>
public sealed class BattleCalcHelperTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private static void Near(Vector3 expected, float x, float y, float z) =>
        Assert.True(Vector3.Distance(expected, new Vector3(x, y, z)) < 1e-4f, $"({x}, {y}, {z}) != {expected}");

    [Theory]
    // A zero direction leaves the vector alone; facing +x turns forward into +x; in the 2D world up is -z, so up turns too.
    [InlineData(0f, 0f, 0f, false, 1f, 2f, 3f)]
    [InlineData(1f, 0f, 0f, false, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, true, 1f, 0f, 0f)]
    public void Look_rotation_turns_forward_along_the_direction(float fx, float fy, float fz, bool is2DWorld, float ex, float ey, float ez)
    {
        // The zero direction gets a vector with three different parts, so any turn would show; the
        // other rows turn plain forward.
        var (vx, vy, vz) = fx == 0 ? (1f, 2f, 3f) : (0f, 0f, 1f);
        BattleCalcHelper.LookRotationDotV(fx, fy, fz, vx, vy, vz, is2DWorld, out var x, out var y, out var z);
        Near(new Vector3(ex, ey, ez), x, y, z);

        // Forward lands on +x whichever way is up, so a second vector is needed to show the roll
        // of the 2D world.
        BattleCalcHelper.LookRotationDotV(1, 0, 0, 0, 1, 0, true, out x, out y, out z);
        Near(new Vector3(0, 0, -1), x, y, z);
    }

    [Fact]
    public void Euler_turns_start_from_the_direction_or_from_the_identity_whatever_came_before()
    {
        BattleCalcHelper.EulerDotV(0, 90, 0, 1, 0, 0, false, out var x, out var y, out var z);
        Near(new Vector3(0, 0, -1), x, y, z);
        // A zero direction starts from the identity, so forward turns to +x. Had the rotation of
        // the call before been left in place, the result would be another.
        BattleCalcHelper.EulerDotV(0, 90, 0, 0, 0, 0, false, out x, out y, out z);
        Near(new Vector3(1, 0, 0), x, y, z);
        Assert.NotNull(SceneObject.Find("TransForCalc")?.GetComponent<DontDestroy>());
    }

    [Fact]
    public void Directions_and_euler_angles_convert_both_ways()
    {
        BattleCalcHelper.DirToEuler(1, 0, 1, out var ex, out var ey, out var ez);
        Assert.Equal(new Vector3(0, 45, 0), new Vector3(MathF.Round(ex, 3), MathF.Round(ey, 3), MathF.Round(ez, 3)));
        // The direction given had length √2; the one that comes back has length 1.
        BattleCalcHelper.EulerToDir(ex, ey, ez, out var x, out var y, out var z);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), x, y, z);

        BattleCalcHelper.AngleAxisDotV(90, 0, 1, 0, 0, 0, 1, out x, out y, out z);
        Near(new Vector3(1, 0, 0), x, y, z);
        BattleCalcHelper.RotDirAndEuler(1, 0, 0, 0, 90, 0, out x, out y, out z);
        Near(new Vector3(0, 0, -1), x, y, z);
        // The point turns as forward turns to +x and keeps its distance of 2.
        BattleCalcHelper.RotPoint(0, 0, 2, 1, 0, 0, out x, out y, out z);
        Near(new Vector3(2, 0, 0), x, y, z);
        // A turn of 90 about y on top of a yaw of 90 gives 180.
        BattleCalcHelper.AngleAxisRotate(90, 0, 1, 0, 0, 90, 0, out ex, out ey, out ez);
        Near(new Vector3(0, 180, 0), ex, ey, ez);
    }

    [Fact]
    public void A_random_cone_direction_stays_within_the_cone()
    {
        // The directions are random, so many are drawn. The 30 degrees are measured from the axis
        // to the side, not across the cone, and the extra 0.01 allows for float rounding.
        for (var i = 0; i < 200; i++)
        {
            BattleCalcHelper.RandomConeAngle(30, out var ex, out var ey, out var ez);
            BattleCalcHelper.EulerToDir(ex, ey, ez, out var x, out var y, out var z);
            Assert.InRange(Maths.Angle(Vector3.UnitZ, new Vector3(x, y, z)), 0f, 30.01f);
        }
    }
}
