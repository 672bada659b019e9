namespace Xeb.Engine;

/// <summary>
/// A tween of one value of something (a position, a colour, a number). <see cref="Host"/> is the object written to; when
/// it is an engine object, its destruction ends the tween as the target's does.
/// </summary>
public abstract class PropertyTween : Tween
{
    internal object? host;
    internal bool relative;
    internal bool isFrom;
    internal bool snapping;
    internal TweenAxes axes;

    public override TweenKind Kind => TweenKind.Property;

    /// <summary>The object the value is written to, when the tween was made on one.</summary>
    public object? Host => host;

    /// <summary>True when the end value is added to the start value.</summary>
    public bool IsRelative => relative;

    /// <summary>True when the tween runs from its given value to the current one.</summary>
    public bool IsFrom => isFrom;

    internal override bool TargetsAlive() =>
        base.TargetsAlive() && (host is not EngineObject engineObject || engineObject.Exists());

    internal override void Clear()
    {
        base.Clear();
        host = null;
        relative = false;
        isFrom = false;
        snapping = false;
        axes = TweenAxes.None;
    }
}
