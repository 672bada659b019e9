namespace Xeb.Engine;

/// <summary>Which step of the frame advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>After the frame callbacks and routines.</summary>
    Normal = 0,

    /// <summary>After the late frame callbacks.</summary>
    Late = 1,

    /// <summary>In each fixed step, by the fixed step's length.</summary>
    Fixed = 2,

    /// <summary>Only by <see cref="Tweens.ManualUpdate"/>.</summary>
    Manual = 3,
}
