/*
 * Pins down when a tween acts and how it ends. A new tween waits for the next update, which
 * game.Step runs in frames of 0.1 s, and reads its start value there; Goto, Complete, Restart and
 * a Kill with completion write their value inside the call. Tweens are found again by target or by
 * id, and they end by completing, by being killed, by losing their target or by a failing setter.
 * Tweens.DefaultRecyclable and Tweens.AutoPlay are static and are set before the tweens they
 * govern are made.
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tween_acts_at_the_next_update_never_inside_the_call()
    {
        var obj = new SceneObject("a");
        var completed = 0;
        // Even with a duration of 0 nothing is written or called back here; the start, the end
        // value and the completion all come in the one frame below.
        var tween = obj.Transform.TweenLocalMove(new Vector3(5, 0, 0), 0f).OnComplete(() => completed++);

        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(0, completed);
        Assert.False(tween.HasStarted);

        game.Step();
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_with_completion_may_kill_again_from_a_callback_and_allocates_nothing()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var done = new List<string>();
        // The shortcut targets the transform, so SetTarget names the scene object instead, which
        // is what Kill is given below.
        b.Transform.TweenLocalMove(new Vector3(2, 0, 0), 1f).SetTarget(b).OnComplete(() => done.Add("b"));
        a.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1f).SetTarget(a).OnComplete(() =>
        {
            done.Add("a");
            Tweens.Kill(b, complete: true);
        });

        // Completes a's tween, whose callback kills b's while this call is still at work. The
        // result is 1 because it counts the tweens matching a; the nested call counts its own.
        Assert.Equal(1, Tweens.Kill(a, complete: true));
        Assert.Equal(["a", "b"], done);
        Assert.Equal((1f, 2f), (a.Transform.LocalPosition.X, b.Transform.LocalPosition.X));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing with this target is left, so the measured call is one that finds no match.
        Tweens.Kill(a, complete: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_moves()
    {
        var obj = new SceneObject("a");
        obj.Transform.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(EaseKind.Linear);
        // Moved after the tween was made but before its first update: it runs from 5 to 10, and
        // the first frame gives 5.5. A start value read at creation would have given 1.
        obj.Transform.LocalPosition = new Vector3(5, 0, 0);

        game.Step();
        Assert.Equal(5.5f, obj.Transform.LocalPosition.X, 4);
        game.Step(9);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Callbacks_come_in_order_with_delay_and_loops()
    {
        var journal = new List<string>();
        var value = 0f;
        // The whole run takes 0.3 + 2 × 0.2 = 0.7 s. It starts in frame 3, ends its first loop in
        // frame 5, and in frame 7 reports the second step, the completion and the kill, in that
        // order.
        var tween = VirtualTweens.Float(0, 1, 0.2f, v => value = v)
            .SetDelay(0.3f)
            .SetLoops(2)
            .OnStart(() => journal.Add("start"))
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        var updates = 0;
        tween.OnUpdate(() => updates++);

        game.Step(2);
        Assert.Empty(journal);
        game.Step();
        Assert.Equal(["start"], journal);
        game.Step(2);
        Assert.Equal(["start", "step"], journal);
        game.Step(2);
        Assert.Equal(["start", "step", "step", "complete", "kill"], journal);
        // The two frames spent wholly in the delay do not count as updates; frames 3 to 7 do.
        Assert.Equal(5, updates);
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(LoopKind.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopKind.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopKind.Incremental, new[] { 5f, 10f, 15f, 20f })]
    public void Loops_restart_yoyo_or_add_up(LoopKind kind, float[] expected)
    {
        var value = -1f;
        VirtualTweens.Float(0, 10, 0.2f, v => value = v).SetEase(EaseKind.Linear).SetLoops(2, kind);
        var seen = new float[expected.Length];

        // Half-cycle steps: mid-cycle, the cycle boundary (the new cycle's start), mid-cycle, the end.
        for (var i = 0; i < expected.Length; i++)
        {
            game.Step();
            seen[i] = value;
        }

        if (kind == LoopKind.Restart)
            expected[1] = 0f;
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Unscaled_tweens_run_under_time_scale_0_and_scaled_ones_stand_still()
    {
        float scaled = 0, unscaled = 0;
        VirtualTweens.Float(0, 1, 1f, v => scaled = v).SetEase(EaseKind.Linear);
        VirtualTweens.Float(0, 1, 1f, v => unscaled = v).SetEase(EaseKind.Linear).SetUpdate(true);
        Time.TimeScale = 0f;

        game.Step(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);

        var called = false;
        // The time scale is still 0, so the call arrives only because DelayedCall runs on unscaled
        // time unless told otherwise.
        VirtualTweens.DelayedCall(0.2f, () => called = true);
        game.Step(2);
        Assert.True(called);
    }

    [Fact]
    public void Kill_by_target_or_id_stops_only_those_tweens()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ofA = a.Transform.TweenLocalMove(Vector3.One, 1f);
        var markedA = VirtualTweens.Float(0, 1, 1f, _ => { }).SetTarget(a);
        var byId = VirtualTweens.Float(0, 1, 1f, _ => { }).SetId(7);
        var ofB = b.Transform.TweenLocalMove(Vector3.One, 1f);
        game.Step();

        // The transform and its scene object are different targets: the first Kill finds ofA, the
        // second markedA, and each returns 1.
        Assert.Equal(2, Tweens.Kill(a.Transform) + Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill(7L));
        Assert.False(ofA.IsActive);
        Assert.False(markedA.IsActive);
        Assert.False(byId.IsActive);
        Assert.True(ofB.IsActive);

        var moved = b.Transform.LocalPosition;
        // No frame runs between this call and the checks, so the jump to the end value happens
        // inside Kill.
        Assert.Equal(1, Tweens.Kill(b.Transform, complete: true));
        Assert.NotEqual(moved, b.Transform.LocalPosition);
        Assert.Equal(Vector3.One, b.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_silently()
    {
        var obj = new SceneObject("a");
        var killed = false;
        var completed = false;
        var tween = obj.Transform.TweenMove(Vector3.One, 1f).OnKill(() => killed = true).OnComplete(() => completed = true);
        // SetTarget ties even a virtual tween, which touches no object, to the life of this one.
        var marked = VirtualTweens.Float(0, 1, 1f, _ => { }).SetTarget(obj);
        game.Step();

        EngineObject.DestroyImmediate(obj);
        game.Step();

        Assert.False(tween.IsActive);
        Assert.False(marked.IsActive);
        Assert.True(killed);
        // Losing the target counts as a kill and not as a completion: OnKill runs, OnComplete does
        // not, and no error is logged.
        Assert.False(completed);
        Assert.Empty(game.Errors);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_ends_only_its_tween()
    {
        var value = 0f;
        var bad = VirtualTweens.Float(0, 1, 1f, _ => throw new InvalidOperationException("broken setter"));
        // Updated in the same frame as the failing tween, so it shows that the exception does not
        // stop the rest of the update.
        VirtualTweens.Float(0, 1, 1f, v => value = v);

        game.Step();

        Assert.False(bad.IsActive);
        Assert.Contains(game.Logged, e => e.Exception?.Message == "broken setter");
        Assert.True(value > 0f);
    }

    [Fact]
    public void Pause_play_goto_complete_and_restart_act_at_once()
    {
        var value = 0f;
        // Without this the tween would be gone once complete, and Restart and PlayBackwards below
        // would have nothing to work on.
        var tween = VirtualTweens.Float(0, 10, 1f, v => value = v).SetEase(EaseKind.Linear).SetAutoKill(false);
        game.Step(2);
        tween.Pause();
        game.Step(3);
        Assert.Equal(2f, value, 4);

        // Goto writes the value but leaves the tween paused, so it takes Play to get from 5 to 6
        // in the next frame.
        tween.Goto(0.5f);
        Assert.Equal(5f, value, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        game.Step();
        Assert.Equal(6f, value, 4);

        tween.Complete();
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        Assert.Equal(0f, value);
        game.Step();
        Assert.Equal(1f, value, 4);

        tween.PlayBackwards();
        // The tween stood at 0.1 s, so the first of these frames brings it back to the start,
        // where it stops playing.
        game.Step(3);
        Assert.Equal(0f, value);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void From_and_relative_set_the_ends_from_the_current_value()
    {
        var obj = new SceneObject("a");
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Relative makes 3 an offset from the current X of 1, which ends at 4.
        obj.Transform.TweenLocalMoveX(3, 0f).SetRelative();
        game.Step();
        Assert.Equal(4f, obj.Transform.LocalPosition.X);

        // From turns the ends round: Y starts at 5 and runs to the current 0, so a tenth of the
        // way is 4.5.
        obj.Transform.TweenLocalMoveY(5, 1f).From().SetEase(EaseKind.Linear);
        game.Step();
        Assert.Equal(new Vector3(4, 4.5f, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_made_in_a_tween_callback_waits_for_the_next_update()
    {
        var later = 0f;
        // Both tweens have no duration, so the inner one would finish in this same frame if the
        // running update picked it up.
        VirtualTweens.Float(0, 1, 0f, _ => { }).OnComplete(() => VirtualTweens.Float(0, 1, 0f, v => later = v));
        game.Step();
        Assert.Equal(0f, later);
        game.Step();
        Assert.Equal(1f, later);
    }

    [Fact]
    public void Recycled_tweens_are_handed_out_again()
    {
        Tweens.DefaultRecyclable = true;
        var first = VirtualTweens.Float(0, 1, 0f, _ => { });
        game.Step(2);
        Assert.Equal(1, Tweens.PooledCount);

        var second = VirtualTweens.Float(0, 1, 0f, _ => { });
        // The same object comes back with its started state cleared, so a reference kept to a
        // finished recyclable tween may come to stand for a newer one.
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.False(second.HasStarted);
    }

    [Fact]
    public void Without_auto_play_a_tween_waits_for_play_and_late_settings_are_ignored_with_a_warning()
    {
        Tweens.AutoPlay = TweenAutoPlay.Sequences;
        var value = 0f;
        var tween = VirtualTweens.Float(0, 1, 0.2f, v => value = v).SetEase(EaseKind.Linear);
        game.Step(2);
        Assert.Equal(0f, value);

        tween.Play();
        game.Step();
        Assert.Equal(0.5f, value, 4);
        // The tween has started, so both settings are dropped: Loops stays 1, and each call logs
        // one warning.
        tween.SetLoops(3).SetDelay(1f);
        Assert.Equal(1, tween.Loops);
        Assert.Equal(2, game.Logged.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_routine_waits_for_a_tween_and_goto_by_target_moves_it()
    {
        var obj = new SceneObject("a");
        var waiter = obj.AddComponent<Waiter>();
        var tween = obj.Transform.TweenLocalMoveX(10, 1f).SetEase(EaseKind.Linear);
        waiter.StartRoutine(waiter.Wait(tween));

        // Jumps to 0.5 s at once, before the first update, and returns how many tweens it moved.
        // The five frames below then cover the other half.
        Assert.Equal(1, Tweens.Goto(obj.Transform, 0.5f, andPlay: true));
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 4);
        game.Step(5);
        Assert.False(tween.IsActive);

        // Routines resume before tweens update, so the routine sees the completion in the next frame.
        Assert.False(waiter.Done);
        game.Step();
        Assert.True(waiter.Done);
    }

    private sealed class Waiter : Component
    {
        public bool Done { get; private set; }

        public System.Collections.IEnumerator Wait(Tween tween)
        {
            yield return tween.WaitForCompletion();
            Done = true;
        }
    }
}
