/*
 * Checks how a transform derives its world placement from its parents, and what reparenting,
 * sibling order, path lookup and degenerate scales do to it. TestGame supplies the scene and
 * collects the errors that refused operations log. Results that go through rotations are compared
 * by AssertNear, since floating-point rounding rules out exact equality.
 */
namespace Xeb.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void World_placement_follows_the_parent_chain_and_is_recomputed_after_a_change()
    {
        var root = new SceneObject("root").Transform;
        root.LocalPosition = new Vector3(10, 0, 0);
        root.LocalRotation = Maths.FromEulerAngles(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(root, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0,
        // 0), then moved by 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        var version = child.ChangeVersion;
        // Moving the root alone must change the child's position and its ChangeVersion, although
        // nothing was set on the child.
        root.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Position);
        Assert.NotEqual(version, child.ChangeVersion);
        AssertNear(new Vector3(0, 0, 1), root.InverseTransformPoint(child.Position));
        AssertNear(Vector3.Zero, child.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void A_child_of_a_parent_that_never_moved_takes_a_world_position()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent);

        child.Position = new Vector3(3, 2, -1);

        Assert.Equal(new Vector3(3, 2, -1), child.Position);
        // Exact equality holds because the parent was never given a placement.
        Assert.Equal(Matrix4x4.Identity, parent.WorldToLocalMatrix);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var obj = new SceneObject("obj").Transform;
        obj.Position = new Vector3(5, 5, 5);

        // Keeping the world placement means the local values absorb the parent's offset and its 45
        // degree turn, so the world angles stay zero.
        obj.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(5, 5, 5), obj.Position);
        AssertNear(Vector3.Zero, obj.EulerAngles);

        // Now the local values are kept instead and become the world ones, so the object may jump.
        // With no parent it is a root again, which makes two.
        obj.SetParent(null, worldPositionStays: false);
        AssertNear(obj.LocalPosition, obj.Position);
        Assert.Equal(2, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void A_parent_cycle_is_refused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);

        // b already hangs under a, so this would close a loop; the next call is the shortest loop.
        // Both leave the parents as they were and log one error apiece.
        a.SetParent(b);
        a.SetParent(a);

        Assert.Null(a.Parent);
        Assert.Equal(a, b.Parent);
        Assert.Equal(2, game.Errors.Count);
    }

    [Fact]
    public void Path_lookup_finds_inactive_children_and_sibling_order_can_change()
    {
        var root = new SceneObject("root").Transform;
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root);
        panel.SetActive(false);
        var title = new SceneObject("Title").Transform;
        title.SetParent(panel.Transform);
        var other = new SceneObject("Other").Transform;
        other.SetParent(root);

        Assert.Same(title, root.Find("Panel/Title"));
        Assert.Null(root.Find("Panel/Missing"));
        // Other was attached after Panel, so index 0 moves it in front.
        other.SiblingIndex = 0;
        Assert.Same(other, root.GetChild(0));
        Assert.False(title.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_zero_scale_does_not_break_the_inverse()
    {
        var t = new SceneObject("flat").Transform;
        t.LocalScale = new Vector3(1, 1, 0);
        t.LocalPosition = new Vector3(1, 2, 3);

        // The offset from the position is (1, 0, 4). The Z scale of 0 cannot be divided out, so
        // that axis yields 0 rather than infinity or NaN.
        var local = t.InverseTransformPoint(new Vector3(2, 2, 7));

        AssertNear(new Vector3(1, 0, 0), local);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
