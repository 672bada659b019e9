namespace Xeb.Engine;

/// <summary>
/// Anything that can stand on a <see cref="TweenSequence"/>'s time line: a tween, or a callback at a point in time.
/// </summary>
public abstract class SequenceItem
{
    /// <summary>Where the item starts on its sequence's time line, in seconds; 0 when not in a sequence.</summary>
    public float SequencePosition { get; internal set; }

    /// <summary>The sequence that owns this item, or none.</summary>
    public TweenSequence? Sequence { get; internal set; }

    public abstract TweenKind Kind { get; }

    /// <summary>Seconds the item takes on a time line: every cycle of a tween (an endless tween counts one), 0 for a callback.</summary>
    internal abstract float Span { get; }
}
