namespace Xeb.Engine;

/// <summary>What a <see cref="Tween"/> is, for code that holds only the base type.</summary>
public enum TweenKind
{
    /// <summary>A tween of one value (<see cref="PropertyTween"/>).</summary>
    Property = 0,

    /// <summary>A <see cref="TweenSequence"/>.</summary>
    Sequence = 1,

    /// <summary>A callback placed on a sequence's time line.</summary>
    Callback = 2,
}
