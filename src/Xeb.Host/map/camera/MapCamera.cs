using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The camera of the world and city map: a component on the camera rig's root, whose position is the view's place over the
/// map plane (world x-y, z = 0); the zoom is the orthographic size, or the camera's local z under the rig for a perspective
/// camera. Touches and calls only set a move target and a zoom target; the frame step glides the rig and the camera to
/// them, keeps them inside the move limit, tracks whether the view is at rest, runs the callbacks waiting for rest, and
/// tells the host event bus. Lerp speeds are rates per second (a rate times the frame time of 1 or more arrives in one step).
/// Main thread only.
/// </summary>
public sealed partial class MapCamera : Component
{
    private const float RayLength = 5000f;
    private const float Deg2Rad = 0.017453292f;

    /// <summary>The latest map camera made; not cleared when it is destroyed, so test it with <c>Exists()</c>.</summary>
    public static MapCamera? Instance;

    public float tileWidth;
    public float tileHeight;
    public int gridMode;
    public Queue<Action?> stableCallbacks = new();
    public bool isStabled = true;
    public float farClipPlane;
    public bool operationEnable = true;
    public bool isActive = true;
    public bool isVerticalAngle;
    public bool isUsingByVirtualCamera;
    public bool _isStabled = true;
    public Bounds mapBounds;
    public Bounds screenAreaBounds;
    public Bounds mapAreaBoundsTemp;

    /// <summary>The committed view area that other map code tests against; it moves only past the trigger thresholds.</summary>
    public Bounds mapAreaBounds;

    /// <summary>Told when the committed view area changes, with <see cref="isManualMoving"/>.</summary>
    public Action<bool>? onCameraViewChanged;

    public float areaBoundsExtendRate = 0.1f;
    public float areaBoundsTriggerDistance = 1f;
    public float areaBoundsTriggerSize;
    public RaycastHit[] rcArr = new RaycastHit[1];
    public RaycastHit2D[] rc2dArr = new RaycastHit2D[1];
    public SceneObject? mMenuObject;
    public float mDefaultScale = 1f;
    public float mCameraSilentHeight;
    public float mDefaultConeHeight;
    public CameraAreaMoveLimitType moveLimitType = CameraAreaMoveLimitType.LimitCenter;
    public Vector3 cameraPositionTemp;
    public float cameraMoveLerpTime = 10f;
    public float cameraMoveLerpTimeTemp = 10f;
    public float moveCo = 1f;
    public float inertia = 8f;

    /// <summary>World units per screen pixel, taken when a drag starts.</summary>
    public float screenCo;

    public bool isMoving;
    public Vector3 prevPositionTemp;
    public int currentFingerId = -1;
    public bool isManualMoving;
    public float cameraZoomTemp;

    /// <summary>Zoom target limits; the defaults suit a perspective camera's local z.</summary>
    public float zoomMax = -20f;
    public float zoomMin = -50f;

    /// <summary>The zoom that the size -1 stands for.</summary>
    public float defaultZoom = 10f;

    public Touch oldTouch1;
    public Touch oldTouch2;
    public float ZoomValve = 0.05f;
    public float cameraZoomLerpTime = 10f;
    public float zoomCo_Perspective = 0.2f;
    public float zoomCo_Orthographic = 0.2f;
    public float zoomCo_FarRatio = 5f;
    public float cameraZoomLerpTimeTemp = 10f;
    public Vector3 zoomCenter;
    public bool canZoom;
    public bool zoomEnable = true;
    public bool isManualZooming;
    public Vector3 centerWorldPosition;

    /// <summary>The rendering camera: the first on the rig or below it, found when the component is created.</summary>
    public Camera? camera { get; private set; }

    /// <summary>True when the last frame step changed neither zoom nor position.</summary>
    public bool IsStabled => isStabled;

    /// <summary>Whether a one-finger drag is in progress.</summary>
    public bool EnableMove
    {
        get => isMoving;
        set => isMoving = value;
    }

    private bool HasKnownLimit => moveLimitType is CameraAreaMoveLimitType.LimitCenter or CameraAreaMoveLimitType.LimitOverall;

    protected override void OnCreated()
    {
        Instance = this;
        camera = GetComponentInChildren<Camera>(includeInactive: true);
        if (camera is not null)
            farClipPlane = camera.FarClipPlane;
        TakeTargets();
    }

    protected override void OnEnabled() => TakeTargets();

    protected override void OnDestroyed() => onCameraViewChanged = null;

    public void SetTileSize(float width, float height, int gridMode)
    {
        tileWidth = width;
        tileHeight = height;
        this.gridMode = gridMode;
    }

    /// <summary>Tilts the rig to <paramref name="x"/> degrees about its local x axis; a tilt of 0 lets the screen raycast skip physics.</summary>
    public void SetCameraRotateX(float x)
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(x, euler.Y, euler.Z);
        isVerticalAngle = Maths.Approximately(x, 0);
    }

    /// <summary>Queues a callback for the first frame step that ends at rest; a callback queued by another waits for a later one.</summary>
    public void WaitStableState(Action? callback) => stableCallbacks.Enqueue(callback);

    /// <summary>
    /// Shows or hides the map: a hidden camera's far clip is pulled to just past its near clip, so it draws nothing, and it
    /// stops reading touches and setting the frame rate. False when the camera was already in that state.
    /// </summary>
    public bool SetCameraActive(bool active)
    {
        if (camera is null)
            return false;
        if (active)
        {
            if (Maths.Approximately(camera.FarClipPlane, farClipPlane))
                return false;
            isActive = true;
            camera.FarClipPlane = farClipPlane;
        }
        else
        {
            var hidden = camera.NearClipPlane + 0.1f;
            if (Maths.Approximately(camera.FarClipPlane, hidden))
                return false;
            isActive = false;
            camera.FarClipPlane = hidden;
        }

        HostEventManager.Dispatch(HostEventType.OnMapCameraEnable, active);
        return true;
    }

    public void SetOperationEnable(bool enable) => operationEnable = enable;

    public void SetUsingByVirtualCamera(bool isUsing) => isUsingByVirtualCamera = isUsing;

    /// <summary>Binds an object whose uniform scale follows the zoom, <paramref name="defaultScale"/> at the default zoom, and scales it now.</summary>
    public void BindMenuObject(SceneObject obj, float defaultScale, float cameraSilent)
    {
        mMenuObject = obj;
        mDefaultScale = defaultScale;
        mCameraSilentHeight = cameraSilent;
        ApplyMenuScale();
    }

    public void UnBindMenuObject() => mMenuObject = null;

    /// <summary>Ends a drag in progress and restores the normal move speed; the camera still glides to its target.</summary>
    public void ForceMoveEnd()
    {
        if (!isMoving)
            return;
        isMoving = false;
        cameraMoveLerpTimeTemp = cameraMoveLerpTime;
    }

    /// <summary>Ends any drag and stops the camera where it is.</summary>
    public void ForceMoveEndNotLerp()
    {
        isMoving = false;
        cameraPositionTemp = Transform.Position;
    }

    /// <summary>Stores the move limit; the camera is not moved until its target next changes.</summary>
    public void SetMoveLimit(Bounds bounds, CameraAreaMoveLimitType limitType)
    {
        mapBounds = bounds;
        moveLimitType = limitType;
    }

    /// <summary>
    /// Sets the move target to (x, y) inside the limit. With <paramref name="lerp"/> the camera glides there, at a rate of
    /// 1 / <paramref name="duration"/> per second when the duration is positive; without it the rig is placed at once and
    /// the view area recomputed, telling the scripts only when <paramref name="triggerArea"/>.
    /// </summary>
    public void SetMovePosition(float x, float y, bool lerp, bool triggerArea, float duration)
    {
        if (lerp && duration > 0)
        {
            isManualMoving = true;
            cameraMoveLerpTimeTemp = 1f / duration;
        }

        var clamped = Clamp(x, y, moveLimitType);
        cameraPositionTemp = new Vector3(clamped, cameraPositionTemp.Z);
        if (lerp)
            return;
        Place(cameraPositionTemp);
        SetArea(triggerArea);
    }

    /// <summary>Glides to the point, held so that the whole screen stays inside the limit, at <paramref name="speed"/> world units a second; returns the seconds that stands for.</summary>
    public float SetMovePositionBySpeed(float x, float y, float speed)
    {
        var target = Clamp(x, y, CameraAreaMoveLimitType.LimitOverall);
        var position = Transform.Position;
        var duration = Vector2.Distance(new Vector2(position.X, position.Y), target) / speed;
        SetMovePosition(target.X, target.Y, true, false, duration);
        return duration;
    }

    /// <summary>Shifts the move target, not clamped; without <paramref name="lerp"/> the rig is placed there at once.</summary>
    public void AddMovePosition(float x, float y, bool lerp)
    {
        isManualMoving = true;
        cameraPositionTemp += new Vector3(x, y, 0);
        if (lerp)
            return;
        Place(cameraPositionTemp);
        SetArea(true);
    }

    public void SetZoomEnable(bool enable) => zoomEnable = enable;

    public void SetOrthographicZoomCoef(float coef) => zoomCo_Orthographic = coef;

    /// <summary>Stores the default zoom and the zoom target limits, and the view height at the default zoom that the menu scale divides by.</summary>
    public void SetZoomLimit(float defaultZoom, float limitMin, float limitMax)
    {
        this.defaultZoom = defaultZoom;
        zoomMin = limitMin;
        zoomMax = limitMax;
        if (camera is null)
            return;
        mDefaultConeHeight = camera.Orthographic ? defaultZoom : MathF.Abs(defaultZoom) * 2 * MathF.Tan(camera.FieldOfView / 2 * Deg2Rad);
    }

    /// <summary>
    /// Sets the zoom target; -1 stands for the default zoom. With <paramref name="lerp"/> the zoom step glides there (at
    /// 1 / <paramref name="duration"/> a second, or the normal rate for a duration of 0) and clamps it to the limits;
    /// without it the zoom is applied at once, unclamped, and <c>OnMapCameraZoomed</c> is sent.
    /// </summary>
    public void SetZoomSize(float size, bool lerp, bool triggerArea, float duration)
    {
        if (lerp)
        {
            isManualZooming = true;
            cameraZoomLerpTimeTemp = duration > 0 ? 1f / duration : cameraZoomLerpTime;
        }

        if (size == -1)
            size = defaultZoom;
        cameraZoomTemp = size;
        if (lerp || camera is null)
            return;
        if (camera.Orthographic)
            camera.OrthographicSize = size;
        else
            camera.Transform.LocalPosition = new Vector3(0, 0, size);
        SetArea(triggerArea);
        HostEventManager.Dispatch(HostEventType.OnMapCameraZoomed);
    }

    /// <summary>The orthographic size, or for a perspective camera the zoom target.</summary>
    public float GetZoomSize() => camera is null ? cameraZoomTemp : camera.Orthographic ? camera.OrthographicSize : cameraZoomTemp;

    protected override void OnFrame()
    {
        if (isUsingByVirtualCamera || camera is null)
            return;

        if (isActive && operationEnable)
        {
            if (camera.Orthographic)
                ZoomInputOrthographic();
            else
                ZoomInputPerspective();
            DragInput();
        }

        isStabled = true;
        if (camera.Orthographic)
            ZoomStepOrthographic();
        else
            ZoomStepPerspective();
        MoveStep();

        if (isActive)
        {
            if (!isMoving && isStabled)
                DynamicFrameRate.Instance.SetLow();
            else
                DynamicFrameRate.Instance.SetHigh();
        }

        if (isStabled)
            RunStableCallbacks();

        var stable = isStabled;
        if (stable == _isStabled)
            return;
        _isStabled = stable;
        HostEventManager.Dispatch(stable ? HostEventType.OnMapCameraStable : HostEventType.OnMapCameraNotStable);
    }

    protected override void OnLateFrame()
    {
        if (!isStabled && mMenuObject.Exists())
            ApplyMenuScale();
    }

    /// <summary>Runs the callbacks queued before this frame, in order; those they queue wait for a later stable frame.</summary>
    private void RunStableCallbacks()
    {
        var count = stableCallbacks.Count;
        for (var i = 0; i < count && stableCallbacks.Count > 0; i++)
            stableCallbacks.Dequeue()?.Invoke();
    }

    private void TakeTargets()
    {
        cameraPositionTemp = Transform.Position;
        if (camera is not null)
            cameraZoomTemp = camera.Orthographic ? camera.OrthographicSize : camera.Transform.LocalPosition.Z;
    }

    /// <summary>Puts the rig at <paramref name="position"/> and tells the bus: moved, then the displacement.</summary>
    private void Place(Vector3 position)
    {
        var old = Transform.Position;
        Transform.Position = position;
        HostEventManager.Dispatch(HostEventType.OnMapCameraMoved);
        HostEventManager.Dispatch(HostEventType.CityCameraMoveDistance, position - old);
    }

    /// <summary>
    /// (x, y) held inside the move limit, each axis testing its lower limit first. The y limits are built the other way
    /// round from the x limits, so a positive y extent pins y to one of them.
    /// </summary>
    private Vector2 Clamp(float x, float y, CameraAreaMoveLimitType limitType)
    {
        var c = mapBounds.Center;
        var e = mapBounds.Extents;
        var s = limitType == CameraAreaMoveLimitType.LimitOverall ? screenAreaBounds.Extents : Vector3.Zero;
        if (limitType is not (CameraAreaMoveLimitType.LimitCenter or CameraAreaMoveLimitType.LimitOverall))
            return new Vector2(x, y);
        return new Vector2(
            LowerFirst(x, c.X - e.X + s.X, c.X + e.X - s.X),
            LowerFirst(y, c.Y + e.Y + s.Y, c.Y - e.Y - s.Y));
    }

    private static float LowerFirst(float value, float lower, float upper) => value < lower ? lower : value > upper ? upper : value;

    private void ApplyMenuScale()
    {
        if (!mMenuObject.Exists() || camera is null)
            return;
        float height;
        if (camera.Orthographic)
            height = MathF.Max(camera.OrthographicSize, mCameraSilentHeight);
        else
            height = MathF.Abs(MathF.Max(camera.Transform.LocalPosition.Z, mCameraSilentHeight)) * 2 * MathF.Tan(camera.FieldOfView / 2 * Deg2Rad);
        var scale = mDefaultConeHeight == 0 ? 0 : mDefaultScale * height / mDefaultConeHeight;
        mMenuObject.Transform.LocalScale = new Vector3(scale);
    }
}
