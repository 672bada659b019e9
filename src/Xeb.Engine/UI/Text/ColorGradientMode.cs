namespace Xeb.Engine.UI;

/// <summary>Which corners of a text's <see cref="VertexGradient"/> colour it.</summary>
public enum ColorGradientMode
{
    /// <summary>The top-left colour everywhere.</summary>
    Single = 0,

    /// <summary>Top-left on the left, top-right on the right.</summary>
    HorizontalGradient = 1,

    /// <summary>Top-left at the top, bottom-left at the bottom.</summary>
    VerticalGradient = 2,

    /// <summary>Each corner its own colour.</summary>
    FourCornersGradient = 3,
}
