using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Adapts the root canvas to the screen once, when it starts: whether the canvas scales by width or by height, the UI
/// camera's size, the top and bottom safe-area insets in canvas units (the safe-area root is anchored inside them; the
/// safe area always spans the full width) and the background scale ratio. Until the second frame the statics keep
/// their unadapted values (insets 0, ratio 1). Main thread only.
/// </summary>
[Replaceable]
public sealed class CanvasAdapt : Component
{
    /// <summary>Width over height below which the canvas matches width: 1080 / 1920.</summary>
    private const float MatchWidthBelowAspect = 0.5625f;

    private const float ReferenceWidth = 1080;
    private const float ReferenceHeight = 2400;

    static CanvasAdapt() => EngineState.RegisterReset(Reset);

    public static CanvasAdapt? Instance;

    /// <summary>Top inset in canvas units; 0 until computed.</summary>
    public static float paddingTop;

    /// <summary>Bottom inset in canvas units; 0 until computed.</summary>
    public static float paddingBottom;

    /// <summary>How much a reference-sized background must grow to fill a taller canvas; 1 until computed.</summary>
    public static float bgScaleRatio = 1;

    public Camera? uiCamera;

    public CanvasScaler? canvasScaler;

    public RectTransform? safeAreaRectTransform;

    /// <summary>Runs the adaptation again, as at start: aspect and size now, the insets and ratio a frame later.</summary>
    public void Adapt() => StartRoutine(DoAdapt());

    /// <summary>Matches width on screens narrower than 9:16, height otherwise.</summary>
    public void SetAspect()
    {
        if (!canvasScaler.Exists())
            return;
        var aspect = Screen.Width / (float)Screen.Height;
        canvasScaler.MatchWidthOrHeight = aspect < MatchWidthBelowAspect ? 0 : 1;
        canvasScaler.Apply();
    }

    /// <summary>Sizes the UI camera so that the canvas fills its view at the scaler's reference pixels per unit.</summary>
    public void SetSize()
    {
        if (!uiCamera.Exists() || !canvasScaler.Exists())
            return;
        var reference = canvasScaler.ReferenceResolution;
        var unitsPerPixel = canvasScaler.ReferencePixelsPerUnit;
        uiCamera.OrthographicSize = canvasScaler.MatchWidthOrHeight != 0
            ? reference.Y / unitsPerPixel * 0.5f
            : reference.X * Screen.Height / Screen.Width / unitsPerPixel * 0.5f;
    }

    /// <summary>The screen's safe area as canvas-unit insets, and the safe-area root anchored inside them.</summary>
    public void SetSafeArea()
    {
        var screenHeight = (float)Screen.Height;
        var safe = Screen.SafeArea;
        var canvasHeight = CanvasHeight();
        paddingTop = (screenHeight - (safe.Height + safe.YMin)) * canvasHeight / screenHeight;
        paddingBottom = safe.YMin * canvasHeight / screenHeight;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "paddingTop:{0} paddingBottom:{1}", paddingTop, paddingBottom));
        if (!safeAreaRectTransform.Exists() || canvasHeight <= 0)
            return;
        safeAreaRectTransform.AnchorMin = new Vector2(0, paddingBottom / canvasHeight);
        safeAreaRectTransform.AnchorMax = new Vector2(1, (canvasHeight - paddingTop) / canvasHeight);
    }

    /// <summary>1 while the canvas is no taller than the reference's proportions, else its height over 2400.</summary>
    public void SetBgScaleRatio()
    {
        var size = CanvasSize();
        if (size.X <= 0)
            return;
        bgScaleRatio = size.Y / size.X < ReferenceHeight / ReferenceWidth ? 1 : size.Y / ReferenceHeight;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted() => Adapt();

    private IEnumerator DoAdapt()
    {
        SetAspect();
        SetSize();
        yield return null;
        SetSafeArea();
        SetBgScaleRatio();
    }

    private static Vector2 CanvasSize()
    {
        var global = UIGlobal.Instance;
        var rect = global.canvasRectTransform;
        return rect.Exists() ? rect.Rect.Size : Vector2.Zero;
    }

    private static float CanvasHeight() => CanvasSize().Y;

    private static void Reset()
    {
        Instance = null;
        paddingTop = 0;
        paddingBottom = 0;
        bgScaleRatio = 1;
    }
}
