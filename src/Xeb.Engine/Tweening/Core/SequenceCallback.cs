namespace Xeb.Engine;

/// <summary>A callback on a sequence's time line, called whenever the sequence passes its point, in either direction.</summary>
public sealed class SequenceCallback : SequenceItem
{
    internal SequenceCallback(TweenAction callback) => Callback = callback;

    public TweenAction Callback { get; }

    public override TweenKind Kind => TweenKind.Callback;

    internal override float Span => 0f;
}
