/*
 * Fixes the rotation conventions that the maths helpers must keep: axis directions, Euler order,
 * angle ranges and behaviour in degenerate cases. Angles are in degrees. Since different Euler
 * triples can describe one rotation, several tests rotate a vector or measure the angle between
 * quaternions rather than compare components.
 */
using static Xeb.Engine.Tests.TransformTests;

namespace Xeb.Engine.Tests;

public sealed class RotationTests
{
    [Fact]
    public void Axes_are_left_handed()
    {
        // Yaw of 90 turns +Z to +X, pitch of 90 turns +Z down to -Y, and roll of 90 turns +X to
        // +Y; a flipped sign in any of them fails here.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Maths.FromEulerAngles(0, 90, 0)));
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Maths.FromEulerAngles(90, 0, 0)));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Maths.FromEulerAngles(0, 0, 90)));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var combined = Maths.FromEulerAngles(30, 60, 45);
        var stepwise = Vector3.UnitX;
        stepwise = Vector3.Transform(stepwise, Maths.FromEulerAngles(0, 0, 45));
        stepwise = Vector3.Transform(stepwise, Maths.FromEulerAngles(30, 0, 0));
        stepwise = Vector3.Transform(stepwise, Maths.FromEulerAngles(0, 60, 0));

        AssertNear(stepwise, Vector3.Transform(Vector3.UnitX, combined));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 190, 270)]
    [InlineData(-30, -45, -60)]
    [InlineData(89.5f, 0, 0)]
    [InlineData(0, 720, 0)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var q = Maths.FromEulerAngles(x, y, z);
        var read = Maths.ToEulerAngles(q);

        foreach (var angle in new[] { read.X, read.Y, read.Z })
            Assert.InRange(angle, 0f, 359.9999f);
        // This holds for every input row, even where the angles read back differ from those put
        // in.
        Assert.True(Maths.Angle(q, Maths.FromEulerAngles(read)) < 0.01f, $"read back {read}");
        // Only with pitch inside this range are the same three angles expected back. An input
        // pitch of 350 skips the check, although it is the same turn as -10.
        if (x is > -90 and < 90)
        {
            AssertNear(new Vector3(Wrap(x), Wrap(y), Wrap(z)), read, 0.01f);
        }
    }

    [Theory]
    [InlineData(90)]
    [InlineData(270)]
    public void Looking_straight_up_or_down_reads_back_a_finite_equivalent(float x)
    {
        // At a pitch of 90 or 270, yaw and roll turn about the same line and cannot be told apart,
        // so only the pitch and the total rotation are compared.
        var q = Maths.FromEulerAngles(x, 30, 40);
        var read = Maths.ToEulerAngles(q);

        Assert.Equal(x, read.X, 2);
        Assert.True(Maths.Angle(q, Maths.FromEulerAngles(read)) < 0.05f, $"read back {read}");
    }

    [Fact]
    public void Look_rotation_handles_zero_and_parallel_directions()
    {
        // A direction this short counts as zero and gives the identity rotation.
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(new Vector3(0, 0, 1e-6f), Vector3.UnitY));
        // Forward parallel to up leaves no sideways axis from their cross product, which would
        // give NaN without a fallback.
        var up = Maths.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.False(float.IsNaN(up.X) || float.IsNaN(up.W));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        var right = Maths.LookRotation(Vector3.UnitX, Vector3.UnitY);
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, right));
    }

    [Fact]
    public void Vector_slerp_turns_by_angle_and_blends_lengths()
    {
        // Length and direction blend separately: lengths 2 and 4 give 3, and the 90 degree turn
        // gives 45.
        var half = Maths.Slerp(new Vector3(0, 0, 2), new Vector3(4, 0, 0), 0.5f);
        Assert.Equal(3f, half.Length(), 4);
        Assert.Equal(45f, Maths.Angle(half, Vector3.UnitZ), 2);
        // A factor of 1.5 is clamped to 1 and returns the end vector.
        AssertNear(new Vector3(4, 0, 0), Maths.Slerp(new Vector3(0, 0, 2), new Vector3(4, 0, 0), 1.5f));

        // Opposite directions turn through a perpendicular instead of passing through zero.
        var across = Maths.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        Assert.Equal(90f, Maths.Angle(across, Vector3.UnitZ), 2);
        AssertNear(new Vector3(0, 0, 0.5f), Maths.Slerp(Vector3.Zero, Vector3.UnitZ, 0.5f));
    }

    /// <summary>
    /// Maps an angle into 0 up to but not including 360. The remainder keeps the sign of its input,
    /// so 360 is added first: -30 becomes 330 and 720 becomes 0.
    /// </summary>
    private static float Wrap(float angle) => ((angle % 360) + 360) % 360;
}
