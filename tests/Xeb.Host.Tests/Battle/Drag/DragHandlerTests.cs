/*
 * Feeds hand-made pointer events to a drag handler and checks where its object ends up and what it
 * reports. The constructor sets up a camera with a raycaster, a wall to hit and the dragged
 * object, whose callbacks all write to one list, so tests can compare the order of reports as well
 * as their content. Most tests enable the handler and then call its pointer methods directly or
 * through a UI trigger. The last one covers following a target and copying a layer to children.
 */
using System.Numerics;
using Roller;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Drag;

/// <summary>Dragging a world object under a real camera and collider, the reports around it, following and layer sync.</summary>
public sealed class DragHandlerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly PhysicsRaycaster raycaster;
    private readonly DragHandler handler;
    private readonly List<string> reports = [];

    public DragHandlerTests()
    {
        // A camera 10 units in front of a wall that faces it; the screen's centre looks at the wall's centre.
        var eye = new SceneObject("camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>();
        raycaster = eye.AddComponent<PhysicsRaycaster>();
        var wall = new SceneObject("wall");
        // The wall is 0.1 thick and centred on z = 0, so rays from the camera meet it at z =
        // -0.05, the depth used in the expected values below.
        wall.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 0.1f);

        var obj = new SceneObject("dragged");
        obj.Transform.Position = new Vector3(1, 1, -3);
        handler = obj.AddComponent<DragHandler>();
        handler.OnBeginDragAction = () => reports.Add("begin");
        handler.OnDragAction = () => reports.Add("drag");
        handler.OnEndDragAction = () => reports.Add("end");
        handler.OnClick = () => reports.Add("click");
        handler.OnScreenDragRate = (x, y) => reports.Add($"rate {x:0.###} {y:0.###}");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds an event that names the camera's raycaster as the module and the dragged object as
    /// the thing hit; dx and dy are the pointer's movement since the last event.
    /// </summary>
    private PointerEventData At(float x, float y, float dx = 0, float dy = 0) => new(null)
    {
        Position = new Vector2(x, y),
        Delta = new Vector2(dx, dy),
        PointerCurrentRaycast = new RaycastResult { Module = raycaster, SceneObject = handler.SceneObject },
    };

    private Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    [Fact]
    public void A_followed_drag_keeps_the_offset_from_the_touched_point_and_reports_its_rate()
    {
        handler.SetEnable(true, true);
        handler.OnBeginDrag(At(Centre.X, Centre.Y));
        // The offset is the object's position less the point hit: (1, 1, -3) - (0, 0, -0.05).
        Assert.True(Vector3.Distance(new Vector3(1, 1, -2.95f), handler.worldOffset) < 1e-4f, $"{handler.worldOffset}");

        var camera = Camera.Main!;
        // Projecting a point on the wall's face gives the screen position whose ray hits that same
        // point again.
        var to = camera.WorldToScreenPoint(new Vector3(2, 0, -0.05f));
        handler.OnDrag(At(to.X, to.Y, 54, 0));
        // A click during a drag is dropped; only the one after the end appears in the reports.
        handler.OnPointerClick(At(to.X, to.Y));
        handler.OnEndDrag(At(to.X, to.Y));
        handler.OnPointerClick(At(to.X, to.Y));

        // The hit point (2, 0, -0.05) plus the stored offset (1, 1, -2.95) gives (3, 1, -3).
        Assert.True(Vector3.Distance(new Vector3(3, 1, -3), handler.Transform.Position) < 1e-3f, $"{handler.Transform.Position}");
        // A movement of 54 is reported as 0.05, a share of 1080, and the rate comes before the
        // drag.
        Assert.Equal(["begin", "rate 0.05 0", "drag", "end", "click"], reports);
    }

    [Fact]
    public void The_new_mode_keeps_the_depth_offset_and_scales_x_by_the_depth_ratio()
    {
        handler.SetEnable(true, true);
        handler.SetFollowMode(true);
        // The offset is set by hand, so no begin event is needed to work it out.
        handler.worldOffset = new Vector3(0, 0.5f, -2);
        var camera = Camera.Main!;
        var to = camera.WorldToScreenPoint(new Vector3(4, 1, -0.05f));

        handler.OnDrag(At(to.X, to.Y));

        // The depth is the hit's -0.05 plus the offset's -2. The ratio of the two depths is 41, so
        // x becomes 4 × 41 = 164, while y only adds its offset: 1 + 0.5.
        var depth = -2.05f;
        Assert.True(Vector3.Distance(new Vector3(4 * depth / -0.05f, 1.5f, depth), handler.Transform.Position) < 1e-2f, $"{handler.Transform.Position}");
    }

    [Fact]
    public void A_disabled_handler_moves_and_reports_nothing_and_switching_off_mid_drag_ends_it_once()
    {
        handler.SetEnable(false, true);
        handler.OnBeginDrag(At(Centre.X, Centre.Y));
        handler.OnDrag(At(Centre.X, Centre.Y, 10, 10));
        // The dragging flag follows the pointer even while the handler is disabled; only movement
        // and reports are held back.
        Assert.True(handler.dragging);
        handler.OnEndDrag(At(Centre.X, Centre.Y));
        Assert.Empty(reports);
        Assert.Equal(new Vector3(1, 1, -3), handler.Transform.Position);

        handler.SetEnable(true, false);
        handler.OnBeginDrag(At(Centre.X, Centre.Y));
        // Disabling reports the end itself, so the pointer's own end event that follows must not
        // report a second one.
        handler.SetEnable(false, false);
        handler.OnEndDrag(At(Centre.X, Centre.Y));
        Assert.Equal(["begin", "end"], reports);
    }

    [Fact]
    public void A_drag_over_empty_space_moves_nothing_reports_no_rate_but_still_reports_the_drag()
    {
        handler.SetEnable(true, true);
        // The layer is a bit mask. The wall is not on the ally layer, so the ray finds nothing to
        // hit.
        handler.layer = 1 << Layers.Ally;

        handler.OnDrag(At(Centre.X, Centre.Y, 30, 30));

        Assert.Equal(["drag"], reports);
        Assert.Equal(new Vector3(1, 1, -3), handler.Transform.Position);
    }

    [Fact]
    public void A_ui_element_carries_the_pointer_events_once_registered_and_not_after_removal()
    {
        var area = new SceneObject("area");
        var trigger = Xeb.UI.UIEventTrigger.Add(area.Transform, true, false);
        handler.SetEnable(true, false);
        handler.RegisterToUI(trigger, true);

        trigger.onBeginDrag!(At(Centre.X, Centre.Y));
        trigger.onEndDrag!(At(Centre.X, Centre.Y));
        trigger.onPointerClick!(At(Centre.X, Centre.Y));
        Assert.Equal(["begin", "end", "click"], reports);

        handler.RegisterToUI(trigger, false);
        // The handler was the only listener, so its removal leaves these delegates null.
        Assert.Null(trigger.onPointerClick);
        Assert.Null(trigger.onDrag);

        // With no click listener left, a removal leaves the drag lists alone.
        var other = Xeb.UI.UIEventTrigger.Add(new SceneObject("other").Transform, true, false);
        handler.RegisterToUI(other, true);
        other.onPointerClick = null;
        handler.RegisterToUI(other, false);
        Assert.NotNull(other.onDrag);
    }

    [Fact]
    public void A_follower_sits_on_its_target_and_children_are_put_back_on_their_parents_layer()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(5, 0, 0);
        var label = new SceneObject("label").AddComponent<Follower>();
        label.SetFollow(target, 0, 2, 0);
        // SetFollow places the follower within the call; later moves of the target are picked up
        // by the game step.
        Assert.Equal(new Vector3(5, 2, 0), label.Transform.Position);
        target.Transform.Position = new Vector3(6, 0, 0);

        var parent = new SceneObject("parent") { Layer = Layers.Ally };
        parent.AddComponent<SyncChildrenLayer>();
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, false);

        game.Step(1);

        Assert.Equal(new Vector3(6, 2, 0), label.Transform.Position);
        Assert.Equal(Layers.Ally, child.Layer);
        // Only direct children take the parent's layer, so the grandchild keeps its own.
        Assert.Equal(Layers.Default, grandchild.Layer);
    }
}
