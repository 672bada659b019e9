/*
 * Turns a press or drag along a track into a number within a range, and shows that number by
 * moving the anchors of a fill and a handle. Pointer input becomes a fraction of the track in
 * UpdateDrag, passes through NormalizedValue and Value, and ends in Set, which limits, stores,
 * redraws and notifies. Changes to the range or to WholeNumbers run the stored value through Set
 * again. The range should be set before the value: assigning 5 while the maximum is still 1 stores
 * 1.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along it. The fill
/// rectangle's anchors grow from the start to the value and the handle's anchors sit at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    /// <summary>
    /// Where the handle was grabbed, in its own local units; zero when the press landed elsewhere.
    /// It lasts from one press to the next.
    /// </summary>
    private Vector2 offset;

    /// <summary>
    /// Raised only when the stored value really changes, after the visuals have moved.
    /// </summary>
    [Authored]
    public SceneEvent<float> OnValueChanged { get; set; } = new();

    [Authored]
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    [Authored]
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    [Authored]
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>
    /// Can change the value too: with a value of 2 and a maximum of 10, a minimum of 5 lifts it to
    /// 5 and raises the event.
    /// </summary>
    [Authored]
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    [Authored]
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    [Authored]
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    [Authored]
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    [Authored]
    public float NormalizedValue
    {
        // An empty range reads as 0, as it has no length to divide by.
        get => Maths.Approximately(minValue, maxValue) ? 0 : Maths.InverseLerp(minValue, maxValue, value);
        // Here "value" is the incoming fraction, not the field: 0.25 in a range of 10 to 20
        // assigns 12.5.
        set => Value = Maths.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerButton.Left)
            return;
        base.OnPointerDown(eventData);
        offset = Vector2.Zero;
        // A press on the handle only records the grab point, so the value doesn't jump; a press
        // elsewhere moves the value there at once.
        if (handleRect.Exists() && RectTransformUtility.RectangleContainsScreenPoint(handleRect!, eventData.Position, eventData.EnterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect!, eventData.Position, eventData.PressEventCamera, out var local))
            offset = local;
        else
            UpdateDrag(eventData, eventData.PressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerButton.Left)
            return;
        UpdateDrag(eventData, eventData.PressEventCamera);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Set(value, false);
        UpdateVisuals();
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateDrag(PointerEventData eventData, ICanvasCamera? camera)
    {
        // The track is the handle's parent, or else the fill's parent. Without one, or with no
        // length along the axis, the drag does nothing.
        var clickRect = (handleRect?.Parent as RectTransform) ?? (fillRect?.Parent as RectTransform);
        if (clickRect is null || clickRect.Size.GetAxis(Axis) <= 0)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.Position, camera, out var local))
            return;
        var r = clickRect.Rect;
        // Measures from the track's lower left corner, whatever its local origin.
        local -= new Vector2(r.X, r.Y);
        local -= offset;
        // Clamping pins the value at an end when the pointer runs past it.
        var t = Maths.Clamp01(local.GetAxis(Axis) / r.Size.GetAxis(Axis));
        // A quarter of the way from the left gives 0.75 when running right to left.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Accepts a minimum above the maximum; NaN and infinity become the minimum.
        var clamped = float.IsFinite(input) ? Maths.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue)) : minValue;
        if (wholeNumbers)
            clamped = Maths.Round(clamped);
        if (clamped == value)
        {
            // An unchanged value may still need redrawing: 5 moves from half to a quarter when the
            // maximum goes from 10 to 20.
            UpdateVisuals();
            return;
        }

        // Stored before the event, so listeners read the new value.
        value = clamped;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed; across the axis it
            // spans the full track.
            if (Reversed)
                min = min.WithAxis(axis, 1 - n);
            else
                max = max.WithAxis(axis, n);
            fillRect!.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis, so the handle moves without
            // stretching that way.
            min = min.WithAxis(axis, at);
            max = max.WithAxis(axis, at);
            handleRect!.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}
