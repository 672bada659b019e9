using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>How a scaler turns the screen's size into the canvas's scale factor.</summary>
public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Sets its root canvas's scale factor each frame: constant, or from the screen's size against a reference resolution,
/// matching width (0), height (1) or a blend of the two in log space.
/// </summary>
public sealed class CanvasScaler : Component
{
    internal static readonly List<CanvasScaler> Active = [];

    [Authored]
    public ScaleMode UIScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 2400);

    /// <summary>0 matches the reference width, 1 the height.</summary>
    [Authored]
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Sprite pixels that make one canvas unit.</summary>
    [Authored]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    [Authored]
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Computes and applies the scale factor now.</summary>
    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsRootCanvas)
            return;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        canvas.ScaleFactor = ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height));
    }

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (UIScaleMode == ScaleMode.ConstantPixelSize)
            return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
            return 1f;
        var match = Maths.Clamp01(MatchWidthOrHeight);
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, Maths.LerpUnclamped(logWidth, logHeight, match));
    }

    protected override void OnEnabled()
    {
        if (!Active.Contains(this))
            Active.Add(this);
        Apply();
    }

    protected override void OnDisabled() => Active.Remove(this);
}
