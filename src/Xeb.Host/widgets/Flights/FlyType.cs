namespace Xeb.UI;

/// <summary>How an icon flight moves: <see cref="Default"/> by its icon kind, <see cref="ItemIcon"/> untilted on the four-leg path.</summary>
public enum FlyType
{
    None = 0,
    Default = 1,
    ItemIcon = 2,
}
