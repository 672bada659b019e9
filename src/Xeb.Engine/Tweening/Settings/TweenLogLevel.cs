namespace Xeb.Engine;

/// <summary>What the tween library writes to the log (<see cref="Tweens.LogLevel"/>).</summary>
public enum TweenLogLevel
{
    /// <summary>Warnings (such as a setting given too late to count) and errors.</summary>
    Default = 0,

    /// <summary>Also information, such as a tween that ended because its target was destroyed.</summary>
    Verbose = 1,

    /// <summary>Errors only: exceptions thrown by callbacks and setters.</summary>
    ErrorsOnly = 2,
}
