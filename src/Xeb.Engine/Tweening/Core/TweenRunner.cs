namespace Xeb.Engine;

/// <summary>
/// Steps every tween that is not in a sequence, from the frame loop: normal tweens after the frame callbacks and
/// routines, late ones after the late callbacks, fixed ones in each fixed step. New tweens wait in a queue until the
/// next step, so that nothing acts inside the call that made it.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween>[] lists = [[], [], [], []];
    private readonly List<Tween> waiting = [];
    private bool registered;

    public int WaitingCount => waiting.Count;

    public void Queue(Tween tween)
    {
        if (!registered)
        {
            registered = true;
            GameLoop.AddSystem(FramePhase.FixedStep, this);
            GameLoop.AddSystem(FramePhase.Frame, this);
            GameLoop.AddSystem(FramePhase.LateFrame, this);
        }

        tween.runnerList = -1;
        waiting.Add(tween);
    }

    public void Step(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.FixedStep:
                Run(TweenUpdate.Fixed, Time.FixedDeltaTime, Time.FixedDeltaTime);
                break;
            case FramePhase.Frame:
                Run(TweenUpdate.Normal, Time.DeltaTime, Time.UnscaledDeltaTime);
                break;
            case FramePhase.LateFrame:
                Run(TweenUpdate.Late, Time.DeltaTime, Time.UnscaledDeltaTime);
                break;
        }
    }

    /// <summary>Advances the tweens of <paramref name="kind"/> by scaled or unscaled seconds, as each tween asks.</summary>
    public void Run(TweenUpdate kind, float delta, float unscaledDelta)
    {
        Admit();
        var scale = Tweens.TimeScale;
        var list = lists[(int)kind];
        var count = list.Count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var tween = list[read];
            if (Owned(tween, kind))
            {
                if (!tween.TargetsAlive())
                {
                    if (Tweens.LogLevel == TweenLogLevel.Verbose)
                        Log.Info($"a tween of {tween.target ?? (tween as PropertyTween)?.host} ended: its target was destroyed");
                    Tweens.KillTween(tween, false);
                }
                else
                    tween.Advance((tween.unscaled ? unscaledDelta : delta) * scale);
            }

            if (Owned(tween, kind))
                list[write++] = tween;
            else
                Leave(tween);
        }

        // Nothing is added to the lists while they run (new tweens wait), so everything past the count is unchanged.
        list.RemoveRange(write, count - write);
    }

    /// <summary>Calls <paramref name="visit"/> on every live tween outside a sequence, waiting ones included.</summary>
    public void ForEach<TState>(ref TState state, TweenVisitor<TState> visit)
    {
        for (var i = 0; i < waiting.Count; i++)
        {
            var tween = waiting[i];
            if (tween.active && tween.Sequence is null)
                visit(tween, ref state);
        }

        foreach (var list in lists)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var tween = list[i];
                if (tween.active && tween.Sequence is null && tween.runnerList >= 0)
                    visit(tween, ref state);
            }
        }
    }

    public void Reset()
    {
        foreach (var list in lists)
            list.Clear();
        waiting.Clear();
        registered = false;
    }

    private static bool Owned(Tween tween, TweenUpdate kind) =>
        tween.active && tween.Sequence is null && tween.update == kind && tween.runnerList == (int)kind;

    /// <summary>Moves waiting tweens into the list of their update kind.</summary>
    private void Admit()
    {
        if (waiting.Count == 0)
            return;
        for (var i = 0; i < waiting.Count; i++)
        {
            var tween = waiting[i];
            if (tween.active && tween.Sequence is null)
            {
                tween.runnerList = (int)tween.update;
                lists[(int)tween.update].Add(tween);
            }
            else if (tween.Sequence is null)
            {
                Recycle(tween);
            }
        }

        waiting.Clear();
    }

    /// <summary>A tween dropped from a list: killed, adopted by a sequence, or moved to another update kind.</summary>
    private void Leave(Tween tween)
    {
        if (tween.active && tween.Sequence is null)
        {
            Queue(tween);
            return;
        }

        tween.runnerList = -1;
        if (tween.Sequence is null)
            Recycle(tween);
    }

    private static void Recycle(Tween tween)
    {
        tween.runnerList = -1;
        if (tween.recyclable)
            TweenPool.Return(tween);
    }
}
