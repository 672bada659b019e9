/*
 * Checks the drag widgets by feeding pointer events to the rig's event system, and the
 * TransformFinder name table by activating prepared objects. Token makes an element that can be
 * grabbed and Drag plays a whole gesture, stepping a frame after each event so that the widgets
 * see them one at a time. The expected positions are plain sums in canvas units, since the canvas
 * has the size of the screen.
 */
using System.Numerics;
using GameTools.Utils;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>Elements dragged inside and out of their parent, followers, drag forwarding and the name table.</summary>
public sealed class DragWidgetTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The Image makes the element a raycast target; without it the pointer would find nothing to
    /// drag.
    /// </summary>
    private RectTransform Token<T>(RectTransform area)
        where T : Component, new()
    {
        var token = ui.Rect("token", 100, 100, area);
        token.SceneObject.AddComponent<Image>();
        token.SceneObject.AddComponent<T>();
        return token;
    }

    /// <summary>A drag whose first move, just past the drag threshold, is where the element is grabbed.</summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        var grab = from + new Vector2(0, 12);
        ui.Events.PointerDown(0, from);
        ui.Game.Step();
        ui.Events.PointerMove(0, grab);
        ui.Game.Step();
        ui.Events.PointerMove(0, grab + by);
        ui.Game.Step();
        ui.Events.PointerUp(0, grab + by);
        ui.Game.Step();
    }

    [Fact]
    public void A_follow_drag_keeps_the_grabbed_point_under_the_pointer_and_only_the_ui_one_stays_inside_its_parent()
    {
        var area = ui.Rect("area", 600, 600);
        var boxed = Token<UIDragFollow>(area);
        var calls = new List<string>();
        var follow = boxed.SceneObject.GetComponent<UIDragFollow>()!;
        (follow.OnBeginDragAction, follow.OnDragAction, follow.OnEndDragAction) = (() => calls.Add("begin"), () => calls.Add("drag"), () => calls.Add("end"));
        // The grab is 20 off centre on purpose. If the element snapped its centre to the pointer,
        // it would end at (120, 52) instead of (100, 40).
        var start = UiRig.CentreOf(boxed) + new Vector2(20, 0);
        Drag(start, new Vector2(100, 40));
        Assert.Equal(new Vector2(100, 40), boxed.AnchoredPosition);
        Drag(UiRig.CentreOf(boxed), new Vector2(800, 0));
        // The parent reaches 300 from its centre and the element is 50 to each side, so 250 is the
        // limit, although the pointer went on to 900.
        Assert.Equal(250, boxed.AnchoredPosition.X, 2); // its right side on the parent's right edge
        // Drag events repeat over the frames and over both gestures. Distinct keeps the first of
        // each, which leaves the order in which they began.
        Assert.Equal(["begin", "drag", "end"], calls.Distinct());

        var shadow = ui.Rect("shadow", 10, 10, area).SceneObject.AddComponent<RectTransformFollow>();
        shadow.target = boxed;
        // The second area is centred at y -700 and ends at -400, below the first one, so the two
        // elements cannot catch each other's presses.
        var free = Token<DragFollow>(ui.Rect("other", 600, 600, null, 0, -700));
        Drag(UiRig.CentreOf(free), new Vector2(900, 0));
        Assert.Equal(900, free.AnchoredPosition.X, 2);
        Assert.Equal(boxed.AnchoredPosition, ((RectTransform)shadow.Transform).AnchoredPosition);
    }

    [Fact]
    public void A_drag_handler_forwards_each_event()
    {
        var token = Token<UIDragHandler>(ui.Root);
        var handler = token.SceneObject.GetComponent<UIDragHandler>()!;
        var seen = new List<Vector2>();
        handler.OnDragAction = e => seen.Add(e.Position);
        var begun = 0;
        handler.OnBeginDragAction = _ => begun++;
        var at = UiRig.CentreOf(token);
        ui.Drag(at, at + new Vector2(0, 80));
        Assert.Equal(1, begun);
        // The last forwarded position must be the end of the gesture, while the begin event came
        // only once over all the moves.
        Assert.Equal(at + new Vector2(0, 80), seen[^1]);
    }

    [Fact]
    public void The_name_table_stops_at_a_repeated_or_unpaired_name_and_looks_up_by_id()
    {
        var host = new SceneObject("finder");
        // The arrays are filled while the host is inactive, so they are complete before activation
        // can read them.
        host.SetActive(false);
        var finder = host.AddComponent<TransformFinder>();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        finder.names = ["m_A", "m_B", "m_A", "m_C"];
        finder.sceneObjects = [a, b, a, new SceneObject("c")];
        host.SetActive(true);

        Assert.Same(b, finder.Get("m_B"));
        // Reading stops at the second m_A, so the pair after it never enters the table, while the
        // names before it stay usable.
        Assert.Null(finder.Get("m_C"));
        Assert.Null(finder.Get("missing"));
        // Lookup by id goes through the text registered for that id, so 77 leads to m_A and from
        // there to its object.
        StringQuery.Register(77, "m_A");
        Assert.Same(a, finder.GetById(77));
        Assert.Null(finder.GetById(78)); // no text: the empty name

        var unpaired = new SceneObject("unpaired");
        unpaired.SetActive(false);
        var short_ = unpaired.AddComponent<TransformFinder>();
        short_.names = ["m_X", "m_Y"];
        short_.sceneObjects = [a];
        unpaired.SetActive(true);
        Assert.Same(a, short_.Get("m_X"));
        Assert.Null(short_.Get("m_Y"));
    }
}
