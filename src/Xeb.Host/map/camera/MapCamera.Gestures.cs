using System.Numerics;
using Xeb.Engine;
using Xeb.UI;

/// <summary>
/// The player's input: one finger drags the move target, two fingers or the "Vertical" axis (keys and wheel) move the zoom
/// target. Input only changes targets; the steps in the motion file carry them out.
/// </summary>
public sealed partial class MapCamera
{
    private const float AxisDeadZone = 0.1f;
    private const float AxisZoomStep = 40f;
    private const float DragLerpRate = 15f;

    /// <summary>
    /// The zoom gain: <paramref name="coefficient"/>, up to 1 + <see cref="zoomCo_FarRatio"/> times larger as the target nears
    /// <see cref="zoomMax"/>. Equal limits leave the plain coefficient.
    /// </summary>
    private float FarGain(float coefficient)
    {
        var range = zoomMax - zoomMin;
        var far = range == 0 ? 0 : zoomCo_FarRatio * (cameraZoomTemp - zoomMin) / range;
        return coefficient * (far + 1);
    }

    /// <summary>True when the axis zoomed this frame, which then reads no pinch.</summary>
    private bool AxisZoomInput()
    {
        var v = Input.GetAxis(Input.VerticalAxis);
        if (MathF.Abs(v) <= AxisDeadZone)
            return false;
        cameraZoomLerpTimeTemp = cameraZoomLerpTime;
        isManualZooming = false;
        cameraZoomTemp -= (v >= 0 ? AxisZoomStep : -AxisZoomStep) * FarGain(zoomCo_Orthographic);
        return true;
    }

    private void ZoomInputOrthographic()
    {
        if (!zoomEnable || AxisZoomInput() || Input.TouchCount < 2)
            return;
        cameraZoomLerpTimeTemp = cameraZoomLerpTime;
        isManualZooming = false;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        if (t1.Phase == TouchPhase.Began)
        {
            // Touches on building icons do not block a pinch.
            canZoom = !UITools.IsPointerOverUIObjectExceptBuild(false);
            TakeOldTouches(t0, t1);
            return;
        }

        if (!canZoom)
            return;
        cameraZoomTemp -= PinchSpread(t0, t1) * FarGain(zoomCo_Orthographic);
        TakeOldTouches(t0, t1);
    }

    private void ZoomInputPerspective()
    {
        if (!zoomEnable || AxisZoomInput() || Input.TouchCount < 2)
            return;
        cameraZoomLerpTimeTemp = cameraZoomLerpTime;
        isManualZooming = false;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        if (t1.Phase == TouchPhase.Began)
        {
            canZoom = !UITools.IsPointerOverUIObject(false).IsOver;
            TakeOldTouches(t0, t1);
            return;
        }

        if (!canZoom || (t0.Phase != TouchPhase.Moved && t1.Phase != TouchPhase.Moved))
            return;

        // The local z is negative: spreading the fingers brings the camera closer.
        cameraZoomTemp += PinchSpread(t0, t1) * zoomCo_Perspective;
        TakeOldTouches(t0, t1);
    }

    /// <summary>How much farther apart, in screen pixels, the two fingers are than in the previous pinch frame.</summary>
    private float PinchSpread(Touch t0, Touch t1) =>
        Vector2.Distance(t1.Position, t0.Position) - Vector2.Distance(oldTouch2.Position, oldTouch1.Position);

    private void TakeOldTouches(Touch t0, Touch t1)
    {
        oldTouch1 = t0;
        oldTouch2 = t1;
    }

    private void DragInput()
    {
        if (Input.TouchCount != 1)
        {
            isMoving = false;
            return;
        }

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                ForceMoveEndNotLerp();
                isMoving = !UITools.IsPointerOverUIObject(false).IsOver;
                screenCo = 2 * screenAreaBounds.Extents.Y / GameGlobal.Instance.screenHeight;
                prevPositionTemp = cameraPositionTemp;
                currentFingerId = touch.FingerId;
                break;
            case TouchPhase.Moved when isMoving && touch.FingerId == currentFingerId:
                isManualMoving = false;
                prevPositionTemp = cameraPositionTemp;
                var step = touch.DeltaPosition * (screenCo * moveCo);
                cameraPositionTemp -= new Vector3(step, 0);
                cameraMoveLerpTimeTemp = DragLerpRate;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when isMoving && touch.FingerId == currentFingerId:
                isManualMoving = false;
                isMoving = false;
                cameraMoveLerpTimeTemp = cameraMoveLerpTime;

                // The last drag step is carried on inertia times, so the map coasts out.
                cameraPositionTemp = prevPositionTemp + (cameraPositionTemp - prevPositionTemp) * inertia;
                break;
        }
    }
}
