namespace Xeb.Desktop;

/// <summary>How to open the window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Xeb";

    /// <summary>Draw offscreen with no visible window and no display (SDL's offscreen video driver).</summary>
    public bool Headless { get; init; }

    /// <summary>Window size in display units; 0 fits the logical screen to the display.</summary>
    public int Width { get; init; }

    public int Height { get; init; }
}
