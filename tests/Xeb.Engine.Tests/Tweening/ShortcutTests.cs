/*
 * Checks the shapes of motion behind the transform and text shortcuts: rotation modes, shakes,
 * paths and typed text. The tests start a tween, step a TestGame by 0.1 s a frame and compare the
 * result with a position, angle or string worked out from the elapsed share of the duration.
 * Random or curved motion is held to a range or to rounded values, while end points are compared
 * exactly where the tween must land on them.
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class ShortcutTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(RotationMode.Shortest, 350f, 10f, 0f)]
    [InlineData(RotationMode.Unclamped, 350f, 10f, 180f)]
    public void Rotations_take_the_short_way_or_the_numeric_way(RotationMode mode, float from, float to, float halfway)
    {
        var t = new SceneObject("a").Transform;
        t.LocalEulerAngles = new Vector3(0, from, 0);
        t.TweenLocalRotate(new Vector3(0, to, 0), 1f, mode).SetEase(EaseKind.Linear);

        game.Step(5);
        Assert.Equal(halfway, t.LocalEulerAngles.Y, 2);
        game.Step(5);
        Assert.Equal(to, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Adding_rotations_turn_about_the_objects_own_axes_or_the_worlds()
    {
        var local = new SceneObject("local").Transform;
        var world = new SceneObject("world").Transform;
        local.LocalEulerAngles = world.LocalEulerAngles = new Vector3(0, 90, 0);
        local.TweenLocalRotate(new Vector3(90, 0, 0), 0f, RotationMode.LocalAxisAdd);
        world.TweenLocalRotate(new Vector3(90, 0, 0), 0f, RotationMode.WorldAxisAdd);
        game.Step();

        // Pitched about its own x (which faces world -z after the yaw), the object's forward points down.
        Assert.Equal(-1f, local.Forward.Y, 3);
        // Turned about the world x, its forward (world +x) stays on the x axis.
        Assert.Equal(1f, world.Forward.X, 3);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var t = new SceneObject("a").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        // A strength of 0 on Z must keep that axis exactly still, while X and Y may move by up to
        // 0.5; the range below adds a little for float rounding.
        t.TweenShakePosition(1f, new Vector3(0.5f, 0.5f, 0f), vibrato: 20);
        var moved = false;
        for (var i = 0; i < 9; i++)
        {
            game.Step();
            var offset = t.LocalPosition - new Vector3(1, 2, 3);
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.5001f);
            Assert.Equal(0f, offset.Z);
            moved |= offset != Vector3.Zero;
        }

        Assert.True(moved);
        // The tenth frame completes the one-second shake, which has to put back the exact starting
        // position.
        game.Step();
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }

    [Theory]
    [InlineData(PathShape.Linear)]
    [InlineData(PathShape.CatmullRom)]
    public void A_path_runs_through_its_points_at_an_even_speed(PathShape shape)
    {
        var t = new SceneObject("a").Transform;
        // The path begins at the object's own position, the origin, so its length is about 20 and
        // half the time leads to the corner at (10, 0, 0). The last stretch runs along +Y, which
        // turns the side-scrolling object to about 90 degrees around Z.
        var tween = t.TweenPath([new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1f, shape, PathOrientation.SideScroller2D)
            .SetEase(EaseKind.Linear);

        game.Step(5);
        var middle = t.Position;
        Assert.Equal(10f, middle.X, 0);
        Assert.Equal(0f, middle.Y, 0);
        game.Step(5);
        Assert.Equal(new Vector3(10, 10, 0), t.Position);
        Assert.InRange(t.EulerAngles.Z, 88f, 92f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_bezier_path_bends_toward_its_control_points()
    {
        var t = new SceneObject("a").Transform;
        // The first point is where the segment ends, and the two after it are its control points.
        // Start and end both have Y 0, so a middle point above 1 can only come from the pull of
        // the controls.
        Vector3[] path = [new Vector3(10, 0, 0), new Vector3(10, 10, 0), new Vector3(20, 10, 0)];
        var tween = (PathTween)t.TweenPath(path, 1f, PathShape.CubicBezier).SetEase(EaseKind.Linear);
        game.Step(10);

        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.True(tween.GetPoint(0.5f).Y > 1f);
    }

    [Fact]
    public void Text_types_out_keeping_rich_tags_whole()
    {
        var text = "";
        Tweens.ToText(() => text, v => text = v, "<b>abcd</b>", 0.4f).SetEase(EaseKind.Linear);
        // A quarter of the time shows one of four letters: the tags are not counted, and the
        // closing one is present from the start.
        game.Step();
        Assert.Equal("<b>a</b>", text);
        game.Step(3);
        Assert.Equal("<b>abcd</b>", text);

        var plain = "wxyz";
        Tweens.ToText(() => plain, v => plain = v, "ab", 0.2f, richText: false).SetEase(EaseKind.Linear);
        game.Step();
        // With half of "ab" typed, the new letter replaces the first old one and the rest of the
        // old text stays until it is overwritten.
        Assert.Equal("axyz", plain);
    }
}
