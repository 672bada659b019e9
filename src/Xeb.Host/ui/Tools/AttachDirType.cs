namespace Xeb.UI;

/// <summary>The side of a target that an attached element is placed on.</summary>
public enum AttachDirType
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
