namespace Xeb.Engine;

/// <summary>How a path joins its points.</summary>
public enum PathShape
{
    /// <summary>Straight lines.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom = 1,

    /// <summary>Cubic segments: the points come in threes, end point, then the control points before and after it.</summary>
    CubicBezier = 2,
}
