namespace Xeb.Engine;

/// <summary>Limits a vector tween to some axes; the others keep whatever value they have meanwhile.</summary>
[Flags]
public enum TweenAxes
{
    /// <summary>No limit: every axis is tweened.</summary>
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    W = 16,
}
