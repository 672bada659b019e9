using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The UI root: hands out the canvas, the safe-area root that panels go under, the top root above them, the UI camera,
/// the event system, the two input blockers and the screen blur. Every part is set in the root's template; nothing here
/// creates them. The sizes are canvas units, as adapted by <see cref="CanvasAdapt"/>. Main thread only.
/// </summary>
[Replaceable]
public sealed class UIGlobal : ComponentSingleton<UIGlobal>
{
    /// <summary>The reference design size, portrait.</summary>
    public Vector2 standardAdapterSize = new(1080, 2400);

    public RectTransform? safeAreaRectTransform;

    public RectTransform? canvasRectTransform;

    public Canvas? canvas;

    public EventSystem? uiEventSystem;

    public Camera? uiCamera;

    public CanvasScaler? canvasScaler;

    public ScreenBlurEffect? blurEffect;

    public RectTransform? topRoot;

    /// <summary>Full-screen input blocker that the scripts switch.</summary>
    public SceneObject? block;

    /// <summary>Full-screen input blocker shown while panels load.</summary>
    public SceneObject? block_UIManager;

    /// <summary>The warning overlay, made when the component starts.</summary>
    [NonSerialized]
    public WarningTip? warningTip;

    /// <summary>Width of the canvas root in canvas units, truncated.</summary>
    public int FullScreenSizeWidth => (int)(canvasRectTransform?.SizeDelta.X ?? 0);

    /// <summary>Height of the canvas root in canvas units, truncated.</summary>
    public int FullScreenSizeHeight => (int)(canvasRectTransform?.SizeDelta.Y ?? 0);

    public void GetFullScreenSize(out float width, out float height)
    {
        var size = canvasRectTransform?.SizeDelta ?? Vector2.Zero;
        width = size.X;
        height = size.Y;
    }

    /// <summary>The safe-area root's size delta, which stays (0, 0) while it is anchored inside the insets with no margins.</summary>
    public void GetSafeScreenSize(out float width, out float height)
    {
        var size = safeAreaRectTransform?.SizeDelta ?? Vector2.Zero;
        width = size.X;
        height = size.Y;
    }

    public float GetSafeAreaTop() => CanvasAdapt.paddingTop;

    public float GetSafeAreaBottom() => CanvasAdapt.paddingBottom;

    /// <summary>Vertical offset, in canvas units, from the safe area's centre to the screen's centre.</summary>
    public float GetSafeAreaCenter() => (CanvasAdapt.paddingTop - CanvasAdapt.paddingBottom) * 0.5f;

    public float GetBgScaleRatio() => CanvasAdapt.bgScaleRatio;

    /// <summary>All UI input on or off.</summary>
    public void SetEventEnable(bool enable)
    {
        if (uiEventSystem.Exists())
            uiEventSystem.Enabled = enable;
    }

    public void SetInputBlock(bool active)
    {
        if (block.Exists() && block.ActiveSelf != active)
            block.SetActive(active);
    }

    public void SetUIManagerBlock(bool active) => block_UIManager.SetActiveEx(active);

    /// <summary>Makes the warning overlay, and the debug console with the host's options (once for the run).</summary>
    protected override void OnStarted()
    {
        warningTip = new WarningTip();
        DebugConsoleOptions.Attach();
    }
}
