namespace Xeb.Engine;

/// <summary>
/// Plays <see cref="CurveClip"/>s on its object and children: each clip has a <see cref="ClipState"/> by name; playing
/// clips are stepped in the animation phase, blended by weight, and write their members through compiled setters.
/// Playing the clip that is already playing does not restart it. Events call methods by name on this object.
/// </summary>
public class ClipPlayer : Component
{
    /// <summary>The clips, each under its own name.</summary>
    public List<CurveClip> Clips = [];

    /// <summary>The clip played by <see cref="Play()"/> and at start.</summary>
    public CurveClip? DefaultClip;

    /// <summary>Plays the default clip when the object starts.</summary>
    public bool PlayAutomatically = true;

    /// <summary>The wrap mode of clips whose state has none.</summary>
    public ClipWrapMode WrapMode;

    /// <summary>Steps on unscaled time, so time scale 0 does not stop it.</summary>
    public bool UnscaledTime;

    private readonly List<ClipState> states = [];
    private readonly List<Slot> slots = [];
    private readonly Dictionary<string, int> slotByKey = new(StringComparer.Ordinal);

    internal bool Registered { get; set; }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var state in States)
            {
                if (state.Enabled)
                    return true;
            }

            return false;
        }
    }

    public int ClipCount => States.Count;

    /// <summary>The state of the clip of that name, or none.</summary>
    public ClipState? this[string name] => GetState(name);

    public ClipState? GetState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
                return state;
        }

        return null;
    }

    public ClipState GetState(int index) => States[index];

    public CurveClip? GetClip(string name) => GetState(name)?.Clip;

    /// <summary>Whether the clip of that name plays.</summary>
    public bool IsPlayingClip(string name) => GetState(name) is { Enabled: true };

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a clip of that name.</summary>
    public void AddClip(CurveClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        RemoveClip(name);
        if (!Clips.Contains(clip))
            Clips.Add(clip);
        states.Add(new ClipState(this, clip, name));
    }

    public void RemoveClip(string name)
    {
        var state = GetState(name);
        if (state is null)
            return;
        states.Remove(state);
        Clips.Remove(state.Clip);
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultName(DefaultClip));

    /// <summary>
    /// Plays the named clip at full weight and stops the others; a clip that is already playing goes on where it is.
    /// A stopped clip starts from its state's time (0 unless set). False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
            return false;
        foreach (var other in states)
        {
            if (other != state && other.Enabled)
                StopState(other);
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.FreshStart = true;
        }

        state.Weight = 1f;
        state.TargetWeight = 1f;
        state.FadeRate = 0f;
        state.StopWhenFaded = false;
        Wake();
        return true;
    }

    /// <summary>
    /// Plays the named clip backwards: its speed turns negative, and a stopped clip starts from its end. A clip that is
    /// already playing turns round where it is. False when there is no such clip.
    /// </summary>
    public bool PlayBackwards(string name)
    {
        var state = GetState(name);
        if (state is null)
            return false;
        state.Speed = -MathF.Abs(state.Speed == 0f ? 1f : state.Speed);
        if (!state.Enabled)
            state.Time = state.Length;
        return Play(name);
    }

    /// <summary>
    /// Fades the named clip in over <paramref name="fadeLength"/> seconds and the others out (they stop once faded).
    /// A clip that is already playing is not restarted. False when there is no such clip.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f)
            return Play(name);
        var state = GetState(name);
        if (state is null)
            return false;
        var rate = 1f / fadeLength;
        foreach (var other in states)
        {
            if (other == state || !other.Enabled)
                continue;
            other.TargetWeight = 0f;
            other.FadeRate = rate;
            other.StopWhenFaded = true;
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.FreshStart = true;
            state.Weight = 0f;
        }

        state.TargetWeight = 1f;
        state.FadeRate = rate;
        state.StopWhenFaded = false;
        Wake();
        return true;
    }

    /// <summary>Stops every clip and puts their times back to 0; the pose stays as it was.</summary>
    public void Stop()
    {
        foreach (var state in States)
            StopState(state);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } state)
            StopState(state);
    }

    /// <summary>Puts every clip's time back to its start (the end when it plays backwards).</summary>
    public void Rewind()
    {
        foreach (var state in States)
            state.Time = state.Speed < 0f ? state.Length : 0f;
    }

    public void Rewind(string name)
    {
        if (GetState(name) is { } state)
            state.Time = state.Speed < 0f ? state.Length : 0f;
    }

    /// <summary>Applies the pose of every playing clip at its current time, now, without advancing or calling events.</summary>
    public void Sample() => Apply();

    /// <summary>Finds the bound objects again, after children were added, removed or renamed.</summary>
    public void Rebind()
    {
        slots.Clear();
        slotByKey.Clear();
        foreach (var state in states)
            state.Slots = null;
    }

    /// <summary>One frame: advances and fades the playing clips, calls events passed, applies the blended pose.</summary>
    internal void Step(float delta)
    {
        var any = false;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (!state.Enabled)
                continue;
            any = true;
            Fade(state, delta);
            var before = state.Time;
            state.Advance(delta * state.Speed);
            CheckEnd(state);
            CallEvents(state, before, state.Time);
            state.FreshStart = false;
        }

        if (!any)
        {
            ClipSystem.Remove(this);
            return;
        }

        Apply();
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.StopAfterSample)
                StopState(state);
        }
    }

    protected override void OnEnabled()
    {
        if (IsPlaying)
            ClipSystem.Add(this);
    }

    /// <summary>A disabled player keeps its playing clips and goes on once enabled.</summary>
    private void Wake()
    {
        if (IsActiveAndEnabled)
            ClipSystem.Add(this);
    }

    protected override void OnStarted()
    {
        if (PlayAutomatically && DefaultClip is not null)
            Play();
    }

    protected override void OnDisabled() => ClipSystem.Remove(this);

    private List<ClipState> States
    {
        get
        {
            // Clips added to the authored list after creation get their states on first use.
            if (states.Count < Clips.Count + (DefaultClip is null ? 0 : 1))
                SyncStates();
            return states;
        }
    }

    private static string DefaultName(CurveClip clip) => clip.Name;

    private void SyncStates()
    {
        foreach (var clip in Clips)
        {
            if (clip is not null && !HasClip(clip))
                states.Add(new ClipState(this, clip, clip.Name));
        }

        if (DefaultClip is not null && !HasClip(DefaultClip))
            states.Add(new ClipState(this, DefaultClip, DefaultClip.Name));
    }

    private bool HasClip(CurveClip clip)
    {
        foreach (var state in states)
        {
            if (state.Clip == clip)
                return true;
        }

        return false;
    }

    private static void StopState(ClipState state)
    {
        state.Enabled = false;
        state.StopAfterSample = false;
        state.FadeRate = 0f;
        state.StopWhenFaded = false;
        state.Weight = 1f;
        state.TargetWeight = 1f;
        state.Time = 0f;
    }

    private static void Fade(ClipState state, float delta)
    {
        if (state.FadeRate <= 0f)
            return;
        var step = state.FadeRate * MathF.Abs(delta);
        state.Weight = state.Weight < state.TargetWeight
            ? MathF.Min(state.Weight + step, state.TargetWeight)
            : MathF.Max(state.Weight - step, state.TargetWeight);
        if (state.Weight != state.TargetWeight)
            return;
        state.FadeRate = 0f;
        if (state.StopWhenFaded && state.Weight <= 0f)
            state.StopAfterSample = true;
    }

    /// <summary>A clip that plays once stops at the end it runs toward, after that end's pose is shown.</summary>
    private static void CheckEnd(ClipState state)
    {
        if (state.EffectiveWrap != ClipWrapMode.Once)
            return;
        var length = state.Length;
        if ((state.Speed > 0f && state.Time >= length) || (state.Speed < 0f && state.Time <= 0f))
            state.StopAfterSample = true;
    }

    private void CallEvents(ClipState state, float from, float to)
    {
        var events = state.Clip.Events;
        if (events.Count == 0 || (from == to && !state.FreshStart))
            return;
        var length = state.Length;
        var wrap = state.EffectiveWrap;
        for (var i = 0; i < events.Count; i++)
        {
            var clipEvent = events[i];
            var crossings = wrap switch
            {
                ClipWrapMode.Loop when length > 0f => Crossings(clipEvent.Time, length, from, to, state.FreshStart),
                ClipWrapMode.PingPong when length > 0f =>
                    Crossings(clipEvent.Time, 2f * length, from, to, state.FreshStart)
                    + (clipEvent.Time > 0f && clipEvent.Time < length ? Crossings((2f * length) - clipEvent.Time, 2f * length, from, to, false) : 0),
                _ => Passed(clipEvent.Time, Maths.Clamp(from, 0f, length), Maths.Clamp(to, 0f, length), state.FreshStart) ? 1 : 0,
            };
            for (var c = 0; c < crossings && this.Exists(); c++)
                SceneObject.SendMessage(clipEvent.Method, clipEvent.Value);
        }
    }

    /// <summary>Whether a point in time lies between two times, the start excluded unless the clip just started.</summary>
    private static bool Passed(float at, float from, float to, bool includeStart)
    {
        if (from <= to)
            return (at > from || (includeStart && at == from)) && at <= to;
        return (at < from || (includeStart && at == from)) && at >= to;
    }

    /// <summary>
    /// How many times <c>at + k × period</c> is passed going from one running time to another: the time arrived at
    /// counts, the time left does not unless the clip just started there. At most a few, for very long frames.
    /// </summary>
    private static int Crossings(float at, float period, float from, float to, bool includeStart)
    {
        var start = (from - at) / period;
        var end = (to - at) / period;
        var startIsHit = includeStart && start == MathF.Floor(start);
        float first, last;
        if (to >= from)
        {
            first = startIsHit ? start : MathF.Floor(start) + 1f;
            last = MathF.Floor(end);
        }
        else
        {
            first = MathF.Ceiling(end);
            last = startIsHit ? start : MathF.Ceiling(start) - 1f;
        }

        return (int)Math.Min(Math.Max(last - first + 1f, 0f), 4f);
    }

    /// <summary>Blends the playing clips by weight into each bound member and writes it.</summary>
    private void Apply()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].Sum = 0f;
            slots[i].Weight = 0f;
        }

        for (var s = 0; s < states.Count; s++)
        {
            var state = states[s];
            if (!state.Enabled || state.Weight <= 0f)
                continue;
            var curves = state.Clip.Curves;
            var bound = state.Slots ??= Bind(state.Clip);
            var time = state.SampleTime;
            for (var c = 0; c < curves.Count && c < bound.Length; c++)
            {
                if (bound[c] < 0)
                    continue;
                var slot = slots[bound[c]];
                slot.Sum += state.Weight * curves[c].Curve.Evaluate(time);
                slot.Weight += state.Weight;
            }
        }

        for (var i = 0; i < slots.Count; i++)
            slots[i].Write();
    }

    private int[] Bind(CurveClip clip)
    {
        var bound = new int[clip.Curves.Count];
        for (var c = 0; c < bound.Length; c++)
        {
            var curve = clip.Curves[c];
            var key = curve.Path + "|" + curve.Component + "|" + curve.Member;
            if (!slotByKey.TryGetValue(key, out var index))
            {
                var binding = ClipBinding.Resolve(Transform, curve);
                index = binding is null ? -1 : slots.Count;
                if (binding is not null)
                    slots.Add(new Slot(binding));
                slotByKey[key] = index;
            }

            bound[c] = index;
        }

        return bound;
    }

    /// <summary>One bound member and the weighted sum the clips give it this frame.</summary>
    private sealed class Slot(ClipBinding binding)
    {
        private ClipBinding? binding = binding;

        public float Sum { get; set; }

        public float Weight { get; set; }

        /// <summary>
        /// Writes the blend. Weights under 1 blend with the member's current value, so a clip fading in from nothing
        /// eases from the pose that was there.
        /// </summary>
        public void Write()
        {
            if (Weight <= 0f || binding is null)
                return;
            if (!binding.Alive)
            {
                binding = null;
                return;
            }

            try
            {
                var value = Sum / Weight;
                if (Weight < 1f)
                {
                    var current = binding.Get();
                    value = current + ((value - current) * Weight);
                }

                binding.Set(value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, binding.Target);
                binding = null;
            }
        }
    }
}
