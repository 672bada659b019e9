/*
 * Checks how a sequence lays its legs out in time and plays them as one tween. Each test builds a
 * sequence, advances a TestGame in frames of 0.1 s and compares values or a journal of callbacks
 * at chosen frames. With linear legs of 0.2 s, one frame is half a leg, so the expected numbers
 * can be worked out by hand.
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Legs_read_their_start_value_when_they_begin()
    {
        var obj = new SceneObject("a");
        var t = obj.Transform;
        var sequence = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(10, 0.2f).SetEase(EaseKind.Linear))
            .Append(t.TweenLocalMoveY(4, 0.2f).SetEase(EaseKind.Linear))
            .Append(t.TweenLocalMoveX(0, 0.2f).SetEase(EaseKind.Linear));

        game.Step();
        Assert.Equal(new Vector3(5, 0, 0), t.LocalPosition);

        // Moved by someone else before the second leg starts: the leg starts from there.
        t.LocalPosition = new Vector3(5, 2, 0);
        // Reaches 0.3 s: the first leg has ended at X 10, and the second is half-way from the Y it
        // found, 2, to 4, which gives 3.
        game.Step(2);
        Assert.Equal(new Vector3(10, 3, 0), t.LocalPosition);
        game.Step();
        Assert.Equal(new Vector3(10, 4, 0), t.LocalPosition);
        // The third leg begins at the X the first one left, so half-way from 10 to 0 is 5.
        game.Step();
        Assert.Equal(5f, t.LocalPosition.X, 4);
        game.Step();
        Assert.Equal(new Vector3(0, 4, 0), t.LocalPosition);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Joined_inserted_and_callback_legs_keep_their_places()
    {
        var journal = new List<string>();
        float a = 0, b = 0, c = 0;
        // Places on the time line: a runs from 0 to 0.4, b joins it at 0, and "after a" falls at
        // 0.4. The inserted leg starts at 0.1 but waits out its own delay of 0.1, so c moves from
        // 0.2 to 0.3. The prepended callback takes no time and shifts nothing.
        Tweens.Sequence()
            .Append(VirtualTweens.Float(0, 1, 0.4f, v => a = v).SetEase(EaseKind.Linear))
            .Join(VirtualTweens.Float(0, 1, 0.2f, v => b = v).SetEase(EaseKind.Linear))
            .AppendCallback(() => journal.Add("after a"))
            .Insert(0.1f, VirtualTweens.Float(0, 1, 0.1f, v => c = v).SetDelay(0.1f))
            .PrependCallback(() => journal.Add("first"))
            .OnComplete(() => journal.Add("complete"));

        game.Step();
        Assert.Equal(["first"], journal);
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, c));
        game.Step();
        Assert.Equal((0.5f, 1f, 0f), (a, b, c));
        game.Step();
        Assert.Equal(1f, c);
        game.Step();
        Assert.Equal(["first", "after a", "complete"], journal);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_legs_back_in_reverse_order()
    {
        var obj = new SceneObject("a");
        var t = obj.Transform;
        var journal = new List<string>();
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(2, 0.2f).SetEase(EaseKind.Linear))
            .AppendCallback(() => journal.Add("middle"))
            .Append(t.TweenLocalMoveY(2, 0.2f).SetEase(EaseKind.Linear))
            .SetLoops(2, LoopKind.Yoyo);

        // The forward pass takes 0.4 s. Going back, Y returns to 0 first and X after it, and the
        // callback between them is passed once in each direction, hence two entries.
        game.Step(4);
        Assert.Equal(new Vector3(2, 2, 0), t.LocalPosition);
        game.Step(2);
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
        game.Step(2);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(["middle", "middle"], journal);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_legs_each_cycle()
    {
        var value = 0f;
        var cycles = 0;
        Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(VirtualTweens.Float(0, 1, 0.2f, v => value = v).SetEase(EaseKind.Linear))
            .SetLoops(3)
            .OnStepComplete(() => cycles++);

        game.Step(2);
        Assert.Equal(0.5f, value, 4);
        // A cycle lasts 0.3 s, so 0.4 s is 0.1 s into the second one, at the end of the interval.
        // The value reads 0 there because the leg was rewound and not left at 1.
        game.Step(2);
        Assert.Equal(0f, value);
        game.Step();
        Assert.Equal(0.5f, value, 4);
        game.Step(4);
        Assert.Equal(1f, value);
        Assert.Equal(3, cycles);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_legs_and_a_dead_leg_leaves_the_rest_running()
    {
        var gone = new SceneObject("gone");
        var kept = new SceneObject("kept");
        var legKilled = false;
        var sequence = Tweens.Sequence()
            .Append(gone.Transform.TweenLocalMoveX(1, 0.2f))
            .Join(kept.Transform.TweenLocalMoveX(1, 0.2f).OnKill(() => legKilled = true));
        game.Step();
        EngineObject.DestroyImmediate(gone);
        game.Step();
        Assert.Equal(1f, kept.Transform.LocalPosition.X);
        Assert.Empty(game.Errors);

        var second = Tweens.Sequence().Append(kept.Transform.TweenLocalMoveX(5, 1f).OnKill(() => legKilled = true));
        game.Step();
        // Killing by the leg's target leaves the sequence around it active; ending that takes a
        // Kill on the sequence itself.
        Tweens.Kill(kept.Transform);
        Assert.True(second.IsActive);
        second.Kill();
        Assert.True(legKilled);
        Assert.False(sequence.IsActive);
    }
}
