namespace Xeb.Engine;

/// <summary>
/// A layer of a controller: a state machine whose pose lies over the layers before it by the layer's weight, on the bones
/// and values that its motions drive (others are left to the layers below).
/// </summary>
public sealed class AnimatorLayer
{
    public string Name = "";

    /// <summary>The starting weight; the first layer always counts fully.</summary>
    public float Weight = 1f;

    /// <summary>The state entered first; the first state when empty.</summary>
    public string DefaultState = "";

    public List<AnimatorState> States = [];

    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions = [];
}
