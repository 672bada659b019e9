namespace Xeb.UI;

/// <summary>Which node of the warning overlay shows: blue, red, or both.</summary>
public enum WarningTipType
{
    None = 0,
    Blue = 1,
    Red = 2,
    Alternant = 3,
}
