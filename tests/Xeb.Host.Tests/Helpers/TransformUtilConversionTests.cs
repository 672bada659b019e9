/*
 * Tests conversion between screen, world and interface positions, and ray casting against
 * colliders. The first class opens the UI root and lets frames pass, then places a main camera
 * above a slab of ground and steps again before any test reads positions. Its tests convert points
 * and check them against known geometry or by going there and back. The second class needs just
 * one distant box.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Host.Tests.UI;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Helpers;

public sealed class TransformUtilConversionTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Camera main;

    public TransformUtilConversionTests()
    {
        UiRoot.Open();
        game.Step(2);
        // The main camera looks straight down on a ground slab of the map-collider layer, 20 units below.
        main = new SceneObject("Main").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 20, 0);
        main.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        main.IsMainCamera = true;
        var ground = new SceneObject("Ground") { Layer = LayerData.MapCollider };
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        game.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_screen_point_finds_the_map_ground_under_it_and_sky_gives_zero()
    {
        var centre = TransformUtil.ScreenToWorldPosition_F(Screen.Width / 2f, Screen.Height / 2f, 0);
        // The slab is 1 high and centred on the origin, so its top lies at 0.5.
        Assert.Equal(0.5f, centre.Y, 3);
        Assert.Equal(0f, centre.X, 3);

        // The ray through the screen's corner passes beside the 10 by 10 slab, and a miss is
        // reported as the zero vector. A caller cannot tell that from a hit at the origin.
        Assert.Equal(Vector3.Zero, TransformUtil.ScreenToWorldPosition(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void A_world_point_and_its_screen_point_meet_at_the_same_ui_point()
    {
        var canvas = UIGlobal.Instance.canvasRectTransform!;
        var screen = main.WorldToScreenPoint(new Vector3(2, 0.5f, 1));

        var fromWorld = TransformUtil.WorldToUIPosition_F(canvas, 2, 0.5f, 1, null);
        Assert.True(TransformUtil.ScreenToUIPosition_F(canvas, screen.X, screen.Y, 0, out var fromScreen));

        Assert.Equal(fromWorld.X, fromScreen.X, 2);
        Assert.Equal(fromWorld.Y, fromScreen.Y, 2);
        // Guards the two comparisons above, which would also pass if both conversions returned
        // zero.
        Assert.NotEqual(Vector2.Zero, fromWorld);
        // The interface point is local to the canvas, so it goes through TransformPoint before the
        // way back to the screen.
        var back = TransformUtil.UIToScreenPosition(new Vector2(canvas.TransformPoint(new Vector3(fromWorld, 0)).X, canvas.TransformPoint(new Vector3(fromWorld, 0)).Y));
        Assert.Equal(screen.X, back.X, 1);
        Assert.Equal(screen.Y, back.Y, 1);
    }
}

public sealed class PhysicsUtilsTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_ray_hits_a_collider_at_any_distance()
    {
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(0, 0, 5000);
        far.AddComponent<BoxCollider>();
        game.Step();

        Assert.True(PhysicsUtils.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Equal("Far", hit.Collider!.SceneObject.Name);
        // The ray starts at z -10 and meets the near face of the box, half a unit before its
        // centre at 5000, so the cast must reach more than 5000 units.
        Assert.Equal(4999.5f, hit.Point.Z, 1);
    }
}
