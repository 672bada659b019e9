/*
 * Turns pointer events on the image into pans and taps, sharing its state with the per-frame zoom
 * code. A press records the time and position for the tap test and, unless a pinch is running,
 * grabs a point to pan by. The release checks for a tap first, then pulls a dragged image back
 * over its boundary. With double taps enabled, a single tap is reported only once
 * WaitForSecondTap's window runs out.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Presses, drags, releases and taps of the viewer.</summary>
public partial class TextureMoveScaleController
{
    public void OnPointerDown(PointerEventData eventData)
    {
        // Recorded before the drag checks, so taps still count when dragging is disabled.
        pointerDownTime = Time.GameTime;
        pointerDownPosition = eventData.Position;
        hasMoved = false;
        if (!enableDrag || isScaling || !rectTransform.Exists())
            return;
        isDragging = true;
        wasScaling = false;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform!, eventData.Position, cam, out lastTouchPosition);
    }

    /// <summary>
    /// Moves the image by the pointer's offset from the point it grabbed, in the image's own units; the grabbed point is
    /// not updated, so at scale 1 it stays under the finger.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        // Stays set until the next press, so returning to the start point makes no tap.
        if (Vector2.Distance(eventData.Position, pointerDownPosition) > clickDistanceThreshold)
            hasMoved = true;
        if (!isDragging || isScaling || !rectTransform.Exists())
            return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform!, eventData.Position, cam, out var p))
            rectTransform!.AnchoredPosition += p - lastTouchPosition;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!hasMoved && !isScaling && Time.GameTime - pointerDownTime <= clickTimeThreshold
            && Vector2.Distance(eventData.Position, pointerDownPosition) <= clickDistanceThreshold)
            OnTap();
        if (isDragging)
        {
            isDragging = false;
            if (!wasScaling)
                CheckAndCorrectBounds();
        }

        wasScaling = false;
    }

    private void OnTap()
    {
        if (!enableDoubleClick)
        {
            OnSingleClick?.Invoke();
            return;
        }

        var now = Time.GameTime;
        // With a window of 0.5, taps at 10.0 and 10.4 make a double tap.
        if (clickCount == 1 && now - lastClickTime <= doubleClickTimeWindow)
        {
            StopRoutine(doubleClickRoutine);
            doubleClickRoutine = null;
            clickCount = 0;
            OnDoubleClick?.Invoke();
            return;
        }

        clickCount = 1;
        lastClickTime = now;
        // A wait left running would find clickCount at 1 and report this tap too early.
        StopRoutine(doubleClickRoutine);
        doubleClickRoutine = StartRoutine(WaitForSecondTap());
    }
}
