/*
 * Exercises the extension helpers on scene objects and transforms: parenting, child lookup,
 * activation, destruction, placement and the number forms of vectors. Tests build small
 * hierarchies through Under, call one helper, then read the outcome back through getters. Near
 * compares vectors with a tolerance, because rotations and parent scales bring in rounding. A new
 * TestGame is created for each test and disposed after it, so hierarchies are not carried from one
 * test to the next by this class.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

public sealed class SceneObjectHelperTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private static SceneObject Under(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} != {expected}");

    [Fact]
    public void A_missing_parent_detaches_keeping_the_world_position()
    {
        var parent = new SceneObject("parent");
        parent.SetPosition(5, 0, 0);
        var child = Under(parent, "child");
        child.SetLocalPosition(1, 0, 0);

        // The false does not make the local position win here: the child must stay at world x 5 +
        // 1 = 6, where keeping its local value would drop it to 1.
        child.SetParent(null, false);

        Assert.Null(child.GetParent());
        Near(new Vector3(6, 0, 0), child.GetPosition());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AddChild_copies_the_template_and_always_takes_its_local_scale(bool worldPositionStays)
    {
        var parent = new SceneObject("parent");
        parent.SetPosition(10, 0, 0);
        parent.SetLocalScale(2);
        var template = new SceneObject("template");
        template.SetPosition(1, 2, 3);
        template.SetLocalScale(3, 4, 5);
        template.SetActive(false);

        // With false the copy lands on the parent's origin at x 10 and ignores the template's
        // offset, which would have given 10 + 2 * 1 = 12. In both cases the local scale is the
        // template's own (3, 4, 5), not halved to cancel the parent's scale of 2. The copy is
        // active although the template is not.
        var copy = parent.AddChild(template, worldPositionStays)!;

        Assert.True(copy.ActiveSelf);
        Assert.Same(parent.Transform, copy.GetParent());
        Near(worldPositionStays ? new Vector3(1, 2, 3) : new Vector3(10, 0, 0), copy.GetPosition());
        Near(new Vector3(3, 4, 5), copy.GetLocalScale());
        Assert.Null(parent.AddChild(null, true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_logical_parent_is_the_nearest_script_bound_ancestor_within_nine_levels(int depth, bool expected)
    {
        var bound = new SceneObject("bound");
        bound.AddComponent<Xeb.Lua.ObjectContainer>();
        var outer = new SceneObject("outer");
        outer.AddComponent<Xeb.Lua.ObjectContainer>();
        bound.Transform.SetParent(outer.Transform, false);
        var node = bound;
        // The loop adds depth - 1 objects between bound and obj, so bound is exactly depth levels
        // above obj. Depth 1 puts obj directly under it, depth 9 is the last level searched and
        // depth 10 is out of reach.
        for (var i = 1; i < depth; i++)
            node = Under(node, "level" + i);
        var obj = Under(node, "obj");

        Assert.Equal(expected, obj.IsLogicalParent(bound));
        // A bound ancestor further up never decides while a nearer one does.
        Assert.False(obj.IsLogicalParent(outer));
        // An object with no ancestors has no logical parent, so the answer is false rather than an
        // exception.
        Assert.False(new SceneObject("alone").IsLogicalParent(bound));
    }

    [Fact]
    public void World_objects_and_sorting_groups()
    {
        // The UIGlobal component on an ancestor is what tells interface objects from world ones:
        // label sits two levels below it, while bar hangs under a plain object and counts as world
        // UI.
        var ui = new SceneObject("UIRoot").AddComponent<Xeb.UI.UIGlobal>();
        var panel = Under(ui.SceneObject, "panel");
        var unit = new SceneObject("unit");

        Assert.False(Under(panel, "label").IsWorldUISceneObject());
        Assert.True(Under(unit, "bar").IsWorldUISceneObject());

        unit.AddSortingGroupComponent(7);
        // The second call must update the existing group's order from 7 to 9; a second component
        // would make Assert.Single fail.
        unit.AddSortingGroupComponent(9);
        var groups = new List<SortingGroup>();
        unit.GetComponents(groups);
        Assert.Equal(9, Assert.Single(groups).SortingOrder);
    }

    [Fact]
    public void FindChild_searches_depth_first_with_a_path_at_every_level()
    {
        var root = new SceneObject("root");
        var first = Under(root, "first");
        // Both objects named target are reachable, and this one is deeper (three levels against
        // two), so a breadth-first search would return the other one and fail.
        var deep = Under(Under(first, "middle"), "target");
        var second = Under(root, "second");
        Under(second, "target");

        Assert.Same(deep, root.FindChild("target"));
        Assert.Same(deep, root.FindChild("first/middle/target"));
        // An empty name finds nothing; it does not answer the root itself.
        Assert.Null(root.FindChild(""));
        Assert.Null(root.FindChild("absent"));
    }

    [Fact]
    public void Children_are_read_by_index_in_pre_order_and_out_of_range_is_none()
    {
        var a = new SceneObject("A");
        var b = Under(a, "B");
        Under(b, "C");
        Under(a, "D");

        // Pre-order puts C, the child of B, ahead of B's sibling D; a level-by-level walk would
        // give B, D, C.
        Assert.Equal(["B", "C", "D"], a.RecursiveChildren().Select(o => o.Name));
        Assert.Equal(["B", "D"], a.Children().Select(o => o.Name));
        Assert.Null(a.GetChild(-1));
        // A has two children, so 2 is the first index past the end. It gives null, as a negative
        // index does.
        Assert.Null(a.GetChild(2));
        Assert.Same(b, a.GetChild(0));
    }

    [Fact]
    public void FindByName_ignores_case_and_never_answers_itself()
    {
        var a = new SceneObject("Bone");
        var inner = Under(Under(a, "x"), "BONE");

        // The starting object's own name also matches when case is ignored, so getting inner
        // proves that the search begins below it.
        Assert.Same(inner.Transform, a.Transform.FindByName("bone"));
        Assert.Null(inner.Transform.FindByName("bone"));
    }

    [Fact]
    public void Only_direct_children_are_searched_for_a_component()
    {
        var root = new SceneObject("root");
        root.AddComponent<AutoDisable>();
        // Neither the root's own component nor the grandchild's may be found, which leaves null
        // until a direct child gets one.
        Under(Under(root, "child"), "grandchild").AddComponent<AutoDisable>();

        Assert.Null(root.GetComponentOnlyInChildren<AutoDisable>());

        var direct = Under(root, "second").AddComponent<AutoDisable>();
        Assert.Same(direct, root.GetComponentOnlyInChildren<AutoDisable>());
    }

    [Fact]
    public void DestroyAllChild_leaves_no_children_in_the_same_frame()
    {
        var root = new SceneObject("root");
        var a = Under(root, "a");
        Under(root, "b");

        root.DestroyAllChild();

        // The count must be zero before any frame runs, so callers can refill the parent at once.
        // Whether the child itself is gone is checked after a step, so code should not count on
        // that earlier.
        Assert.Equal(0, root.Transform.ChildCount);
        game.Step();
        Assert.False(a.Exists());
    }

    [Fact]
    public void SetAllChildActive_sets_the_children_but_not_the_object_or_deeper_ones()
    {
        var root = new SceneObject("root");
        var child = Under(root, "child");
        var grandchild = Under(child, "grandchild");

        // The second argument decides how deep the change goes: false stops at the direct
        // children, true reaches the grandchild as well.
        root.SetAllChildActive(false, false);

        Assert.True(root.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.True(grandchild.ActiveSelf);

        root.SetAllChildActive(false, true);
        Assert.False(grandchild.ActiveSelf);
    }

    [Fact]
    public void Missing_objects_are_ignored_where_the_helpers_say_so()
    {
        var destroyed = new SceneObject("gone");
        // The C# reference stays non-null after this, so the calls below really enter the helpers
        // with a dead object. Their check is that none of them throws.
        EngineObject.DestroyImmediate(destroyed);

        destroyed.SetActiveEx(false);
        destroyed.SetChildActiveEx("a", false);
        destroyed.Destroy();
        new SceneObject("obj").SetPositionWithSceneObject(destroyed);

        Assert.True(destroyed.IsNull());
        Assert.True(ObjectExtention.IsNull((object?)null));
        Assert.False(ObjectExtention.IsNull((object)"value"));
    }

    [Fact]
    public void World_space_placement_divides_the_scale_by_the_parent_s_except_on_a_zero_axis()
    {
        var parent = new SceneObject("parent");
        parent.SetLocalScale(2, 0, 4);
        var obj = new SceneObject("obj");

        // The world scale of 4 on each axis becomes 4 / 2 = 2 on x and 4 / 4 = 1 on z. The
        // parent's y scale is 0, so y keeps 4 instead of being divided by zero.
        obj.SetTransform(parent, 1, 2, 3, 0, 90, 0, 4, 4, 4, true, 5);

        Near(new Vector3(2, 4, 1), obj.GetLocalScale());
        Assert.Equal(5, obj.Layer);
        Assert.Same(parent.Transform, obj.GetParent());
    }

    [Fact]
    public void SimpleBezier_writes_the_curve_point()
    {
        var obj = new SceneObject("obj");
        Vector3 p0 = new(0, 0, 0), p1 = new(4, 4, 0), p2 = new(8, 0, 0);

        // At 0.5 the weights are 0.25, 0.5 and 0.25, which gives (4, 2, 0). The true writes the
        // world position and the false in the later call the local one; t = 1 must land on the
        // last point.
        obj.SimpleBezier(p0, p1, p2, 0.5f, true, false);
        Near(0.25f * p0 + 0.5f * p1 + 0.25f * p2, obj.GetPosition());

        obj.SimpleBezier(p0, p1, p2, 1, false, false);
        Near(p2, obj.GetLocalPosition());
    }

    [Fact]
    public void A_tiny_forward_is_handed_on_as_zero()
    {
        var obj = new SceneObject("obj");
        // Starting from a 45 degree turn shows that the tiny vector resets the facing to +z and
        // does not just leave the old one.
        obj.SetEulerAngles(0, 45, 0);

        obj.SetForwardXYZ(0, 0, 1e-6f);
        obj.GetForward(out var x, out var y, out var z);

        Near(Vector3.UnitZ, new Vector3(x, y, z));
        // The two-point form looks from the first point to the second: (0, 0, 5), which normalises
        // to +z.
        obj.SetForward(new Vector3(1, 0, 0), new Vector3(1, 0, 5));
        obj.GetForward(out x, out y, out z);
        Near(Vector3.UnitZ, new Vector3(x, y, z));
    }

    [Fact]
    public void Number_forms_move_and_read_back()
    {
        var obj = new SceneObject("obj");
        obj.SetPosition(1, 2, 3);
        obj.AddPosition(1, 1, 1);
        obj.GetPositionXYZ(out var x, out var y, out var z);
        Assert.Equal((2f, 3f, 4f), (x, y, z));

        obj.SetLocalEulerAngles(0, 90, 0);
        // A yaw of 90 degrees turns forward to +x, so moving 2 takes (2, 3, 4) to (4, 3, 4); the
        // new position comes back through the out values.
        obj.MoveForwardLocal(2, out x, out y, out z);
        Near(new Vector3(4, 3, 4), new Vector3(x, y, z));

        // The two-number form sets x and y and leaves z at 1.
        obj.SetLocalScale(2, 3);
        Near(new Vector3(2, 3, 1), obj.GetLocalScale());
        obj.ResetTransform();
        Near(Vector3.Zero, obj.GetLocalPosition());
    }
}
