namespace Xeb.UI;

/// <summary>The direction a text box grows in first.</summary>
public enum DirType
{
    Horizontal = 0,
    Vertical = 1,
}
