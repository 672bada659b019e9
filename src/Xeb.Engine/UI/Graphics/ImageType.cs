namespace Xeb.Engine.UI;

/// <summary>How an image draws its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: borders kept at their size, the centre stretched.</summary>
    Sliced = 1,

    /// <summary>Borders kept, the centre repeated.</summary>
    Tiled = 2,

    /// <summary>Only a part drawn, from an origin, by <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}

/// <summary>How a filled image grows: along an axis or around a centre.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}
