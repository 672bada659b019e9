using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>What a scroll view does when its content is dragged past an end.</summary>
public enum MovementType
{
    Unrestricted = 0,

    /// <summary>It follows with resistance and springs back when released.</summary>
    Elastic = 1,

    /// <summary>It stops at the end.</summary>
    Clamped = 2,
}

/// <summary>
/// Moves its content inside its viewport by drag, fling (inertia) and wheel, springing back from the ends when elastic.
/// Normalised position x 0 is the left end and y 1 the top. The drag handlers are public and work from the drag's start,
/// so a drag handed over from another object moves the content by the pointer's travel since that start. Value-changed
/// is raised from the late step whenever the content moved or resized, whoever moved it.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 velocity;
    private bool dragging;
    private Vector2 previousPosition;
    private Rect previousContentBounds;
    private Rect previousViewBounds;
    private bool hasPrevious;

    [Authored]
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    [Authored]
    public RectTransform? Viewport { get; set; }

    [Authored]
    public bool Horizontal { get; set; } = true;

    [Authored]
    public bool Vertical { get; set; } = true;

    [Authored]
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring back from an end takes, roughly.</summary>
    [Authored]
    public float Elasticity { get; set; } = 0.1f;

    [Authored]
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a fling keeps after one second.</summary>
    [Authored]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved by one wheel notch.</summary>
    [Authored]
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Raised with the normalised position from the late step of a frame in which the content moved or resized.</summary>
    [Authored]
    public SceneEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Called after this view's own begin-drag handling, with the same event; companions hook drags here.</summary>
    public Action<PointerEventData>? OnBeginDragAction { get; set; }

    public Action<PointerEventData>? OnDragAction { get; set; }

    public Action<PointerEventData>? OnEndDragAction { get; set; }

    /// <summary>The content's speed in canvas units a second.</summary>
    [Authored]
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    [Authored]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    [Authored]
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    [Authored]
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public RectTransform ViewRect => Viewport.Exists() ? Viewport! : (Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>());

    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && Content.Exists())
        {
            pointerStartLocal = Vector2.Zero;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, eventData.PressEventCamera, out pointerStartLocal);
            contentStartPosition = Content!.AnchoredPosition;
            dragging = true;
        }

        OnBeginDragAction?.Invoke(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (dragging && eventData.Button == PointerButton.Left && IsActiveAndEnabled && Content.Exists()
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
        {
            var position = contentStartPosition + (local - pointerStartLocal);
            var offset = CalculateOffset(position - Content!.AnchoredPosition);
            position += offset;
            if (MovementType == MovementType.Elastic)
            {
                var view = ViewBounds();
                if (offset.X != 0)
                    position.X -= RubberDelta(offset.X, view.Width);
                if (offset.Y != 0)
                    position.Y -= RubberDelta(offset.Y, view.Height);
            }

            SetContentAnchoredPosition(position);
        }

        OnDragAction?.Invoke(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            dragging = false;
        OnEndDragAction?.Invoke(eventData);
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.Exists())
            return;
        var delta = eventData.ScrollDelta;

        // A notch up scrolls the content down, so that what is above comes into view.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0;
        }

        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }

        var position = Content!.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>Applies the spring, the fling and the value-changed report; runs in the late step of each frame.</summary>
    protected override void OnLateFrame()
    {
        if (!Content.Exists())
            return;
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content!.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = offset.GetAxis(axis);
                var v = velocity.GetAxis(axis);
                var p = position.GetAxis(axis);
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                    v = 0;

                position = position.WithAxis(axis, p);
                velocity = velocity.WithAxis(axis, v);
            }

            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }

        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content!.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
        }

        var viewBounds = ViewBounds();
        var contentBounds = ContentBounds();
        var now = Content!.AnchoredPosition;
        if (!hasPrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || now != previousPosition)
        {
            hasPrevious = true;
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = now;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    protected override void OnDisabled()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (!Horizontal)
            position.X = Content!.AnchoredPosition.X;
        if (!Vertical)
            position.Y = Content!.AnchoredPosition.Y;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        if (position != Content!.AnchoredPosition)
            Content.AnchoredPosition = position;
    }

    private float GetNormalizedPosition(int axis)
    {
        var view = ViewBounds();
        var content = ContentBounds();
        var viewMin = axis == 0 ? view.X : view.Y;
        var contentMin = axis == 0 ? content.X : content.Y;
        var span = (axis == 0 ? content.Width : content.Height) - (axis == 0 ? view.Width : view.Height);
        if (span <= 0)
            return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / span;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!Content.Exists() || !float.IsFinite(value))
            return;
        var view = ViewBounds();
        var content = ContentBounds();
        var viewMin = axis == 0 ? view.X : view.Y;
        var contentMin = axis == 0 ? content.X : content.Y;
        var span = (axis == 0 ? content.Width : content.Height) - (axis == 0 ? view.Width : view.Height);
        var target = viewMin - (value * span);
        var shift = target - contentMin;
        if (MathF.Abs(shift) < 0.001f)
            return;
        var p = Content!.AnchoredPosition;
        Content.AnchoredPosition = p.WithAxis(axis, p.GetAxis(axis) + shift);
        velocity = velocity.WithAxis(axis, 0);
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to come back inside the ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !Content.Exists())
            return Vector2.Zero;
        var view = ViewBounds();
        var content = ContentBounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            var min = (axis == 0 ? content.X : content.Y) + delta.GetAxis(axis);
            var max = min + (axis == 0 ? content.Width : content.Height);
            var viewMin = axis == 0 ? view.X : view.Y;
            var viewMax = viewMin + (axis == 0 ? view.Width : view.Height);
            var o = 0f;
            var maxOffset = viewMax - max;
            var minOffset = viewMin - min;
            if (minOffset < -0.001f)
                o = minOffset;
            else if (maxOffset > 0.001f)
                o = maxOffset;

            // Content shorter than the view keeps its start at the view's start (left, top).
            if (max - min < viewMax - viewMin)
                o = axis == 0 ? viewMin - min : viewMax - max;
            offset = offset.WithAxis(axis, o);
        }

        return offset;
    }

    private Rect ViewBounds() => ViewRect.Rect;

    /// <summary>The content's rectangle in the viewport's local units.</summary>
    private Rect ContentBounds()
    {
        if (!Content.Exists())
            return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var toView = ViewRect.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? overStretching : (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }

        return result;
    }
}
