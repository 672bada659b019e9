using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// Turns a UI image into a viewer: pinch or the wheel zooms between <see cref="minScale"/> and <see cref="maxScale"/>,
/// a drag pans, a tap or double tap calls the owner's actions, and the image springs back to full size and into
/// <see cref="boundaryRect"/>. Distances of the tap tests are screen pixels, times are game seconds; the image scales
/// about its pivot. Pointer events come to its own object; pinches and the wheel are read each frame.
/// </summary>
public partial class TextureMoveScaleController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool enableScale = true;
    public float minScale = 0.5f;
    public float maxScale = 3;

    /// <summary>Zoom sensitivity of pinches and the wheel.</summary>
    public float scaleSpeed = 2;

    /// <summary>Spring back to scale 1 when a zoom ends below it.</summary>
    public bool isAutoRecoverScale = true;

    public float autoRecoverTime = 0.3f;
    public EaseKind recoverEase = EaseKind.OutQuart;

    /// <summary>The area the image must cover; without it nothing corrects the position.</summary>
    public RectTransform? boundaryRect;

    public float bounceTime = 0.5f;
    public EaseKind bounceEase = EaseKind.OutBack;
    public bool enableDrag = true;
    public float clickTimeThreshold = 0.3f;
    public float clickDistanceThreshold = 10;
    public bool enableDoubleClick = true;
    public float doubleClickTimeWindow = 0.5f;

    [NonSerialized]
    public Action? OnSingleClick;

    [NonSerialized]
    public Action? OnDoubleClick;

    /// <summary>The image's rectangle; its own when not set.</summary>
    public RectTransform? rectTransform;

    [NonSerialized]
    public Canvas? canvas;

    [NonSerialized]
    public ICanvasCamera? cam;

    [NonSerialized]
    public Vector2 lastTouchPosition;

    [NonSerialized]
    public bool isDragging;

    [NonSerialized]
    public float lastDistance;

    [NonSerialized]
    public bool isScaling;

    [NonSerialized]
    public bool wasScaling;

    [NonSerialized]
    public bool isMouseScrolling;

    [NonSerialized]
    public float mouseScrollEndTime;

    [NonSerialized]
    public float pointerDownTime;

    [NonSerialized]
    public Vector2 pointerDownPosition;

    [NonSerialized]
    public bool hasMoved;

    [NonSerialized]
    public int clickCount;

    [NonSerialized]
    public float lastClickTime;

    [NonSerialized]
    public Routine? doubleClickRoutine;

    private TweenAction? correctBounds;

    protected override void OnCreated()
    {
        if (!rectTransform.Exists())
            rectTransform = Transform as RectTransform;
        canvas = UIGlobal.HasInstance ? UIGlobal.Instance.canvas : null;
        if (!canvas.Exists())
            canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        cam = canvas.Exists() ? canvas!.RootCanvas.RenderMode switch
        {
            RenderMode.ScreenSpaceCamera => canvas.RootCanvas.WorldCamera,
            RenderMode.WorldSpace => Camera.Main.Exists() ? new CameraView(Camera.Main!) : null,
            _ => null,
        } : null;
        correctBounds = CheckAndCorrectBounds;
    }

    protected override void OnFrame()
    {
        if (!enableScale || !rectTransform.Exists())
            return;
        StepPinch();
        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (MathF.Abs(wheel) > 0.01f)
        {
            isMouseScrolling = true;
            ScaleBy(1 + (wheel * scaleSpeed * 0.1f));
            mouseScrollEndTime = Time.GameTime + 0.2f;
        }

        if (isMouseScrolling && Time.GameTime > mouseScrollEndTime)
        {
            isMouseScrolling = false;
            OnScaleEnd();
        }
    }

    /// <summary>The image's x scale.</summary>
    public float GetCurrentScale() => rectTransform.Exists() ? rectTransform!.LocalScale.X : 1;

    /// <summary>Sets the scale at once, clamped; below 1 it always springs back to 1, otherwise the position is corrected.</summary>
    public void SetScale(float scale)
    {
        if (!rectTransform.Exists())
            return;
        scale = Math.Clamp(scale, minScale, maxScale);
        rectTransform!.LocalScale = new Vector3(scale, scale, 1);
        if (scale < 1)
            Recover();
        else
            CheckAndCorrectBounds();
    }

    /// <summary>Tweens the scale to the clamped target (a negative duration means <see cref="autoRecoverTime"/>), then corrects the position.</summary>
    public void SetScaleSmooth(float targetScale, float duration)
    {
        if (!rectTransform.Exists())
            return;
        if (duration < 0)
            duration = autoRecoverTime;
        Tweens.Kill(rectTransform);
        var scale = Math.Clamp(targetScale, minScale, maxScale);
        rectTransform!.TweenScale(new Vector3(scale, scale, 1), duration).SetEase(recoverEase).OnComplete(correctBounds);
    }

    /// <summary>Back to scale 1 at the centre.</summary>
    public void ResetImage()
    {
        if (!rectTransform.Exists())
            return;
        Tweens.Kill(rectTransform);
        rectTransform!.TweenScale(Vector3.One, bounceTime).SetEase(bounceEase);
        rectTransform.TweenAnchorPos(Vector2.Zero, bounceTime).SetEase(bounceEase);
    }

    /// <summary>Scales the image to fill the boundary (at least 1, at most <see cref="maxScale"/>) at the centre.</summary>
    public void FitToBoundary()
    {
        if (!rectTransform.Exists() || !boundaryRect.Exists())
            return;
        Tweens.Kill(rectTransform);
        var image = rectTransform!.Rect;
        var boundary = boundaryRect!.Rect;
        var fit = image.Width > 0 && image.Height > 0 ? MathF.Min(boundary.Width / image.Width, boundary.Height / image.Height) : 1;
        var scale = Math.Clamp(fit, 1, maxScale);
        rectTransform.TweenScale(new Vector3(scale, scale, 1), bounceTime).SetEase(bounceEase);
        rectTransform.TweenAnchorPos(Vector2.Zero, bounceTime).SetEase(bounceEase);
    }

    /// <summary>The end of a zoom: below 1 it springs back (when <see cref="isAutoRecoverScale"/>), else the position is corrected.</summary>
    public void CheckScaleRecover() => OnScaleEnd();

    public void TriggerSingleClick() => OnSingleClick?.Invoke();

    public void TriggerDoubleClick() => OnDoubleClick?.Invoke();

    private void OnScaleEnd()
    {
        if (isAutoRecoverScale && GetCurrentScale() < 1)
            Recover();
        else
            CheckAndCorrectBounds();
    }

    private void Recover()
    {
        Tweens.Kill(rectTransform);
        rectTransform!.TweenScale(Vector3.One, autoRecoverTime).SetEase(recoverEase).OnComplete(correctBounds);
    }

    /// <summary>Pulls the image back so that it covers the boundary: it may stray by half its overhang on each axis.</summary>
    private void CheckAndCorrectBounds()
    {
        if (!boundaryRect.Exists() || !rectTransform.Exists())
            return;
        var image = rectTransform!.Rect;
        var boundary = boundaryRect!.Rect;
        var scale = rectTransform.LocalScale;
        var ax = MathF.Max(0, ((image.Width * scale.X) - boundary.Width) / 2);
        var ay = MathF.Max(0, ((image.Height * scale.Y) - boundary.Height) / 2);
        var position = rectTransform.AnchoredPosition;
        var target = new Vector2(Math.Clamp(position.X, -ax, ax), Math.Clamp(position.Y, -ay, ay));
        if (Vector2.Distance(position, target) > 0.1f)
            rectTransform.TweenAnchorPos(target, bounceTime).SetEase(bounceEase);
    }

    private void ScaleBy(float factor)
    {
        var scale = rectTransform!.LocalScale;
        rectTransform.LocalScale = new Vector3(
            Math.Clamp(scale.X * factor, minScale, maxScale),
            Math.Clamp(scale.Y * factor, minScale, maxScale),
            1);
    }

    private void StepPinch()
    {
        if (Input.TouchCount == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var d = Vector2.Distance(a.Position, b.Position);
            if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began)
            {
                lastDistance = d;
                isDragging = false;
                isScaling = true;
                wasScaling = false;
                hasMoved = true;
            }
            else if (isScaling && (a.Phase == TouchPhase.Moved || b.Phase == TouchPhase.Moved))
            {
                var height = Screen.Height > 0 ? Screen.Height : 1;
                ScaleBy(1 + (scaleSpeed * (d - lastDistance) / height));
                lastDistance = d;
            }
        }
        else if (isScaling)
        {
            isScaling = false;
            wasScaling = true;
            OnScaleEnd();
        }
    }

    private IEnumerator WaitForSecondTap()
    {
        yield return new WaitSeconds(doubleClickTimeWindow);
        doubleClickRoutine = null;
        if (clickCount == 1)
        {
            clickCount = 0;
            OnSingleClick?.Invoke();
        }

        clickCount = 0;
    }
}
