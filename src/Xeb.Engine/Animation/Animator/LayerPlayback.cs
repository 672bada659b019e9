/*
 * Plays the states of one animator layer, all addressed by their index in Definition.States. The
 * constructor binds the motions and hashes once, and Start must run before the rest because it
 * puts the current slot in order. Advance then picks a transition, moves time, fires events and
 * ends a finished fade, while Sample adds the resulting pose. Transitions reach Fade through Take,
 * and Fade falls back to Jump when there is nothing to fade. Sample also refreshes blend tree
 * weights, from which the state lengths used by later Advance calls are worked out.
 */
namespace Xeb.Engine;

/// <summary>
/// One layer of one animator at play: the current state and its normalised time, and during a transition the next state,
/// the fade's length in seconds and how far it has come. Transitions are looked for before time advances; the destination
/// enters when a fade starts and the source exits when it ends.
/// </summary>
internal sealed class LayerPlayback
{
    private readonly int index;
    /// <summary>
    /// Null where a state has nothing to play; such a state has length 0, stands still in time and
    /// adds no pose.
    /// </summary>
    private readonly MotionNode?[] motions;
    private readonly int[] hashes;
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private Playing current;
    /// <summary>
    /// Meaningful only while InTransition: the end of a fade leaves old values here, so readers
    /// test the flag first.
    /// </summary>
    private Playing next;
    /// <summary>
    /// Above zero during a fade, since Fade hands lengths of zero or less to Jump; Sample and
    /// CollectClips divide by it.
    /// </summary>
    private float fadeLength;
    private float fadeTime;

    public LayerPlayback(int index, AnimatorLayer definition, AnimatorController controller, AnimatorPose pose, Func<string, int> parameter)
    {
        this.index = index;
        Definition = definition;
        Weight = Math.Clamp(definition.Weight, 0f, 1f);
        var states = definition.States;
        motions = new MotionNode?[states.Count];
        hashes = new int[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            motions[i] = MotionNode.Bind(states[i].Motion, controller, pose, parameter);
            hashes[i] = states[i].NameHash;
            // When two states share a name, the first keeps it and transitions by name lead there.
            byName.TryAdd(states[i].Name, i);
        }
    }

    public AnimatorLayer Definition { get; }

    public float Weight { get; set; }

    public bool InTransition { get; private set; }

    /// <summary>
    /// Gives -1 for an unknown hash, which callers must catch: Jump and Fade index the states
    /// without a check.
    /// </summary>
    public int StateIndex(int hash)
    {
        for (var i = 0; i < hashes.Length; i++)
        {
            if (hashes[i] == hash)
                return i;
        }

        return -1;
    }

    /// <summary>Enters the default state.</summary>
    public void Start(Animator animator)
    {
        InTransition = false;
        current = default;
        // A default Playing has State 0, which is a real state; -1 marks an empty slot, and a
        // layer without states stays that way.
        current.State = -1;
        if (hashes.Length == 0)
            return;
        // An unknown default name falls back to the first state in the list.
        var first = byName.TryGetValue(Definition.DefaultState, out var named) ? named : 0;
        Enter(animator, ref current, first, 0f);
    }

    public float CurrentLength() => current.State >= 0 ? LengthOf(current.State) : 0f;

    public void Jump(Animator animator, int state, float normalizedTime)
    {
        // Both states of a running fade were told of entry, so both are told of exit before the
        // new one enters.
        if (InTransition)
            Exit(animator, next);
        InTransition = false;
        if (current.State >= 0)
            Exit(animator, current);
        Enter(animator, ref current, state, normalizedTime);
    }

    public void Fade(Animator animator, int state, float seconds, float offset)
    {
        if (current.State < 0 || seconds <= 0)
        {
            Jump(animator, state, offset);
            return;
        }

        if (InTransition)
        {
            // A fade over a fade starts from where the first was going.
            Exit(animator, current);
            // The former destination keeps its time and becomes the source at full weight, and the
            // fade starts over from zero.
            current = next;
        }

        InTransition = true;
        fadeLength = seconds;
        fadeTime = 0;
        Enter(animator, ref next, state, offset);
    }

    public void Advance(Animator animator, float delta)
    {
        if (current.State < 0)
            return;
        // A running fade is not interrupted by conditions; the search resumes on the call after it
        // ends. A fade begun here is stepped by this same delta.
        if (!InTransition)
            TryTransitions(animator);

        Step(animator, ref current, delta);
        if (InTransition)
        {
            Step(animator, ref next, delta);
            // Counts plain delta, not scaled by state speed: a 0.25 s fade stepped by 0.1 s ends
            // on the third step.
            fadeTime += delta;
            if (fadeTime >= fadeLength)
            {
                InTransition = false;
                Exit(animator, current);
                current = next;
            }
        }

        Update(animator, current);
        if (InTransition)
            Update(animator, next);
    }

    public void Sample(AnimatorPose pose, float[] floats)
    {
        if (current.State < 0)
            return;
        // The two shares sum to 1: at 0.1 s of a 0.25 s fade the destination has 0.4 and the
        // source 0.6.
        var f = InTransition ? Math.Clamp(fadeTime / fadeLength, 0f, 1f) : 0f;
        SampleState(pose, floats, current, 1 - f);
        if (InTransition)
            SampleState(pose, floats, next, f);
    }

    public AnimatorStateInfo CurrentInfo() => current.State >= 0 ? Info(current) : default;

    public AnimatorStateInfo NextInfo() => InTransition ? Info(next) : default;

    public void CollectClips(List<AnimatorClipInfo> into, bool next)
    {
        var playing = next ? this.next : current;
        if (playing.State < 0 || (next && !InTransition) || motions[playing.State] is not { } motion)
            return;
        var f = InTransition ? Math.Clamp(fadeTime / fadeLength, 0f, 1f) : 0f;
        motion.CollectClips(into, next ? f : 1 - f);
    }

    /// <summary>
    /// Any-state transitions come before the state's own, and within a list the first that passes
    /// wins. Unknown destinations are skipped. A state's own transition may lead back to itself and
    /// restart it.
    /// </summary>
    private void TryTransitions(Animator animator)
    {
        foreach (var transition in Definition.AnyStateTransitions)
        {
            // From any state, but not again into the state already playing.
            if (byName.TryGetValue(transition.To, out var to) && to != current.State && Passes(animator, transition, current))
            {
                Take(animator, transition, to);
                return;
            }
        }

        foreach (var transition in Definition.States[current.State].Transitions)
        {
            if (byName.TryGetValue(transition.To, out var to) && Passes(animator, transition, current))
            {
                Take(animator, transition, to);
                return;
            }
        }
    }

    private static bool Passes(Animator animator, AnimatorTransition transition, in Playing from)
    {
        if (transition.Conditions.Count == 0 && !transition.HasExitTime)
            return false;
        if (transition.HasExitTime && !ReachedExit(from, transition.ExitTime))
            return false;
        foreach (var condition in transition.Conditions)
        {
            if (!animator.Holds(condition))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Whether the state reached the exit time: once past it for a state that holds its end or an exit time of a whole pass
    /// or more; for a looping state with an earlier exit time, when its last step crossed that point of a pass.
    /// </summary>
    private static bool ReachedExit(in Playing from, float exitTime)
    {
        // Here the test stays true once passed, so conditions that come to hold later can still
        // release the transition.
        if (!from.Loop || exitTime >= 1)
            return from.Time >= exitTime;
        if (from.Time - from.PreviousTime >= 1)
            return true;
        // With exit time 0.75, a step from 1.7 to 1.8 passes (0.8 >= 0.75 and 1.7 < 1.75); the
        // next, from 1.8 to 1.9, does not.
        var pass = MathF.Floor(from.Time);
        return from.Time - pass >= exitTime && from.PreviousTime < pass + exitTime;
    }

    private void Take(Animator animator, AnimatorTransition transition, int to)
    {
        animator.ConsumeTriggers(transition);
        // A duration of 0.25 on a 2 s source gives 0.5 s; a source of length 0 gives 0, so Fade
        // jumps.
        var seconds = transition.FixedDuration ? transition.Duration : transition.Duration * LengthOf(current.State);
        Fade(animator, to, seconds, transition.Offset);
    }

    private void Enter(Animator animator, ref Playing playing, int state, float normalizedTime)
    {
        var definition = Definition.States[state];
        playing.State = state;
        playing.Time = normalizedTime;
        // Equal times mean nothing has been crossed yet, so a looping state with an exit time
        // below 1 cannot leave before its first step.
        playing.PreviousTime = normalizedTime;
        playing.Loop = definition.Loop;
        playing.Fresh = true;
        // Raised last, so that the info passed on describes the filled slot.
        animator.RaiseEntered(Info(playing), index, definition);
    }

    private void Exit(Animator animator, in Playing playing)
    {
        if (playing.State >= 0)
            animator.RaiseExited(Info(playing), index, Definition.States[playing.State]);
    }

    private void Update(Animator animator, in Playing playing)
    {
        var behaviours = Definition.States[playing.State].Behaviours;
        if (behaviours.Count == 0)
            return;
        var info = Info(playing);
        foreach (var behaviour in behaviours)
            behaviour?.OnStateUpdate(animator, info, index);
    }

    private void Step(Animator animator, ref Playing playing, float delta)
    {
        var length = LengthOf(playing.State);
        var speed = SpeedOf(animator, playing.State);
        playing.PreviousTime = playing.Time;
        // Time is normalised and not wrapped: 0.1 s at speed 2 in a 4 s state adds 0.05. A
        // negative speed runs it backwards.
        if (length > 0)
            playing.Time += delta * speed / length;
        FireEvents(animator, ref playing, length);
        playing.Fresh = false;
    }

    private void FireEvents(Animator animator, ref Playing playing, float length)
    {
        if (length <= 0)
            return;
        var state = Definition.States[playing.State];
        Fire(animator, state.Events, playing, length);
        // A blend tree's node has no clip of its own, so the events of its children's clips are
        // not fired here.
        if (motions[playing.State] is { Clip: { } clip })
            Fire(animator, clip.Events, playing, length);
    }

    /// <summary>Calls each event whose time (seconds into a pass) the step crossed, once for every pass crossed, either way.</summary>
    private static void Fire(Animator animator, List<ClipEvent> events, in Playing playing, float length)
    {
        if (events.Count == 0)
            return;
        var from = playing.PreviousTime * length;
        var to = playing.Time * length;
        if (!playing.Loop)
        {
            // Once held at an end, both bounds are equal and the range is empty, so an event there
            // does not repeat.
            from = Math.Clamp(from, 0, length);
            to = Math.Clamp(to, 0, length);
        }

        var low = Math.Min(from, to);
        var high = Math.Max(from, to);
        var firstPass = (int)MathF.Floor(low / length);
        var lastPass = (int)MathF.Floor(high / length);
        foreach (var clipEvent in events)
        {
            for (var pass = firstPass; pass <= lastPass; pass++)
            {
                var at = clipEvent.Time + pass * length;
                // The starting edge is left out so that adjoining steps don't both fire an event
                // on their shared edge; a fresh state includes it when playing forwards. With
                // length 2 and an event at 0.5, a step from 0.9 to 1.3 covers 1.8 to 2.6 s and
                // fires at 2.5, in pass 1.
                var crossed = to >= from
                    ? (playing.Fresh ? at >= from : at > from) && at <= to
                    : at < from && at >= to;
                if (crossed)
                    animator.Fire(clipEvent);
            }
        }
    }

    private void SampleState(AnimatorPose pose, float[] floats, in Playing playing, float w)
    {
        if (motions[playing.State] is { } motion)
        {
            // Weights must be set before sampling, which multiplies them into the children's
            // shares.
            motion.Weigh(floats);
            motion.Sample(pose, playing.Time, playing.Loop, w);
        }
    }

    private float LengthOf(int state) => motions[state]?.Length() ?? 0f;

    private float SpeedOf(Animator animator, int state)
    {
        var definition = Definition.States[state];
        var speed = definition.Speed;
        if (!string.IsNullOrEmpty(definition.SpeedParameter))
            speed *= animator.GetFloat(definition.SpeedParameter);
        return speed;
    }

    /// <summary>
    /// Reports the state's own Speed, without the speed parameter's factor. The slot must hold a
    /// state, as -1 would fail on the arrays.
    /// </summary>
    private AnimatorStateInfo Info(in Playing playing) =>
        new(hashes[playing.State], playing.Time, LengthOf(playing.State), Definition.States[playing.State].Speed, playing.Loop);

    /// <summary>
    /// A value type, so assigning next to current copies it, and methods that change a slot take it
    /// by ref.
    /// </summary>
    private struct Playing
    {
        public int State;
        public float Time;
        public float PreviousTime;
        public bool Loop;
        public bool Fresh;
    }
}
