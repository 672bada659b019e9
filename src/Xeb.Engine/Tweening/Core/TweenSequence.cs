namespace Xeb.Engine;

/// <summary>
/// Tweens and callbacks on one time line, played as one tween. A leg reads its start value when the sequence reaches it,
/// so legs on one value follow each other. Legs belong to the sequence: they stop updating on their own, are killed with
/// it, and ignore their own auto-kill. Build the time line before the sequence starts.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<SequenceItem> items = [];
    private float lastAppendPosition;
    private float lastLocal;
    private int lastCycle;
    private bool swept;

    public override TweenKind Kind => TweenKind.Sequence;

    /// <summary>The number of legs and callbacks on the time line.</summary>
    public int ItemCount => items.Count;

    public SequenceItem GetItem(int index) => items[index];

    /// <summary>Adds <paramref name="tween"/> at the end of the time line.</summary>
    public TweenSequence Append(Tween tween)
    {
        lastAppendPosition = duration;
        Place(tween, duration);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended leg, so that they run together.</summary>
    public TweenSequence Join(Tween tween)
    {
        Place(tween, lastAppendPosition);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="seconds"/> on the time line.</summary>
    public TweenSequence Insert(float seconds, Tween tween)
    {
        Place(tween, Math.Max(seconds, 0f));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        var span = Checked(tween).delay + tween.Span;
        Shift(span);
        Place(tween, 0f);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendPosition = duration;
        duration += Math.Max(seconds, 0f);
        return this;
    }

    public TweenSequence PrependInterval(float seconds)
    {
        Shift(Math.Max(seconds, 0f));
        return this;
    }

    public TweenSequence AppendCallback(TweenAction callback) => InsertCallback(duration, callback);

    public TweenSequence PrependCallback(TweenAction callback) => InsertCallback(0f, callback);

    public TweenSequence InsertCallback(float seconds, TweenAction callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var item = new SequenceCallback(callback) { Sequence = this, SequencePosition = Math.Max(seconds, 0f) };
        items.Add(item);
        duration = Math.Max(duration, item.SequencePosition);
        return this;
    }

    internal static TweenSequence Create()
    {
        var sequence = TweenPool.Rent(static () => new TweenSequence());
        Tweens.Launch(sequence);
        return sequence;
    }

    internal override void Startup()
    {
    }

    internal override bool TargetsAlive() => base.TargetsAlive();

    internal override void Apply(float position, int cycle)
    {
        var local = Local(position, cycle);
        if (!swept)
        {
            swept = true;
            lastCycle = cycle;
            Sweep(0f, local, true, true);
            lastLocal = local;
            return;
        }

        if (cycle != lastCycle)
        {
            // Finish the cycle we were in, jump to the edge the new cycle starts from (a restart rewinds every leg,
            // silently, in reverse order), then play into the new cycle.
            var forwardInTime = cycle > lastCycle;
            var endOfLast = forwardInTime == Forward(lastCycle) ? duration : 0f;
            var startOfNew = forwardInTime == Forward(cycle) ? 0f : duration;
            Sweep(lastLocal, endOfLast, true, false);
            var jumped = startOfNew != endOfLast;
            if (jumped)
                Sweep(endOfLast, startOfNew, false, false);

            // A yoyo turns at the point it just passed, so callbacks there are not called twice.
            Sweep(startOfNew, local, true, jumped);
        }
        else
        {
            Sweep(lastLocal, local, true, false);
        }

        lastCycle = cycle;
        lastLocal = local;
    }

    /// <summary>Kills every leg with the sequence.</summary>
    internal void KillItems()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is Tween tween && tween.active)
                Tweens.KillTween(tween, false);
        }
    }

    internal override void Clear()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is Tween tween && tween.recyclable)
                TweenPool.Return(tween);
        }

        items.Clear();
        base.Clear();
        lastAppendPosition = 0f;
        lastLocal = 0f;
        lastCycle = 0;
        swept = false;
    }

    private bool Forward(int cycle) => loopKind != LoopKind.Yoyo || (cycle & 1) == 0;

    private float Local(float position, int cycle) => Forward(cycle) ? position : duration - position;

    /// <summary>
    /// Moves the time line from <paramref name="from"/> to <paramref name="to"/>: legs in the way are moved in time order
    /// (reverse order going back), and callbacks passed are called when <paramref name="call"/> is set.
    /// </summary>
    private void Sweep(float from, float to, bool call, bool includeStart)
    {
        if (from <= to)
        {
            for (var i = 0; i < items.Count && active; i++)
            {
                var item = items[i];
                var start = item.SequencePosition;
                var end = start + item.Span;
                if (start > to || end < from)
                    continue;
                if (item is SequenceCallback callback)
                {
                    if (call && (start > from || (includeStart && start == from)))
                        Call(callback.Callback);
                }
                else
                {
                    MoveLeg((Tween)item, to >= end ? item.Span : to - start);
                }
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && active; i--)
            {
                var item = items[i];
                var start = item.SequencePosition;
                var end = start + item.Span;
                if (start > from || end < to)
                    continue;
                if (item is SequenceCallback callback)
                {
                    if (call && start < from)
                        Call(callback.Callback);
                }
                else
                {
                    MoveLeg((Tween)item, to <= start ? 0f : to - start);
                }
            }
        }
    }

    private static void MoveLeg(Tween leg, float local)
    {
        if (!leg.active)
            return;
        if (!leg.TargetsAlive())
        {
            Tweens.KillTween(leg, false);
            return;
        }

        var span = leg.Span;
        leg.MoveTo(local <= 0f ? 0f : local >= span ? span : local);
    }

    private Tween Checked(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this)
            throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        if (tween.Sequence is not null)
            throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (!tween.active)
            throw new ArgumentException("the tween was killed", nameof(tween));
        return tween;
    }

    private void Place(Tween tween, float position)
    {
        Checked(tween);
        Tweens.Adopt(tween);
        tween.Sequence = this;
        tween.SequencePosition = position + tween.delay;
        tween.delay = 0f;
        tween.delayDone = true;
        tween.autoKill = false;
        if (tween.loops < 0)
            tween.loops = 1;
        items.Add(tween);
        duration = Math.Max(duration, tween.SequencePosition + tween.Span);
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < items.Count; i++)
            items[i].SequencePosition += seconds;
        duration += seconds;
        lastAppendPosition += seconds;
    }
}
