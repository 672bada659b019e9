namespace Xeb.Engine;

/// <summary>What a camera clears in its viewport before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour (the background colour) and depth.</summary>
    Color = 0,

    /// <summary>Only depth: it draws over what cameras before it drew.</summary>
    Depth = 1,

    /// <summary>Nothing.</summary>
    None = 2,
}
