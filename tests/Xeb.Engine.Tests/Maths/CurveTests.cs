/*
 * Pins down how curves and colour gradients are evaluated between, on and beyond their keys.
 * Expected values come from the cubic Hermite formula or plain linear blending, so a change of
 * interpolation shows up as a wrong number.
 */
namespace Xeb.Engine.Tests;

public sealed class CurveTests
{
    [Fact]
    public void A_curve_is_clamped_outside_its_keys_and_passes_through_them()
    {
        // The keys are given out of time order on purpose; the results hold only if the curve
        // sorts them by time.
        var curve = new Curve(new Keyframe(1, 10), new Keyframe(3, 20), new Keyframe(2, 0));

        Assert.Equal(10, curve.Evaluate(-5));
        Assert.Equal(10, curve.Evaluate(1));
        Assert.Equal(0, curve.Evaluate(2));
        Assert.Equal(20, curve.Evaluate(100));
        Assert.Equal(0, new Curve().Evaluate(1));
    }

    [Fact]
    public void Segments_are_hermite_with_the_keys_tangents()
    {
        var linear = Curve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, linear.Evaluate(0.5f), 5);

        var eased = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, eased.Evaluate(0.5f), 5);
        // With flat tangents the value is 3s^2 - 2s^3, which at s = 0.25 is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(0.15625f, eased.Evaluate(0.25f), 5);

        var steep = new Curve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 4, 0));
        // (s^3 - 2s^2 + s) * 4 + (-2s^3 + 3s^2) + (s^3 - s^2) * 4 at s = 0.25
        Assert.Equal(0.53125f, steep.Evaluate(0.25f), 5);
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step()
    {
        var stepped = new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));

        Assert.Equal(1, stepped.Evaluate(0.99f));
        Assert.Equal(5, stepped.Evaluate(1));
    }

    [Fact]
    public void Gradients_blend_or_hold_and_clamp_outside_their_keys()
    {
        var gradient = new Gradient();
        gradient.SetKeys([new(0.2f, Color.Red), new(0.8f, Color.Blue)], [new(0, 0), new(1, 1)]);

        Assert.Equal(new Color(1, 0, 0, 0), gradient.Evaluate(0));
        // Time 0.5 is halfway between the colour keys at 0.2 and 0.8, and halfway between the
        // alpha keys, which have their own times.
        var middle = gradient.Evaluate(0.5f);
        Assert.Equal(0.5f, middle.R, 5);
        Assert.Equal(0.5f, middle.B, 5);
        Assert.Equal(0.5f, middle.A, 5);
        Assert.Equal(Color.Blue, gradient.Evaluate(1));

        gradient.Mode = GradientMode.Fixed;
        // Fixed mode holds the earlier key for colour and alpha alike.
        Assert.Equal(Color.Red.WithAlpha(0), gradient.Evaluate(0.5f));
    }
}
