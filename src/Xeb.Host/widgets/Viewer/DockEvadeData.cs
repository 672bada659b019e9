namespace Xeb.UI;

/// <summary>
/// One UI element that a dock must not cover, as it was when the dock started: its screen point and its size in UI
/// units and in screen pixels, with its pivot.
/// </summary>
public struct DockEvadeData
{
    public bool active;
    public float x;
    public float y;
    public float width;
    public float height;
    public float screenW;
    public float screenH;
    public float pivotX;
    public float pivotY;

    /// <summary>
    /// Whether the screen point lies in the element's area grown by the dock's half size (<paramref name="offsetX"/>,
    /// <paramref name="offsetY"/>), both ends included. A pivot of 0 spans right (up) from the point, 0.5 both ways,
    /// any other value left (down).
    /// </summary>
    public readonly bool IsIn(float px, float py, float offsetX, float offsetY)
    {
        if (!active)
            return false;
        var (left, right) = Extents(pivotX, screenW);
        var (down, up) = Extents(pivotY, screenH);
        return px >= x - left - offsetX && px <= x + right + offsetX && py >= y - down - offsetY && py <= y + up + offsetY;
    }

    private static (float Before, float After) Extents(float pivot, float size) => pivot switch
    {
        0 => (0, size),
        0.5f => (size / 2, size / 2),
        _ => (size, 0),
    };
}
