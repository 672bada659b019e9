using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The steps that carry the targets out: frame-rate independent lerps of the zoom and the rig toward their targets, inside
/// the limits, keeping the map point under a pinch still on the screen. Each marks the frame not at rest when it acts.
/// </summary>
public sealed partial class MapCamera
{
    private const float MoveArrived = 0.05f;

    private void ZoomStepOrthographic()
    {
        var size = camera!.OrthographicSize;
        if (!zoomEnable || !HasKnownLimit || MathF.Abs(cameraZoomTemp - size) <= ZoomValve)
            return;
        isStabled = false;
        zoomCenter = PinchWorldPoint();
        cameraZoomTemp = LowerFirst(cameraZoomTemp, zoomMin, zoomMax);
        camera.OrthographicSize = size + (cameraZoomTemp - size) * Maths.Clamp01(cameraZoomLerpTimeTemp * Time.DeltaTime);
        if (moveLimitType == CameraAreaMoveLimitType.LimitCenter)
        {
            HostEventManager.Dispatch(HostEventType.OnMapCameraZoomed);
            SetArea(true);
            CorrectZoomCenter();
            return;
        }

        CorrectZoomCenter();
        var held = Clamp(cameraPositionTemp.X, cameraPositionTemp.Y, CameraAreaMoveLimitType.LimitOverall);
        cameraPositionTemp = new Vector3(held, cameraPositionTemp.Z);
        HostEventManager.Dispatch(HostEventType.OnMapCameraZoomed);
        SetArea(true);
    }

    private void ZoomStepPerspective()
    {
        var lens = camera!.Transform;
        var local = lens.LocalPosition;
        if (!zoomEnable || !HasKnownLimit || MathF.Abs(cameraZoomTemp - local.Z) <= ZoomValve)
            return;
        cameraZoomTemp = LowerFirst(cameraZoomTemp, zoomMin, zoomMax);
        isStabled = false;
        if (moveLimitType == CameraAreaMoveLimitType.LimitOverall)
        {
            var held = Clamp(cameraPositionTemp.X, cameraPositionTemp.Y, CameraAreaMoveLimitType.LimitOverall);
            cameraPositionTemp = new Vector3(held, cameraPositionTemp.Z);
        }

        lens.LocalPosition = Vector3.Lerp(local, new Vector3(0, 0, cameraZoomTemp), Maths.Clamp01(cameraZoomLerpTimeTemp * Time.DeltaTime));
        SetArea(true);
    }

    private void MoveStep()
    {
        var position = Transform.Position;
        if (!HasKnownLimit || Vector3.Distance(cameraPositionTemp, position) <= MoveArrived)
            return;
        var held = Clamp(cameraPositionTemp.X, cameraPositionTemp.Y, moveLimitType);
        cameraPositionTemp = new Vector3(held, cameraPositionTemp.Z);
        isStabled = false;
        Place(position + (cameraPositionTemp - position) * Maths.Clamp01(cameraMoveLerpTimeTemp * Time.DeltaTime));
        SetArea(true);
    }

    /// <summary>Moves the rig so that the map point that was under the fingers before the size change is under them again.</summary>
    private void CorrectZoomCenter()
    {
        if (isManualZooming)
            return;
        var p = PinchWorldPoint();
        SetMovePosition(cameraPositionTemp.X + zoomCenter.X - p.X, cameraPositionTemp.Y + zoomCenter.Y - p.Y, false, false, 0.1f);
    }

    /// <summary>
    /// The map point under the middle of the first two touches, by a ray against the map ground; the last one found with
    /// fewer than two touches; (0, 0, 0) during a scripted zoom or on a miss.
    /// </summary>
    private Vector3 PinchWorldPoint()
    {
        if (isManualZooming)
            return Vector3.Zero;
        if (Input.TouchCount < 2)
            return centerWorldPosition;
        var middle = (Input.GetTouch(0).Position + Input.GetTouch(1).Position) / 2;
        if (Physics.RaycastAll(camera!.ScreenPointToRay(new Vector3(middle, 0)), rcArr, RayLength, 1 << LayerData.MapCollider) == 0)
            return Vector3.Zero;
        centerWorldPosition = new Vector3(rcArr[0].Point.X, rcArr[0].Point.Y, 0);
        return centerWorldPosition;
    }
}
