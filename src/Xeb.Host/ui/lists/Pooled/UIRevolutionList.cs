using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A carousel of a fixed set of elements that rotate through slot positions (the elements' places in the template),
/// with a larger centre element and a timed, curve-shaped move to a new centre. A move cannot be interrupted or
/// redirected. Main thread only.
/// </summary>
[Replaceable]
public class UIRevolutionList : Component
{
    /// <summary>The slot that holds the centre element.</summary>
    public int CenterIndex;

    public float CenterScale = 1;
    public float SideScale = 1;

    /// <summary>Seconds a move to a new centre takes; 0 moves in one frame.</summary>
    public float ScrollDuration = 0.3f;

    /// <summary>Maps the elapsed fraction of a move to its progress; straight when not set.</summary>
    public Curve? ScrollCurve;

    public RectTransform?[] Elements = [];

    [NonSerialized]
    public Vector3[] _indexPos = [];

    [NonSerialized]
    public bool _scrolling;

    [NonSerialized]
    public int _currentCenter;

    [NonSerialized]
    public int _scrollCenter;

    [NonSerialized]
    public float _passedTime;

    [NonSerialized]
    public float _scaleDiff;

    private int Count => Elements.Length;

    protected override void OnCreated()
    {
        if (Count == 0)
            return;
        _indexPos = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            if (!Elements[i].Exists())
                continue;
            _indexPos[i] = Elements[i]!.LocalPosition;
            if (i == CenterIndex)
                _currentCenter = i;
            Elements[i]!.LocalScale = new Vector3(i == CenterIndex ? CenterScale : SideScale);
        }

        _scaleDiff = CenterScale - SideScale;
    }

    /// <summary>The slot of element <paramref name="index"/> while element <paramref name="centerIndex"/> is in the centre.</summary>
    public int GetLayoutIndex(int index, int centerIndex)
    {
        var k = index + CenterIndex - centerIndex;
        return k < 0 ? k + Count : k % Count;
    }

    /// <summary>Puts element <paramref name="index"/> in the centre at once; an index outside the elements is ignored.</summary>
    public void SetCenter(int index)
    {
        if (index == _currentCenter || !IsElement(index))
            return;
        _currentCenter = index;
        Place(index);
    }

    /// <summary>Starts a move that brings element <paramref name="index"/> to the centre; false, doing nothing, while one runs.</summary>
    public bool ScrollToCenter(int index)
    {
        if (_scrolling)
            return false;
        if (!IsElement(index))
            return false;
        if (index == _currentCenter)
            return true;
        var right = GetLayoutIndex(index, _currentCenter) < CenterIndex;
        for (var i = 0; i < Count; i++)
        {
            var e = (((right ? index + i : index - i) % Count) + Count) % Count;
            Elements[e]?.SetAsFirstSibling();
        }

        _scrolling = true;
        _scrollCenter = index;
        _passedTime = 0;
        return true;
    }

    private bool IsElement(int index)
    {
        if (index >= 0 && index < Count)
            return true;
        Log.Error("【" + SceneObject.Name + "】UIRevolutionList has no element " + index.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    protected override void OnFrame()
    {
        if (!_scrolling)
            return;

        // A move of no duration ends in its first frame rather than dividing by zero.
        if (_passedTime > ScrollDuration || ScrollDuration <= 0)
        {
            _scrolling = false;
            _currentCenter = _scrollCenter;
            Place(_currentCenter);
            return;
        }

        var t = Math.Min(_passedTime / ScrollDuration, 1);
        if (ScrollCurve != null)
            t = ScrollCurve.Evaluate(t);
        var along = Math.Clamp(t, 0, 1);
        for (var i = 0; i < Count; i++)
        {
            var element = Elements[i];
            if (!element.Exists())
                continue;
            var from = _indexPos[GetLayoutIndex(i, _currentCenter)];
            var to = _indexPos[GetLayoutIndex(i, _scrollCenter)];
            element!.LocalPosition = Vector3.Lerp(from, to, along);
            var scale = i == _currentCenter ? SideScale + ((1 - t) * _scaleDiff)
                : i == _scrollCenter ? SideScale + (t * _scaleDiff)
                : SideScale;
            element.LocalScale = new Vector3(scale);
        }

        _passedTime += Time.DeltaTime;
    }

    /// <summary>Every element at its slot and scale for <paramref name="center"/> in the centre.</summary>
    private void Place(int center)
    {
        for (var i = 0; i < Count; i++)
        {
            if (!Elements[i].Exists())
                continue;
            Elements[i]!.LocalPosition = _indexPos[GetLayoutIndex(i, center)];
            Elements[i]!.LocalScale = new Vector3(i == center ? CenterScale : SideScale);
        }
    }
}
