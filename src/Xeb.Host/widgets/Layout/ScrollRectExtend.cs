/*
 * Compares the content's size with the view's on each late frame and turns the scroll view on or
 * off from the result. A flip of that state sets isNeedUpdate, which is also set on start and on
 * enable, and the alignment step consumes it once. Drags take a separate path: the scroll view's
 * drag callbacks, hooked up on start, forward events to parentScrollRect and, behind it, to
 * flipPageCircularScrollView.
 */
using System.Numerics;
using CircularScrollView;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A scroll view's companion: switches scrolling (and the view's raycasts, so drags reach what lies behind) off while
/// the content fits the view, centres short content, and hands drags that run along a parent scroll view's axis to
/// that parent (and to a page-flipping list), so that nested lists share one drag by its direction.
/// </summary>
[Replaceable]
public class ScrollRectExtend : Component
{
    /// <summary>
    /// When false, DragCheck leaves the enabled states and the raycast target as they are.
    /// </summary>
    public bool dragableCheck = true;
    public bool autoAlignment;
    public ScrollRect? parentScrollRect;
    public FlipPageCircularScrollView? flipPageCircularScrollView;

    [NonSerialized]
    public ScrollRect? scrollRect;

    [NonSerialized]
    public UICircularScrollView? circularScrollView;

    [NonSerialized]
    public RectTransform? scrollRectTrans;

    [NonSerialized]
    public Graphic? graphic;

    [NonSerialized]
    public LayoutGroup? layoutGroup;

    /// <summary>An alignment check is due.</summary>
    [NonSerialized]
    public bool isNeedUpdate = true;

    /// <summary>
    /// Keeps OnDisabled from moving the content before OnStarted has run.
    /// </summary>
    private bool started;

    protected override void OnCreated()
    {
        scrollRect = GetComponent<ScrollRect>();
        circularScrollView = GetComponent<UICircularScrollView>();
    }

    protected override void OnStarted()
    {
        started = true;
        scrollRectTrans = Transform as RectTransform;
        graphic = GetComponent<Graphic>();
        if (scrollRect.Exists() && scrollRect!.Content.Exists())
            layoutGroup = scrollRect.Content!.SceneObject.GetComponent<LayoutGroup>();
        isNeedUpdate = true;
        if (!scrollRect.Exists())
            return;
        // Plain assignment, so these handlers replace whatever the three actions held before.
        scrollRect!.OnBeginDragAction = OnBeginDrag;
        scrollRect.OnDragAction = OnDrag;
        scrollRect.OnEndDragAction = OnEndDrag;
    }

    protected override void OnEnabled() => isNeedUpdate = true;

    /// <summary>
    /// Rewinds the content to its anchored origin, so the list reopens at its start. The position
    /// is kept when the parent's content is itself inactive in the hierarchy, that is, when this
    /// list went away along with its parent.
    /// </summary>
    protected override void OnDisabled()
    {
        if (!started || !scrollRect.Exists() || !scrollRect!.Content.Exists())
            return;
        if (parentScrollRect.Exists() && parentScrollRect!.Content.Exists() && !parentScrollRect.Content!.SceneObject.ActiveInHierarchy)
            return;
        scrollRect.Content!.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnLateFrame()
    {
        // Runs before the flag is read, so a flip found here is aligned in the same frame.
        DragCheck();
        if (!isNeedUpdate)
            return;
        isNeedUpdate = false;
        AlignmentCheck();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The page-flipping list depends on this too: without a parent scroll view it gets no drag
        // events.
        if (!parentScrollRect.Exists())
            return;
        parentScrollRect!.OnBeginDrag(eventData);
        if (flipPageCircularScrollView.Exists())
            flipPageCircularScrollView!.OnBeginDrag(eventData);
    }

    /// <summary>Passes the step on only when it runs more along the parent's axis than across it.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!parentScrollRect.Exists())
            return;
        var delta = eventData.Delta;
        float along, across;
        if (parentScrollRect!.Horizontal)
            (along, across) = (delta.X, delta.Y);
        else if (parentScrollRect.Vertical)
            (along, across) = (delta.Y, delta.X);
        else
            return;
        // With a horizontal parent, a step of (6, -2) is passed on since 6 > 2; (3, 3) is not, as
        // ties stay with this view.
        if (MathF.Abs(along) <= MathF.Abs(across))
            return;
        parentScrollRect.OnDrag(eventData);
        if (flipPageCircularScrollView.Exists())
            flipPageCircularScrollView!.OnDrag(eventData);
    }

    /// <summary>
    /// Sent whatever the drag's direction was, so the begin already passed to the parent is matched
    /// by an end.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!parentScrollRect.Exists())
            return;
        parentScrollRect!.OnEndDrag(eventData);
        if (flipPageCircularScrollView.Exists())
            flipPageCircularScrollView!.OnEndDrag(eventData);
    }

    private void DragCheck()
    {
        if (!dragableCheck || !scrollRect.Exists() || !scrollRect!.Content.Exists())
            return;
        var view = scrollRect.ViewRect.Rect;
        var content = scrollRect.Content!.Rect;
        // Equal sizes count as fitting: a vertical view 200 high with content 200 high stops
        // scrolling. With neither axis enabled this is false and scrolling stays on.
        var fits = (scrollRect.Horizontal && content.Width <= view.Width) || (scrollRect.Vertical && content.Height <= view.Height);
        var needed = !fits;
        if (circularScrollView.Exists())
            circularScrollView!.Enabled = needed;
        if (scrollRect.Enabled == needed)
            return;
        scrollRect.Enabled = needed;
        isNeedUpdate = true;
        if (graphic.Exists())
            graphic!.RaycastTarget = needed;
    }

    /// <summary>
    /// Moves anchors and pivot together with the layout group's child alignment. Horizontal content
    /// 500 wide in a 300 wide view gets MiddleLeft and anchor (0, 0.5); at 200 wide it stays at
    /// MiddleCenter and (0.5, 0.5).
    /// </summary>
    private void AlignmentCheck()
    {
        if (!autoAlignment || !layoutGroup.Exists() || !scrollRect.Exists() || !scrollRect!.Content.Exists())
            return;
        var view = scrollRect.ViewRect.Rect;
        var content = scrollRect.Content!;
        var size = content.Rect;
        var alignment = TextAnchor.MiddleCenter;
        var anchor = new Vector2(0.5f, 0.5f);
        if (scrollRect.Horizontal && size.Width > view.Width)
        {
            alignment = TextAnchor.MiddleLeft;
            anchor.X = 0;
        }

        if (scrollRect.Vertical)
        {
            anchor.X = 0.5f;
            if (size.Height > view.Height)
            {
                alignment = TextAnchor.UpperCenter;
                anchor.Y = 0;
            }
        }

        layoutGroup!.ChildAlignment = alignment;
        content.AnchorMin = anchor;
        content.AnchorMax = anchor;
        content.Pivot = anchor;
    }
}
