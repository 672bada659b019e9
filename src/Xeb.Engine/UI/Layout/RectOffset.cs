/*
 * Holds four whole-number insets and sums opposite sides on each read, so the totals follow later
 * edits; nothing is clamped, and a negative side reduces its total.
 */
namespace Xeb.Engine.UI;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    [Authored]
    public int Left { get; set; }

    [Authored]
    public int Right { get; set; }

    [Authored]
    public int Top { get; set; }

    [Authored]
    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
