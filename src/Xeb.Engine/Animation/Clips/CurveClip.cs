namespace Xeb.Engine;

/// <summary>
/// A clip asset: curves that drive numbers on an object and its children over time, and events that call methods by
/// name. Read from JSON as <c>{"$type": "CurveClip", "name": ..., "Curves": [...], "Events": [...]}</c>.
/// </summary>
public sealed class CurveClip(string? name = null) : EngineObject(name)
{
    public CurveClip()
        : this(null)
    {
    }

    /// <summary>Seconds; 0 or less means "to the last key or event".</summary>
    public float Length;

    public ClipWrapMode WrapMode;

    public List<ClipCurve> Curves = [];

    public List<ClipEvent> Events = [];

    /// <summary>The clip's length in seconds: <see cref="Length"/> when given, else where its last key or event lies.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f)
                return Length;
            var end = 0f;
            foreach (var curve in Curves)
                end = Math.Max(end, curve.Curve.EndTime);
            foreach (var clipEvent in Events)
                end = Math.Max(end, clipEvent.Time);
            return end;
        }
    }

    /// <summary>
    /// Applies the clip's pose at <paramref name="time"/> seconds to <paramref name="root"/> and its children at once,
    /// without a player. Curves whose object, component or member is missing are skipped.
    /// </summary>
    public void SampleAt(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var curve in Curves)
        {
            var binding = ClipBinding.Resolve(root.Transform, curve);
            binding?.Set(curve.Curve.Evaluate(time));
        }
    }
}
