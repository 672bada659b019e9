using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Sizes its object along <see cref="fillAxis"/> to what its active siblings, the group's spacing and padding leave of
/// the parent's length, plus <see cref="redundancy"/>. It checks when enabled and every frame, and changes the size (and
/// rebuilds the parent group at once) only when it is off by more than 0.01.
/// </summary>
[Replaceable]
public class UIFlexibleFill : Component
{
    public Axis fillAxis;
    public HorizontalOrVerticalLayoutGroup? parentLayoutGroup;
    public float redundancy;

    public RectTransform? _parentRect;
    public RectTransform[]? _children;
    public RectTransform? _rectTransform;
    public float _spacing;
    public float _marginLength;

    public void DoFill()
    {
        if (_rectTransform == null && !Initialize())
            return;
        var axis = (int)fillAxis;
        float siblings = 0;
        var active = 0;
        foreach (var child in _children!)
        {
            if (!child.Exists() || !child.SceneObject.ActiveInHierarchy)
                continue;
            siblings += axis == 0 ? child.Size.X : child.Size.Y;
            active++;
        }

        var parentLength = axis == 0 ? _parentRect!.Size.X : _parentRect!.Size.Y;
        var fill = parentLength + redundancy - siblings - (_spacing * active) - _marginLength;
        var own = axis == 0 ? _rectTransform!.Size.X : _rectTransform!.Size.Y;
        if (MathF.Abs(own - fill) <= 0.01f)
            return;
        _rectTransform.SetSizeWithCurrentAnchors(fillAxis, fill);
        if (parentLayoutGroup.Exists())
            LayoutRebuilder.ForceRebuildLayoutImmediate(_parentRect);
    }

    protected override void OnEnabled() => DoFill();

    protected override void OnFrame() => DoFill();

    private bool Initialize()
    {
        if (Transform is not RectTransform own || Transform.Parent is not RectTransform parent)
            return false;
        _rectTransform = own;
        _parentRect = parent;
        var siblings = new List<RectTransform>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is RectTransform child && child != own)
                siblings.Add(child);
        }

        _children = [.. siblings];
        if (parentLayoutGroup.Exists())
        {
            _spacing = parentLayoutGroup.Spacing;
            _marginLength = parentLayoutGroup is VerticalLayoutGroup
                ? parentLayoutGroup.Padding.Top + parentLayoutGroup.Padding.Bottom
                : parentLayoutGroup.Padding.Left + parentLayoutGroup.Padding.Right;
        }

        return true;
    }
}
