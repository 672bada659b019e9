namespace Xeb.UI;

/// <summary>What a <see cref="DoubleProgress"/> is doing: idle, raising the front bar, draining the band, just done, hidden.</summary>
public enum ProgressState
{
    None = 0,
    Add = 1,
    Sub = 2,
    Complete = 3,
    Disable = 4,
}

/// <summary>How a <see cref="DoubleProgress"/> catches up: at a fixed speed, or over a fixed time whatever the gap.</summary>
public enum DoubleProgressChangeType
{
    Speed = 0,
    Time = 1,
}
