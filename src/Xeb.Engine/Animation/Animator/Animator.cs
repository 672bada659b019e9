namespace Xeb.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters by name or name hash, one state machine a layer with
/// cross-faded transitions, blend trees, layer weights, events and state callbacks, and the pose written to the bones and
/// values the clips drive (bone paths count from this object). It advances in the animation phase with scaled or
/// unscaled time, or with each physics step, by <see cref="UpdateMode"/>; <see cref="Speed"/> multiplies that time.
/// Binds on first use: a missing bone or member is skipped, never an error.
/// </summary>
public sealed class Animator : Component
{
    private static readonly List<AnimatorClipInfo> NoClips = [];
    private AnimatorController? controller;
    private AnimatorUpdateMode updateMode;
    private AnimatorPose? pose;
    private AnimatorParameter[] parameters = [];
    private readonly Dictionary<int, int> parameterByHash = [];
    private float[] floats = [];
    private int[] ints = [];
    private bool[] flags = [];
    private LayerPlayback[] layers = [];
    private bool bound;

    /// <summary>Told when a layer (the int) enters a state: at a transition's start, or by <see cref="Play(int, int, float)"/>.</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateEntered;

    /// <summary>Told when a layer leaves a state: at the end of the transition out of it, or when another state is played.</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateExited;

    [Authored]
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bound = false;
            if (SceneObject.Exists() && SceneObject.ActiveInHierarchy)
                Bind();
        }
    }

    [Authored]
    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set
        {
            if (updateMode == value)
                return;
            var wasOn = Registered;
            if (wasOn)
                AnimatorSystem.Remove(this);
            updateMode = value;
            if (wasOn)
                AnimatorSystem.Add(this);
        }
    }

    /// <summary>Multiplies the time that passes; 0 holds the pose, negative values are taken as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether it is bound to a controller and its object's bones.</summary>
    public bool IsInitialized => bound;

    public int LayerCount => layers.Length;

    public int ParameterCount => parameters.Length;

    internal bool Registered { get; set; }

    public AnimatorParameter GetParameter(int index) => parameters[index];

    /// <summary>Binds again: bones and members are found anew, their rest values are the current ones, and every layer starts over.</summary>
    public void Rebind()
    {
        bound = false;
        Bind();
    }

    // Parameters. An unknown name or hash is logged and ignored; reading it gives 0 or false.
    public void SetFloat(string name, float value) => SetFloat(NameHash.Of(name), value);

    public void SetFloat(int nameHash, float value)
    {
        if (Find(nameHash, AnimatorParameterType.Float) is var i and >= 0)
            floats[i] = value;
    }

    public float GetFloat(string name) => GetFloat(NameHash.Of(name));

    public float GetFloat(int nameHash) => Find(nameHash, AnimatorParameterType.Float) is var i and >= 0 ? floats[i] : 0f;

    public void SetInt(string name, int value) => SetInt(NameHash.Of(name), value);

    public void SetInt(int nameHash, int value)
    {
        if (Find(nameHash, AnimatorParameterType.Int) is var i and >= 0)
            ints[i] = value;
    }

    public int GetInt(string name) => GetInt(NameHash.Of(name));

    public int GetInt(int nameHash) => Find(nameHash, AnimatorParameterType.Int) is var i and >= 0 ? ints[i] : 0;

    public void SetBool(string name, bool value) => SetBool(NameHash.Of(name), value);

    public void SetBool(int nameHash, bool value)
    {
        if (Find(nameHash, AnimatorParameterType.Bool) is var i and >= 0)
            flags[i] = value;
    }

    public bool GetBool(string name) => GetBool(NameHash.Of(name));

    public bool GetBool(int nameHash) => Find(nameHash, AnimatorParameterType.Bool) is var i and >= 0 && flags[i];

    /// <summary>Sets the trigger until a transition that tests it is taken (or <see cref="ResetTrigger(int)"/>).</summary>
    public void SetTrigger(string name) => SetTrigger(NameHash.Of(name));

    public void SetTrigger(int nameHash)
    {
        if (Find(nameHash, AnimatorParameterType.Trigger) is var i and >= 0)
            flags[i] = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(NameHash.Of(name));

    public void ResetTrigger(int nameHash)
    {
        if (Find(nameHash, AnimatorParameterType.Trigger) is var i and >= 0)
            flags[i] = false;
    }

    // Layers.
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Clamped to 0..1. The first layer's weight is kept but the first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } playback)
            playback.Weight = Math.Clamp(weight, 0f, 1f);
    }

    public string GetLayerName(int layer) => Layer(layer)?.Definition.Name ?? "";

    /// <summary>-1 when no layer has that name.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (var i = 0; i < layers.Length; i++)
        {
            if (layers[i].Definition.Name == layerName)
                return i;
        }

        return -1;
    }

    // States.
    public bool HasState(int layer, int stateNameHash) => Layer(layer)?.StateIndex(stateNameHash) >= 0;

    /// <summary>Jumps to the state at once, without a fade; layer -1 is the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(NameHash.Of(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (FindState(stateNameHash, layer, out var playback, out var state))
            playback.Jump(this, state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Cross-fades to the state over a fraction of the current state's length, starting it at <paramref name="normalizedTimeOffset"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(NameHash.Of(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (FindState(stateNameHash, layer, out var playback, out var state))
            playback.Fade(this, state, normalizedTransitionDuration * playback.CurrentLength(), normalizedTimeOffset);
    }

    /// <summary>As <see cref="CrossFade(int, float, int, float)"/>, with the fade's length in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFadeInFixedTime(NameHash.Of(stateName), seconds, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(int stateNameHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (FindState(stateNameHash, layer, out var playback, out var state))
            playback.Fade(this, state, seconds, normalizedTimeOffset);
    }

    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Layer(layer)?.CurrentInfo() ?? default;

    /// <summary>The state being faded to; all zero when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Layer(layer)?.NextInfo() ?? default;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the clips of the layer's current state and their weights.</summary>
    public void GetCurrentClipInfo(int layer, List<AnimatorClipInfo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Layer(layer)?.CollectClips(into, next: false);
    }

    public void GetNextClipInfo(int layer, List<AnimatorClipInfo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Layer(layer)?.CollectClips(into, next: true);
    }

    /// <summary>Advances by <paramref name="seconds"/> (times <see cref="Speed"/>) and writes the pose now, whatever the update mode.</summary>
    public void Update(float seconds)
    {
        EnsureBound();
        if (!bound || pose == null)
            return;
        var delta = Math.Max(seconds * Speed, 0f);
        pose.BeginFrame();
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            layer.Advance(this, delta);
            pose.BeginLayer();
            layer.Sample(pose, floats);
            pose.EndLayer(i == 0 ? 1f : layer.Weight);
        }

        pose.Write();
    }

    protected override void OnEnabled()
    {
        EnsureBound();
        AnimatorSystem.Add(this);
    }

    protected override void OnDisabled() => AnimatorSystem.Remove(this);

    internal void RaiseEntered(in AnimatorStateInfo info, int layer, AnimatorState state)
    {
        foreach (var behaviour in state.Behaviours)
            behaviour?.OnStateEnter(this, info, layer);
        StateEntered?.Invoke(this, info, layer);
    }

    internal void RaiseExited(in AnimatorStateInfo info, int layer, AnimatorState state)
    {
        foreach (var behaviour in state.Behaviours)
            behaviour?.OnStateExit(this, info, layer);
        StateExited?.Invoke(this, info, layer);
    }

    /// <summary>Whether the condition holds now; used triggers are cleared by the caller once the whole transition is taken.</summary>
    internal bool Holds(AnimatorCondition condition)
    {
        var hash = NameHash.Of(condition.Parameter);
        if (!parameterByHash.TryGetValue(hash, out var i))
            return false;
        var t = condition.Threshold;
        switch (parameters[i].Type)
        {
            case AnimatorParameterType.Float:
                return condition.Mode switch
                {
                    AnimatorConditionMode.Greater => floats[i] > t,
                    AnimatorConditionMode.Less => floats[i] < t,
                    _ => false,
                };
            case AnimatorParameterType.Int:
                return condition.Mode switch
                {
                    AnimatorConditionMode.Greater => ints[i] > t,
                    AnimatorConditionMode.Less => ints[i] < t,
                    AnimatorConditionMode.Equals => ints[i] == t,
                    AnimatorConditionMode.NotEqual => ints[i] != t,
                    _ => false,
                };
            default:
                return condition.Mode switch
                {
                    AnimatorConditionMode.If => flags[i],
                    AnimatorConditionMode.IfNot => !flags[i],
                    _ => false,
                };
        }
    }

    internal void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (parameterByHash.TryGetValue(NameHash.Of(condition.Parameter), out var i) && parameters[i].Type == AnimatorParameterType.Trigger)
                flags[i] = false;
        }
    }

    /// <summary>Calls an event's method by name on this object, as clips do.</summary>
    internal void Fire(ClipEvent clipEvent)
    {
        if (!string.IsNullOrEmpty(clipEvent.Method))
            SceneObject.SendMessage(clipEvent.Method, clipEvent.Value);
    }

    private void EnsureBound()
    {
        if (!bound)
            Bind();
    }

    private void Bind()
    {
        bound = false;
        layers = [];
        if (controller == null || !SceneObject.Exists())
            return;

        BindParameters(controller);
        pose = new AnimatorPose(Transform);
        var made = new LayerPlayback[controller.Layers.Count];
        for (var i = 0; i < made.Length; i++)
            made[i] = new LayerPlayback(i, controller.Layers[i], controller, pose, FloatParameter);
        pose.Complete();
        layers = made;
        bound = true;
        foreach (var layer in layers)
            layer.Start(this);
    }

    private void BindParameters(AnimatorController source)
    {
        parameters = [.. source.Parameters];
        parameterByHash.Clear();
        floats = new float[parameters.Length];
        ints = new int[parameters.Length];
        flags = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            parameterByHash[p.NameHash] = i;
            floats[i] = p.Default;
            ints[i] = (int)MathF.Round(p.Default);
            flags[i] = p.Default != 0;
        }
    }

    private int FloatParameter(string name) =>
        parameterByHash.TryGetValue(NameHash.Of(name), out var i) && parameters[i].Type == AnimatorParameterType.Float ? i : -1;

    private int Find(int hash, AnimatorParameterType type)
    {
        EnsureBound();
        if (parameterByHash.TryGetValue(hash, out var i) && parameters[i].Type == type)
            return i;
        Log.Warning($"{Name}: the animator has no {type} parameter of hash {hash}");
        return -1;
    }

    private LayerPlayback? Layer(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)layers.Length ? layers[layer] : null;
    }

    private bool FindState(int hash, int layer, out LayerPlayback playback, out int state)
    {
        EnsureBound();
        for (var i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
                continue;
            state = layers[i].StateIndex(hash);
            if (state >= 0)
            {
                playback = layers[i];
                return true;
            }
        }

        Log.Warning($"{Name}: the animator has no state of hash {hash}" + (layer >= 0 ? $" in layer {layer}" : ""));
        playback = null!;
        state = -1;
        return false;
    }
}
