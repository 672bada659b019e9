using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A pooled list that shows a fore and a back marker while tagged children of its cells (named in
/// <see cref="referenceObjectNames"/>) lie beyond them, and scrolls the nearest such child to a marker. Children of
/// cells waiting in the pool are hidden with their cell and light no marker. Main thread only.
/// </summary>
[Replaceable]
public class UIMarkableList : UISimpleList
{
    public SceneObject? foreMarker;
    public SceneObject? backMarker;

    /// <summary>The list runs left to right; otherwise top to bottom.</summary>
    public bool horizontal;

    /// <summary>Names of the reference children, separated by commas.</summary>
    public string referenceObjectNames = "";

    /// <summary>Seconds a scroll to a marker takes.</summary>
    public float scrollDuration = 0.3f;

    /// <summary>World units added to a scroll to the fore marker.</summary>
    public float foreOffset = 0.2f;

    /// <summary>World units added to a scroll to the back marker.</summary>
    public float backOffset = -2.5f;

    /// <summary>Every reference child found in any cell ever made.</summary>
    [NonSerialized]
    public List<SceneObject> _compareObjs = [];

    protected override void OnCreated()
    {
        base.OnCreated();
        _compareObjs = [];
    }

    public override SceneObject CreateCell()
    {
        var cell = base.CreateCell();
        foreach (var name in referenceObjectNames.Split(','))
        {
            var child = cell.FindChild(name);
            if (child.Exists())
                _compareObjs.Add(child!);
        }

        return cell;
    }

    protected override void OnFrame()
    {
        // Decided first and set once, so that a marker that stays lit is not hidden and shown again every frame.
        bool fore = false, back = false;
        foreach (var obj in _compareObjs)
        {
            if (!obj.Exists() || !obj.ActiveInHierarchy)
                continue;
            fore |= IsBeyond(obj, foreMarker, fore: true);
            back |= IsBeyond(obj, backMarker, fore: false);
        }

        foreMarker.SetActiveEx(fore);
        backMarker.SetActiveEx(back);
    }

    /// <summary>Whether <paramref name="obj"/> lies past <paramref name="marker"/>: before the fore marker, after the back one.</summary>
    private bool IsBeyond(SceneObject obj, SceneObject? marker, bool fore)
    {
        if (!marker.Exists())
            return false;
        var p = obj.Transform.Position;
        var m = marker!.Transform.Position;
        if (horizontal)
            return fore ? p.X < m.X : p.X > m.X;
        return fore ? p.Y > m.Y : p.Y < m.Y;
    }

    public void ScrollToFore() => ScrollToReferenceObject(true);

    public void ScrollToBack() => ScrollToReferenceObject(false);

    /// <summary>Glides the content so that the nearest reference child beyond the marker comes to it, less the offset.</summary>
    public void ScrollToReferenceObject(bool fore)
    {
        var marker = fore ? foreMarker : backMarker;
        if (!marker.Exists() || !_scrollRect.Exists() || !_scrollRect!.Content.Exists())
            return;
        SceneObject? nearest = null;
        var best = float.MaxValue;
        var m = marker!.Transform.Position;
        foreach (var obj in _compareObjs)
        {
            if (!obj.Exists() || !obj.ActiveInHierarchy || !IsBeyond(obj, marker, fore))
                continue;
            var distance = horizontal ? MathF.Abs(obj.Transform.Position.X - m.X) : MathF.Abs(obj.Transform.Position.Y - m.Y);
            if (distance < best)
            {
                best = distance;
                nearest = obj;
            }
        }

        if (nearest == null)
            return;
        var o = nearest.Transform.Position;
        var d = (horizontal ? m.X - o.X : o.Y - m.Y) + (fore ? foreOffset : backOffset);
        var content = _scrollRect.Content!;
        var p = content.Position;
        var end = horizontal ? new Vector3(p.X + d, p.Y, p.Z) : new Vector3(p.X, p.Y - d, p.Z);
        content.TweenMove(end, scrollDuration).SetEase(EaseKind.OutQuart);
    }
}
