namespace Xeb.Engine;

/// <summary>A clock that moves only when told: for tests and for runs where every frame lasts a fixed time.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock forward; a negative amount is refused, since the loop's clock never goes back.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock only moves forward");
        Now += seconds;
    }
}
