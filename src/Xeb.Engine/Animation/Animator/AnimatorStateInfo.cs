namespace Xeb.Engine;

/// <summary>Where a layer's state stands: its name hash, normalised time (whole loops included), length in seconds and speed.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => NameHash == Engine.NameHash.Of(name);
}

/// <summary>A clip that a layer plays and its share of the layer's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimatorClip Clip, float Weight);

/// <summary>When an animator advances: with the frame's scaled time (0), with each physics step (1), or with unscaled time (2).</summary>
public enum AnimatorUpdateMode
{
    Normal = 0,
    AnimatePhysics = 1,
    UnscaledTime = 2,
}
