using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// A transform with a rectangle placed relative to its parent's rectangle by anchors (fractions of the parent's size),
/// a pivot (the fraction of its own rectangle that sits at its position) and a size delta (its size less the span of its
/// anchors). The local position is the one state of the placement: the anchored position is the same point read from the
/// anchor reference, so writing either moves the other. When a parent's rectangle changes, its children keep their
/// anchored positions. Main thread only.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 cachedSize;
    private bool sizeValid;
    private int rectVersion;
    private Vector2? pendingAnchored;
    private Vector3 pendingLocal;

    /// <summary>Raised after this rectangle's size or pivot changed; layout and graphics listen to it.</summary>
    internal event Action<RectTransform>? DimensionsChanged;

    [Authored]
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeRect(value, anchorMax, pivot, sizeDelta, keepAnchored: true);
    }

    [Authored]
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeRect(anchorMin, value, pivot, sizeDelta, keepAnchored: true);
    }

    /// <summary>The point of the rectangle, as fractions of its size from its lower left, that the position names.</summary>
    [Authored]
    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeRect(anchorMin, anchorMax, value, sizeDelta, keepAnchored: true);
    }

    /// <summary>The values a layout component sets itself (see <see cref="DrivenRectTransformTracker"/>).</summary>
    public DrivenTransformProperties DrivenProperties { get; internal set; }

    /// <summary>The layout component that drives <see cref="DrivenProperties"/>, or null.</summary>
    public Component? DrivenBy { get; internal set; }

    /// <summary>The rectangle's size less the parent's size spanned by the anchors.</summary>
    [Authored]
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => ChangeRect(anchorMin, anchorMax, pivot, value, keepAnchored: true);
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    [Authored]
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(ParentRect());
        }
        set
        {
            var reference = AnchorReference(ParentRect());
            LocalPosition = new Vector3(reference + value, LocalPosition.Z);
        }
    }

    [Authored]
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            var reference = AnchorReference(ParentRect());
            LocalPosition = new Vector3(reference.X + value.X, reference.Y + value.Y, value.Z);
            RememberUnparented(new Vector2(value.X, value.Y));
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    [Authored]
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - (AnchoredPosition - (sizeDelta * pivot));
            var anchored = AnchoredPosition;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchored + (offset * (Vector2.One - pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    [Authored]
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - (AnchoredPosition + (sizeDelta * (Vector2.One - pivot)));
            var anchored = AnchoredPosition;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchored + (offset * pivot);
        }
    }

    /// <summary>The rectangle's size in its own units; never negative.</summary>
    public Vector2 Size
    {
        get
        {
            if (!sizeValid)
            {
                cachedSize = ComputeSize(ParentSize());
                sizeValid = true;
            }

            return cachedSize;
        }
    }

    /// <summary>The rectangle in local space: its minimum corner is the pivot's negative share of the size.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Grows whenever the rectangle's size or pivot changes.</summary>
    public int RectVersion => rectVersion;

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta absorbs the difference.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var delta = sizeDelta;
        var span = i == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y);
        if (i == 0)
            delta.X = size - span;
        else
            delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>Places the rectangle at <paramref name="inset"/> from one edge of the parent with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = anchorMin;
        var max = anchorMax;
        var delta = sizeDelta;
        if (axis == 0)
        {
            min.X = anchor;
            max.X = anchor;
            delta.X = size;
        }
        else
        {
            min.Y = anchor;
            max.Y = anchor;
            delta.Y = size;
        }

        ChangeRect(min, max, pivot, delta, keepAnchored: true);
        var anchored = AnchoredPosition;
        var value = end ? -inset - (size * (1f - (axis == 0 ? pivot.X : pivot.Y))) : inset + (size * (axis == 0 ? pivot.X : pivot.Y));
        if (axis == 0)
            anchored.X = value;
        else
            anchored.Y = value;
        AnchoredPosition = anchored;
    }

    /// <summary>Fills <paramref name="corners"/> with the local corners: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException($"needs room for 4 corners, got {corners.Length}", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.Y + r.Height, 0);
        corners[2] = new Vector3(r.X + r.Width, r.Y + r.Height, 0);
        corners[3] = new Vector3(r.X + r.Width, r.Y, 0);
    }

    /// <summary>Fills <paramref name="corners"/> with the world corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], matrix);
    }

    /// <summary>A new parent may change this rectangle's size: the children keep their anchored positions across it.</summary>
    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        var hadSize = sizeValid;
        var oldRect = new Rect(-pivot.X * cachedSize.X, -pivot.Y * cachedSize.Y, cachedSize.X, cachedSize.Y);
        sizeValid = false;
        var newRect = Rect;
        if (hadSize && oldRect != newRect)
            RectChanged(oldRect, newRect);
        else
            Invalidate(notify: true);

        // An anchored position set while there was no parent (a template's or a copy's root) is meant against the parent
        // it gets, unless the move kept the world position (which rewrote the local one).
        if (pendingAnchored is { } anchored && LocalPosition == pendingLocal && Parent is RectTransform)
        {
            pendingAnchored = null;
            AnchoredPosition = anchored;
        }

        pendingAnchored = null;
        RefreshCanvasesBelow();
    }

    /// <summary>
    /// A subtree moved into or out of a canvas: its graphics draw and take hits in the canvas now above them, and a canvas at
    /// its top is batched again inside its new parent canvas.
    /// </summary>
    private void RefreshCanvasesBelow()
    {
        SceneObject.GetComponent<Canvas>()?.OnParentChanged();
        var graphics = CanvasUpdateSystem.GraphicScratch;
        graphics.Clear();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        for (var i = 0; i < graphics.Count; i++)
            graphics[i].RefreshCanvas();
        graphics.Clear();
    }

    internal static Vector2 AnchorReference(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot) =>
        parentRect.Position + (parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot));

    private Vector2 AnchorReference(Rect parentRect) => AnchorReference(parentRect, anchorMin, anchorMax, pivot);

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 ComputeSize(Vector2 parentSize)
    {
        var size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        return Vector2.Max(size, Vector2.Zero);
    }

    /// <summary>Applies new placement values, keeping the anchored position, and moves the children to match.</summary>
    private void ChangeRect(Vector2 newMin, Vector2 newMax, Vector2 newPivot, Vector2 newDelta, bool keepAnchored)
    {
        newMin = Finite(newMin);
        newMax = Finite(newMax);
        newPivot = Finite(newPivot);
        newDelta = Finite(newDelta);
        if (newMin == anchorMin && newMax == anchorMax && newPivot == pivot && newDelta == sizeDelta)
            return;
        var anchored = AnchoredPosition;
        var oldRect = Rect;
        anchorMin = newMin;
        anchorMax = newMax;
        pivot = newPivot;
        sizeDelta = newDelta;
        sizeValid = false;
        if (keepAnchored)
            AnchoredPosition = anchored;
        var newRect = Rect;
        if (oldRect != newRect)
            RectChanged(oldRect, newRect);
    }

    /// <summary>Keeps every rect child's anchored position across a change of this rectangle, then notifies.</summary>
    private void RectChanged(Rect oldRect, Rect newRect)
    {
        rectVersion++;
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform child)
                continue;
            var shift = child.AnchorReference(newRect) - child.AnchorReference(oldRect);
            var childOld = child.Rect;
            child.sizeValid = false;
            var childNew = child.Rect;
            if (shift != Vector2.Zero)
                child.LocalPosition += new Vector3(shift, 0);
            if (childOld != childNew)
                child.RectChanged(childOld, childNew);
        }

        DimensionsChanged?.Invoke(this);
    }

    private void Invalidate(bool notify)
    {
        sizeValid = false;
        rectVersion++;
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
                child.Invalidate(notify);
        }

        if (notify)
            DimensionsChanged?.Invoke(this);
    }

    private void RememberUnparented(Vector2 anchored)
    {
        if (Parent is null)
        {
            pendingAnchored = anchored;
            pendingLocal = LocalPosition;
        }
        else
            pendingAnchored = null;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}

/// <summary>An axis of a rectangle: 0 horizontal, 1 vertical.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>An edge of a parent rectangle.</summary>
public enum Edge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
