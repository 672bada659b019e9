using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// One tutorial step's mask: a full-screen item that catches all input and, 0.2 s of scaled time after it is set up, lets
/// pointer events through to one target. It follows a UI or world target every frame, breaks a non-forced step on a
/// touch elsewhere, drives its visuals from <see cref="showItemData"/>, and is taken down once, by a completion, a break
/// or the scripts. Positions are UI units in the safe-area rectangle's local space. Main thread only.
/// </summary>
[Replaceable]
public partial class GuideMaskItem : Component
{
    private const float HookUpDelay = 0.2f;
    private const float LongPressSeconds = 0.5f;
    private const float MovePixels = 5f;

    public Vector2 fingerCenter;
    public Transform? permeateTrans;
    public Camera? tempCamera;
    public Action? callback;
    public Action? bgClickCallback;
    public Action? onBreakCallback;
    public EventPermeate? eventPermeate;
    public UIRaycast? maskRaycast;

    /// <summary>The hole's radius in UI units, whatever the name says.</summary>
    public float diameter;

    /// <summary>The smallest radius with which the ring and the description line are placed.</summary>
    public float minSlider = 60;
    public bool isUI;
    public ClickEventType clickEventType;
    public bool isForceGuide = true;
    public GuideShowItemData? showItemData;
    public TimerData? showRingTipTimer;
    public Vector3[] corners = new Vector3[4];

    /// <summary>Real seconds since start-up at the primary pointer's last press.</summary>
    public float pressedTime;

    /// <summary>Screen pixels of the primary pointer's last press.</summary>
    public Vector3 pressedMousePosition;

    /// <summary>The item has been taken down; set once.</summary>
    public bool isDestroy;

    private Button? permeateButton;
    private Toggle? permeateToggle;
    private Button? maskButton;
    private TimerData? hookUpTimer;
    private TimerCallBack? ringTipTick;
    private Action? buttonListener;
    private Action<bool>? toggleListener;
    private Action<PointerEventData>? worldClickListener;
    private Action<PointerEventData>? endDragListener;
    private Action? maskClickListener;
    private bool sawPress;

    public enum ClickEventType
    {
        UnDefine = 0,
        UIButton = 1,
        UIToggle = 2,
    }

    private GuideShowItem? ShowItem
    {
        get
        {
            var item = SceneObject.GetComponent<GuideShowItem>();
            return item.Exists() ? item : null;
        }
    }

    public void ShowMask(Button permeateButton, Action? callback)
    {
        clickEventType = ClickEventType.UIButton;
        this.permeateButton = permeateButton;
        permeateTrans = permeateButton.Transform;
        this.callback = callback;
        SetData_UI();
        buttonListener ??= OnPermeateButtonClick;
        permeateButton.OnClick.AddListener(buttonListener);
    }

    public void ShowMask(Toggle permeateToggle, Action? callback)
    {
        clickEventType = ClickEventType.UIToggle;
        this.permeateToggle = permeateToggle;
        permeateTrans = permeateToggle.Transform;
        this.callback = callback;
        SetData_UI();
        toggleListener ??= OnPermeateToggleClick;
        permeateToggle.OnValueChanged.AddListener(toggleListener);
    }

    /// <summary>A world object seen through <paramref name="camera"/> (the main camera when none); the hole has this radius.</summary>
    public void ShowMask(Transform worldButton, Action? callback, float radius, Camera? camera)
    {
        permeateTrans = worldButton;
        tempCamera = camera;
        this.callback = callback;
        var trigger = UIEventTrigger.Add(worldButton, true, false);
        worldClickListener ??= OnPermeateWorldButtonClick;
        trigger.onPointerClick += worldClickListener;
        SetData_World(TransformUtil.WorldToUIPosition(SafeArea, worldButton.SceneObject.GetCenter(), camera), radius);
    }

    /// <summary>A hole at a bare position: nothing is passed through; <paramref name="bgClickCallback"/> answers clicks on the mask.</summary>
    public void ShowMask(Vector2 uiPosition, Action? bgClickCallback, float radius)
    {
        this.bgClickCallback = bgClickCallback;
        SetData_World(uiPosition, radius);
    }

    /// <summary>The step completes when a drag of <paramref name="target"/> ends; no callback is set.</summary>
    public void ShowMaskDrag(Transform target, float radius)
    {
        permeateTrans = target;
        var trigger = UIEventTrigger.Add(target, true, false);
        endDragListener ??= OnPermeateEndDrag;
        trigger.onEndDrag += endDragListener;
        SetData_World(TransformUtil.WorldToUIPosition(SafeArea, target.Position, GameGlobal.Instance.mainCamera), radius);
    }

    public void SetData_UI()
    {
        isUI = true;
        HookUpAfterDelay();
        var center = GetCenter();
        fingerCenter = new Vector2(center.X, center.Y);
    }

    public void SetData_World(Vector2 uiPosition, float radius)
    {
        HookUpAfterDelay();
        diameter = radius;
        fingerCenter = uiPosition;
    }

    /// <summary>The forced flag follows <paramref name="active"/>, and the mask graphic catches input exactly when active.</summary>
    public void SetMaskRaycast(bool active)
    {
        isForceGuide = active;
        if (maskRaycast.Exists())
            maskRaycast.RaycastTarget = active;
    }

    public void SetForceGuide() => isForceGuide = true;

    /// <summary>Does nothing: the overlay's look is the template's.</summary>
    public void HideMaskImage()
    {
    }

    /// <summary>Plays the player's part: runs every listener of the target button's click, or of the target toggle's change with true (the toggle stays as it is).</summary>
    public void DoClickCallBack()
    {
        switch (clickEventType)
        {
            case ClickEventType.UIToggle when permeateToggle.Exists():
                permeateToggle.OnValueChanged.Invoke(true);
                break;
            case ClickEventType.UIButton when permeateButton.Exists():
                permeateButton.OnClick.Invoke();
                break;
        }
    }

    /// <summary>
    /// Takes the item down once: hides the finger, destroys the item at the end of the frame, calls the break callback
    /// with <paramref name="isBreak"/>, and stops the ring-tip timer. Listeners on the target stay until they run.
    /// </summary>
    public void DestroyThis(bool isBreak)
    {
        if (isDestroy)
            return;
        isDestroy = true;
        ShowItem?.HideCursor();
        UIManager.Instance.RemoveItem(SceneObject);
        if (isBreak)
            Call(onBreakCallback);
        StopRingTipTimer();
    }

    /// <summary>Waits one frame, then <see cref="DestroyThis"/>; dies with the item.</summary>
    public IEnumerator InvokeDestroyThis(bool isBreak)
    {
        yield return null;
        DestroyThis(isBreak);
    }

    /// <summary>The centre of the target's rectangle in the safe area's space (z 0); sets <see cref="diameter"/> to the radius of the circle around it.</summary>
    public Vector3 GetCenter()
    {
        if (permeateTrans is not RectTransform rect || !rect.Exists())
            return new Vector3(fingerCenter, 0);
        var canvas = UIGlobal.Instance.canvas;
        rect.GetWorldCorners(corners);
        var c0 = WordToCanvasPos(canvas, corners[0]);
        var c2 = WordToCanvasPos(canvas, corners[2]);
        diameter = Vector2.Distance(c0, c2) / 2;

        var camera = canvas.Exists() ? canvas.EventCamera : null;
        Span<Vector2> screen = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
            screen[i] = RectTransformUtility.WorldToScreenPoint(camera, corners[i]);
        var middle = new Vector2(screen[0].X + (screen[3].X - screen[0].X) / 2, screen[0].Y + (screen[1].Y - screen[0].Y) / 2);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(SafeArea, middle, camera, out var local);
        return new Vector3(local, 0);
    }

    /// <summary>
    /// The world point, as the canvas's camera shows it on the screen, in the canvas rectangle's local space; (0, 0) when
    /// the conversion fails. On an overlay canvas the world x and y are the screen point.
    /// </summary>
    public Vector2 WordToCanvasPos(Canvas? canvas, Vector3 world)
    {
        if (!canvas.Exists())
            return Vector2.Zero;
        var camera = canvas.EventCamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, world);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, screen, camera, out var local)
            ? local
            : Vector2.Zero;
    }

    /// <summary>The direction from <paramref name="trs"/> to <paramref name="target"/> in degrees, in [0, 360).</summary>
    public float GetAngle(Vector2 trs, Vector2 target)
    {
        var d = target - trs;
        var length = d.Length();
        d = length <= 0.00001f ? Vector2.Zero : d / length;
        var angle = MathF.Atan2(d.Y, d.X) * 57.29578f;
        return angle < 0 ? angle + 360 : angle;
    }

    private static RectTransform SafeArea =>
        UIGlobal.Instance.safeAreaRectTransform ?? throw new InvalidOperationException("the UI root has no safe-area rectangle");

    private void HookUpAfterDelay()
    {
        Timer.Instance.UnRegister(hookUpTimer, false);
        hookUpTimer = Timer.Instance.Register(HookUp, HookUpDelay, 0, false);
    }

    private void HookUp(object?[] _)
    {
        if (eventPermeate.Exists() && permeateTrans.Exists())
            eventPermeate.target = permeateTrans.SceneObject;
    }

    private void StopRingTipTimer()
    {
        Timer.Instance.UnRegister(showRingTipTimer, false);
        showRingTipTimer = null;
    }

    /// <summary>Runs a script callback; its failure is logged so that the step is still taken down.</summary>
    private static void Call(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
