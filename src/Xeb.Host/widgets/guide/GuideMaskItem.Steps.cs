using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>The item's first run, its per-frame step, and the handlers that complete a step or answer a click on the mask.</summary>
public partial class GuideMaskItem
{
    protected override void OnStarted()
    {
        if (maskRaycast.Exists())
        {
            maskButton = maskRaycast.SceneObject.GetComponent<Button>();
            if (maskButton.Exists())
            {
                maskClickListener ??= OnMaskImageClick;
                maskButton.OnClick.AddListener(maskClickListener);
            }
        }

        if (showItemData is not null)
            showItemData.showRingTip = isForceGuide;
        if (!isDestroy)
            StartRingTipTimer();
    }

    protected override void OnFrame()
    {
        if (isDestroy)
            return;
        TrackTarget();
        if (!isForceGuide)
            ApplyBreakRules();
        if (!isDestroy)
            DriveVisuals();
    }

    protected override void OnDestroyed()
    {
        // However the item goes (its own take-down, its parent's destruction), its timers go with it.
        StopRingTipTimer();
        Timer.Instance.UnRegister(hookUpTimer, false);
    }

    private void TrackTarget()
    {
        if (!permeateTrans.Exists())
            return;
        if (isUI)
        {
            var center = GetCenter();
            fingerCenter = new Vector2(center.X, center.Y);
        }
        else if (tempCamera.Exists())
        {
            fingerCenter = TransformUtil.WorldToUIPosition(SafeArea, permeateTrans.SceneObject.GetCenter(), tempCamera);
        }
    }

    /// <summary>
    /// A long press or a drag breaks the step; a short tap calls the background callback once, then breaks it. Only a
    /// press that began while this item stood counts, so the release that completed the previous step cannot break this one.
    /// </summary>
    private void ApplyBreakRules()
    {
        if (Input.GetMouseButtonDown(0))
        {
            pressedTime = Time.RealtimeSinceStartup;
            pressedMousePosition = Input.MousePosition;
            sawPress = true;
        }
        else if (!sawPress)
        {
            return;
        }
        else if (Input.GetMouseButton(0))
        {
            if (Time.RealtimeSinceStartup - pressedTime > LongPressSeconds
                || Vector3.Distance(Input.MousePosition, pressedMousePosition) > MovePixels)
                StartRoutine(InvokeDestroyThis(true));
        }
        else if (Input.GetMouseButtonUp(0))
        {
            var background = bgClickCallback;
            bgClickCallback = null;
            Call(background);
            StartRoutine(InvokeDestroyThis(true));
        }
    }

    private void DriveVisuals()
    {
        var show = ShowItem;
        if (show is null)
            return;
        var v = showItemData;
        if (v is not null)
        {
            if (v.showFingerClick)
            {
                show.ShowCursorAt(fingerCenter);
                show.ChangeCursorDirection(v.direction);
            }
            else if (v.moveFinger)
            {
                show.ShowCursor();
                show.ChangeCursorDirection(v.direction);
            }
            else if (v.showSingleArrow)
            {
                show.ShowSingleArrowAt(fingerCenter);
            }
            else
            {
                show.HideCursor();
            }
        }

        var radius = MathF.Max(diameter, minSlider);
        if (v is not null && v.showRing)
            show.ShowRingAt(fingerCenter, radius);
        else
            show.HideRing();

        if (v is not null && v.showRing && v.showRingTip)
        {
            show.ShowRingTip();
            v.showRingTip = false;
        }

        if (v is not null && v.playAnim)
        {
            show.PlayCursorAnim();
            show.PlayRingAnim();
        }
        else
        {
            show.StopRingAnim();
            show.StopCursorAnim();
        }

        if (v is null)
            return;
        if (!string.IsNullOrEmpty(v.Dro_GuideStr))
            show.ShowDroGuideStr(fingerCenter, v.Dro_GuideStr, radius);
        if (!string.IsNullOrEmpty(v.Dro_ImgPath))
            show.ShowDroImg(v.Dro_ImgPath);
        if (v.showAttach)
            show.ShowAttach();
    }

    /// <summary>A click on the mask: the background callback, and in a forced step a click outside the hole brings the ring tip back and restarts its 5 s period.</summary>
    public void OnMaskImageClick()
    {
        Call(bgClickCallback);
        if (!isForceGuide || showItemData is null)
            return;
        TransformUtil.ScreenToUIPosition(SafeArea, Input.MousePosition, out var pointer);
        if (Vector2.Distance(pointer, fingerCenter) < diameter)
            return;
        showItemData.showRingTip = true;
        if (showRingTipTimer is not null)
        {
            StopRingTipTimer();
            StartRingTipTimer();
        }
    }

    public void OnPermeateButtonClick()
    {
        if (permeateButton.Exists() && buttonListener is not null)
            permeateButton.OnClick.RemoveListener(buttonListener);
        Call(callback);
        DestroyThis(false);
    }

    /// <summary>Completes the step when the toggle is turned on; turning it off does nothing.</summary>
    public void OnPermeateToggleClick(bool b)
    {
        if (!b)
            return;
        if (permeateToggle.Exists() && toggleListener is not null)
            permeateToggle.OnValueChanged.RemoveListener(toggleListener);
        Call(callback);
        DestroyThis(false);
    }

    public void OnPermeateWorldButtonClick(PointerEventData eventData)
    {
        if (permeateTrans.Exists())
            UIEventTrigger.Add(permeateTrans, true, false).onPointerClick -= worldClickListener;
        Call(callback);
        DestroyThis(false);
    }

    public void OnPermeateEndDrag(PointerEventData eventData)
    {
        if (permeateTrans.Exists())
            UIEventTrigger.Add(permeateTrans, true, false).onEndDrag -= endDragListener;
        Call(callback);
        DestroyThis(false);
    }

    private void StartRingTipTimer()
    {
        ringTipTick ??= OnRingTipTick;
        showRingTipTimer = Timer.Instance.Register(ringTipTick, GuideShowItemData.RINGTIP_INTERVAL, -1, false);
    }

    private void OnRingTipTick(object?[] _)
    {
        if (showItemData is not null)
            showItemData.showRingTip = true;
    }
}
