namespace Xeb.Engine;

/// <summary>
/// What a state plays: a bone clip of a model (<see cref="Model"/> and <see cref="ClipName"/>), a curve clip
/// (<see cref="Clip"/>), or a blend of motions (<see cref="Tree"/>). The first of them that is given counts.
/// </summary>
public sealed class AnimatorMotion
{
    public Model? Model;

    public string ClipName = "";

    public CurveClip? Clip;

    public BlendTree? Tree;
}

/// <summary>How a <see cref="BlendTree"/> places its children.</summary>
public enum BlendTreeType
{
    /// <summary>On a line by <see cref="BlendTreeChild.Threshold"/>: the two neighbours of the parameter's value share the weight.</summary>
    Simple1D = 0,

    /// <summary>On a plane by <see cref="BlendTreeChild.PositionX"/> and <see cref="BlendTreeChild.PositionY"/>, weighted by gradient bands.</summary>
    Freeform2D = 1,
}

/// <summary>Motions blended by the value of one parameter (or two) in proportion to their nearness; they share one normalised time.</summary>
public sealed class BlendTree
{
    public BlendTreeType Type;

    public string ParameterX = "";

    public string ParameterY = "";

    public List<BlendTreeChild> Children = [];
}

public sealed class BlendTreeChild
{
    public AnimatorMotion Motion = new();

    public float Threshold;

    public float PositionX;

    public float PositionY;
}
