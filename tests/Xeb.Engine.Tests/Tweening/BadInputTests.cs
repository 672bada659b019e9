/*
 * Checks that the tween code gives a defined result for bad durations, short paths, wrong calls
 * and lost targets. Bad data lets a tween finish or hold still without an error, while a wrong
 * call throws where it is made.
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class BadInputTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_duration_of_zero_or_less_or_not_a_number_finishes_at_the_next_update(float seconds)
    {
        var value = 0f;
        // Even with a loop count of -1 the tween must write its end value and be gone after one
        // step.
        VirtualTweens.Float(0, 3, seconds, v => value = v).SetLoops(-1);
        game.Step();
        Assert.Equal(3f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Paths_of_too_few_points_hold_the_object_still()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        // A start away from the origin, so that a write of zero would show.
        a.Position = b.Position = new Vector3(1, 2, 3);
        a.TweenPath([], 0.2f, PathShape.CatmullRom, PathOrientation.Full3D);
        // A cubic segment needs two control points and an end point besides its start, so two
        // points are one too few.
        b.TweenPath([Vector3.One, Vector3.Zero], 0.2f, PathShape.CubicBezier);
        game.Step(3);
        Assert.Equal(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(new Vector3(1, 2, 3), b.Position);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Wrong_calls_fail_at_once_with_the_reason()
    {
        var tween = VirtualTweens.Float(0, 1, 1f, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase((EaseKind)99));
        var sequence = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // The tween now belongs to this sequence, which is what makes the next Append to another
        // one fail.
        sequence.Append(tween);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.TimeScale = float.NaN);
        Assert.Equal(0, Tweens.Kill(null));
    }

    [Fact]
    public void A_target_destroyed_before_the_first_update_never_writes()
    {
        var obj = new SceneObject("a");
        var started = false;
        // With a duration of 0 the first update would start and finish the tween, so a start
        // callback would show that it ran at all.
        obj.Transform.TweenMove(Vector3.One, 0f).OnStart(() => started = true);
        EngineObject.DestroyImmediate(obj);
        game.Step();
        Assert.False(started);
        Assert.Empty(game.Errors);
    }
}
