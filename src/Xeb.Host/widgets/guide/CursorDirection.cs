namespace Xeb.UI;

/// <summary>Which way the guide's finger points; the values are the scripts'.</summary>
public enum CursorDirection
{
    TOP_LEFT = 1,
    TOP_RIGHT = 2,
    BOTTOM_LEFT = 3,
    BOTTOM_RIGHT = 4,
}
