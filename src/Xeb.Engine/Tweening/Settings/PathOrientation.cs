namespace Xeb.Engine;

/// <summary>Whether a path tween turns its object to face the way it travels, and in which plane.</summary>
public enum PathOrientation
{
    /// <summary>The rotation is left alone.</summary>
    Ignore = 0,

    /// <summary>The forward axis follows the path in 3D.</summary>
    Full3D = 1,

    /// <summary>Turns about the y axis only, for a path on the ground plane.</summary>
    TopDown2D = 2,

    /// <summary>Turns about the z axis only, the x axis following the path, for a path in the screen's plane.</summary>
    SideScroller2D = 3,
}
