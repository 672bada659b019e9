/*
 * Checks the ease functions by value, by number and at their ends, then runs two custom eases
 * through real tweens. Only the last test needs a running game; the others call Easing or cast
 * enum values directly.
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class EaseTests
{
    [Theory]
    [InlineData(EaseKind.Default, 0.5f, 0.75f)]
    [InlineData(EaseKind.Linear, 0.3f, 0.3f)]
    [InlineData(EaseKind.InSine, 0.5f, 0.29289323f)]
    [InlineData(EaseKind.OutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseKind.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(EaseKind.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseKind.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseKind.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseKind.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseKind.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseKind.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseKind.InQuart, 0.5f, 0.0625f)]
    [InlineData(EaseKind.OutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseKind.InExpo, 0.5f, 0.03125f)]
    [InlineData(EaseKind.OutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseKind.InOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseKind.InCirc, 0.6f, 0.2f)]
    [InlineData(EaseKind.OutCirc, 0.4f, 0.8f)]
    [InlineData(EaseKind.InBack, 0.5f, -0.0876975f)]
    [InlineData(EaseKind.OutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseKind.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseKind.InBounce, 0.5f, 0.234375f)]
    [InlineData(EaseKind.OutElastic, 0.15f, 1.3535534f)]
    public void Eases_give_their_curve_values(EaseKind ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Ease_numbers_are_those_scripts_pass()
    {
        // Callers pass eases as plain numbers, so adding or moving a member in the middle of the
        // enum would change what they get.
        Assert.Equal(EaseKind.OutQuad, (EaseKind)6);
        Assert.Equal(EaseKind.OutExpo, (EaseKind)18);
        Assert.Equal(EaseKind.InOutBounce, (EaseKind)31);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_stays_finite()
    {
        foreach (var ease in Enum.GetValues<EaseKind>())
        {
            // The ends are compared exactly, so an ease whose formula only comes near them must
            // treat them apart: 2^-10 is about 0.001, not 0.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Adding 0.01 builds up rounding error and may miss 1, which is why the end has its
            // own check above.
            for (var t = 0f; t <= 1f; t += 0.01f)
                Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
        }
    }

    [Fact]
    public void A_curve_and_a_stop_motion_function_serve_as_eases()
    {
        using var game = new TestGame(frameTime: 0.25f);
        float curved = 0, stepped = 0;
        VirtualTweens.Float(0, 10, 1f, v => curved = v).SetEase(Curve.Linear(0, 0, 1, 0.5f));
        VirtualTweens.Float(0, 10, 1f, v => stepped = v).SetEase(EaseFactory.StopMotion(2, EaseKind.Linear));

        game.Step();
        // A quarter of the way the curve gives 0.125, and 0.125 of 10 is 1.25.
        Assert.Equal(1.25f, curved, 4);
        Assert.Equal(0f, stepped);
        game.Step();
        Assert.Equal(2.5f, curved, 4);
        // The stop-motion ease held 0 at 0.25 s and jumps to half the way at 0.5 s instead of
        // sliding there.
        Assert.Equal(5f, stepped);
    }
}
