namespace Xeb.Engine;

/// <summary>
/// The logical screen: <see cref="Width"/> x <see cref="Height"/> pixels (1080 x 2400 unless the settings say otherwise), origin
/// bottom left, with a safe area. The window shows it letterboxed and draws it at <see cref="PixelWidth"/> x
/// <see cref="PixelHeight"/> device pixels, so that what is drawn stays sharp at any window size. Positions the host sees
/// (input, cameras) are logical pixels.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 2400;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>The part of the screen clear of notches and rounded corners, in logical pixels from the bottom left.</summary>
    public static Rect SafeArea { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    /// <summary>Device pixels the screen is drawn at (the letterboxed area of the window).</summary>
    public static int PixelWidth { get; private set; } = DefaultWidth;

    public static int PixelHeight { get; private set; } = DefaultHeight;

    /// <summary>Device pixels a logical pixel; text rasterises at this scale to stay sharp.</summary>
    public static float PixelScale => PixelWidth / (float)Width;

    /// <summary>Dots an inch of the logical screen, as a phone of this size would report.</summary>
    public static float Dpi => 440;

    public static ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>Kept for the host; the desktop never dims. -1 means never sleep.</summary>
    public static int SleepTimeout { get; set; } = -1;

    /// <summary>Raised after <see cref="PixelWidth"/> or <see cref="PixelHeight"/> changed.</summary>
    public static event Action? PixelSizeChanged;

    /// <summary>Sets the logical size and safe area; the safe area must lie inside the screen.</summary>
    public static void Configure(int width, int height, Rect safeArea)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height} must be positive");
        if (safeArea.X < 0 || safeArea.Y < 0 || safeArea.Width <= 0 || safeArea.Height <= 0
            || safeArea.X + safeArea.Width > width || safeArea.Y + safeArea.Height > height)
            throw new ArgumentOutOfRangeException(nameof(safeArea), $"safe area {safeArea} is not inside the {width}x{height} screen");

        Width = width;
        Height = height;
        SafeArea = safeArea;
    }

    /// <summary>Called by the window when the drawn size changes.</summary>
    public static void SetPixelSize(int width, int height)
    {
        if (width == PixelWidth && height == PixelHeight)
            return;

        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
        PixelSizeChanged?.Invoke();
    }

    /// <summary>The letterboxed area, in window pixels from the bottom left, that shows the logical screen in a window of this size.</summary>
    public static PixelRect Letterbox(int windowWidth, int windowHeight)
    {
        var scale = Math.Min(windowWidth / (double)Width, windowHeight / (double)Height);
        var width = Math.Max(1, (int)Math.Round(Width * scale));
        var height = Math.Max(1, (int)Math.Round(Height * scale));
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
