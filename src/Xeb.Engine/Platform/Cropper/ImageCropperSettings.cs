namespace Xeb.Engine;

/// <summary>How <see cref="ImageCropper"/> shows a picture and what shape it cuts.</summary>
public sealed class ImageCropperSettings
{
    /// <summary>Cuts an ellipse inside the selection; the corners outside it take <see cref="ImageBackground"/>.</summary>
    public bool OvalSelection { get; set; }

    /// <summary>The colour behind the picture on the screen, and of the cut corners of an oval selection.</summary>
    public Color ImageBackground { get; set; } = new(0, 0, 0, 0);

    /// <summary>Starts zoomed so that the picture just covers the selection; otherwise the whole picture fits the screen.</summary>
    public bool AutoZoomEnabled { get; set; } = true;

    /// <summary>The smallest width-to-height ratio of the selection; with the largest, both 0 leave the screen's own.</summary>
    public float SelectionMinAspectRatio { get; set; }

    public float SelectionMaxAspectRatio { get; set; }
}
