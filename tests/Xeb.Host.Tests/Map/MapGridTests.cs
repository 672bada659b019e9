/*
 * Checks the conversions between map locations, world points and screen points for the diamond and
 * square grids, first as plain arithmetic and then against a live map camera. In a diamond grid
 * neighbouring columns and rows are half a tile apart and tiles exist only where x + y is even,
 * while a square grid multiplies the location by the tile size. The second class adds the helpers
 * that look up the current camera, including what they return when there is none. Its last two
 * tests call the same helpers and the camera from Lua.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Host.Tests.Map;

/// <summary>
/// These helpers take tile sizes and grid mode as arguments and need no map camera, so there is no
/// shared rig here.
/// </summary>
public sealed class MapGridTests
{
    private const int Diamond = MapHelper.MapGridDiamond;
    private const int Square = MapHelper.MapGridSquare;

    /// <summary>
    /// With tiles 4 wide and 2 high, (3, 1) becomes (3 * 2, -1 * 1) = (6, -1): half a tile per
    /// step, with y pointing down the map. Every row has an even x + y, because only those
    /// locations are tile centres that convert back to themselves.
    /// </summary>
    [Theory]
    [InlineData(3, 1), InlineData(0, 0), InlineData(-5, 3), InlineData(-2, -4), InlineData(7, -7)]
    public void A_diamond_tile_centre_converts_to_its_world_point_and_back(int x, int y)
    {
        MapHelper.LocationToWorldPosition(x, y, 4, 2, Diamond, out var worldX, out var worldY);
        Assert.Equal(x * 2f, worldX);
        Assert.Equal(-y * 1f, worldY);

        MapHelper.WorldPositionToLocation(worldX, worldY, 4, 2, Diamond, out var backX, out var backY);
        Assert.Equal((x, y), (backX, backY));
    }

    /// <summary>
    /// The numbers agree with ((3 - 1) / 2, -(3 + 1) / 2) = (1, -2), which counts along the
    /// diamond's diagonals.
    /// </summary>
    [Fact]
    public void Diamond_index_rotates_the_location_and_square_keeps_it()
    {
        Assert.Equal(new Vector2(1, -2), MapHelper.LocationToIndexPosition(new Vector2(3, 1), Diamond));
        Assert.Equal(new Vector2(3, 1), MapHelper.LocationToIndexPosition(new Vector2(3, 1), Square));
    }

    /// <summary>
    /// The point is u tiles along both axes, so both coordinates must round alike: 2.5 goes down to
    /// 2 but 3.5 goes up to 4. The z of 9 plays no part.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2), InlineData(3.5f, 4), InlineData(-2.5f, -2), InlineData(2.49f, 2), InlineData(-0.51f, -1)]
    public void Square_world_points_round_half_to_even(float u, int expected)
    {
        var location = MapHelper.WorldPositionToLocation(new Vector3(u * 3, u * 5, 9), 3, 5, Square);
        Assert.Equal(new Vector2(expected, expected), location);
    }

    [Fact]
    public void A_diamond_border_point_goes_to_the_even_neighbour_from_either_side()
    {
        // u + v = 0.5 exactly: between the tiles (0, 0) and (1, -1); the even sum 0 wins.
        Assert.Equal(Vector2.Zero, MapHelper.WorldPositionToLocation(new Vector3(0.25f, 0.25f, 0), 1, 1, Diamond));

        // u + v = 1.5: between (1, -1) and (2, -2); the even sum 2 wins.
        Assert.Equal(new Vector2(2, -2), MapHelper.WorldPositionToLocation(new Vector3(0.75f, 0.75f, 0), 1, 1, Diamond));
        // This point lies on no border, so the check is only that it lands on a tile that exists,
        // one with an even x + y.
        var location = MapHelper.WorldPositionToLocation(new Vector3(0.3f, -0.1f, 0), 1, 1, Diamond);
        Assert.Equal(0, ((int)location.X + (int)location.Y) % 2);
    }

    /// <summary>
    /// (1.9, -1.9) is cut to (1, -1). The square grid then gives (1 * 2, -1 * 3) = (2, -3), and the
    /// diamond grid gives (1 * 1, 1 * 1.5) = (1, 1.5). Rounding to the nearest would pick (2, -2)
    /// instead.
    /// </summary>
    [Fact]
    public void A_float_location_is_truncated_toward_zero_before_conversion()
    {
        Assert.Equal(new Vector2(2, -3), MapHelper.LocationToWorldPosition(new Vector2(1.9f, -1.9f), 2, 3, Square));
        Assert.Equal(new Vector2(1, 1.5f), MapHelper.LocationToWorldPosition(new Vector2(1.9f, -1.9f), 2, 3, Diamond));
    }

    /// <summary>
    /// The three messages differ in case and language, and the test compares them exactly, so
    /// rewording one breaks it.
    /// </summary>
    [Fact]
    public void An_unknown_grid_mode_throws_naming_the_mode()
    {
        Assert.Equal("Error gridMode=7", Assert.Throws<ArgumentException>(() => MapHelper.LocationToWorldPosition(Vector2.One, 1, 1, 7)).Message);
        Assert.Equal("Error GridMode=7", Assert.Throws<ArgumentException>(() => MapHelper.LocationToIndexPosition(Vector2.One, 7)).Message);
        Assert.Equal("无法识别gridMode=7", Assert.Throws<ArgumentException>(() => MapHelper.WorldPositionToLocation(Vector3.One, 1, 1, 7)).Message);
    }

    /// <summary>
    /// An orthographic size of 10 spans 20 units over 2400 pixels, so 240 pixels are 240 * 20 /
    /// 2400 = 2 units.
    /// </summary>
    [Fact]
    public void Pixel_lengths_convert_by_the_cameras_pixels_per_unit() =>
        Assert.Equal(2f, MapHelper.ConvertPixelLenToMeter(240, 10, 2400));

    /// <summary>
    /// The direction need not have unit length: (1, 1) gives a forward of about (0.707, 0.707, 0).
    /// The model must stay in the map plane, with no z in its forward.
    /// </summary>
    [Theory]
    [InlineData(1, 0), InlineData(-1, 0), InlineData(0, -1), InlineData(1, 1), InlineData(0, 1)]
    public void A_map_model_faces_its_map_direction(float dirX, float dirY)
    {
        using var game = new Xeb.Testing.TestGame();
        var model = new SceneObject("Tank");

        MapHelper.WorldMapModelLookAt(model, dirX, dirY, 0);

        var expected = Vector3.Normalize(new Vector3(dirX, dirY, 0));
        Assert.Equal(expected.X, model.Transform.Forward.X, 4);
        Assert.Equal(expected.Y, model.Transform.Forward.Y, 4);
        Assert.Equal(0, model.Transform.Forward.Z, 4);
    }
}

/// <summary>The helpers that read the map camera, and what scripts reach of them.</summary>
public sealed class MapGridCameraTests : IDisposable
{
    private readonly MapRig map = new();

    public void Dispose() => map.Dispose();

    [Fact]
    public void A_screen_point_converts_to_the_location_under_it_with_and_without_a_ray()
    {
        map.Camera.SetMovePosition(0, 0, false, false, 0);
        map.Rig.Transform.Position = new Vector3(6, -4, 0);
        // With tiles of 2 by 3, the world point (8, -7) is 4 tiles across and -2.33 down, which
        // rounds to (4, -2). Going back gives the tile's centre, (8, -6), and not the point that
        // was started from.
        var screen = map.Camera.camera!.WorldToScreenPoint(new Vector3(8, -7, 0));

        MapHelper.ScreenPositionToLocation(screen.X, screen.Y, 2, 3, map.Camera.camera, MapHelper.MapGridSquare, out var x, out var y);
        Assert.Equal((4, -2), (x, y));
        Assert.Equal(new Vector2(4, -2), MapHelper.InputRaycastLocation(new Vector2(screen.X, screen.Y), 2, 3, MapHelper.MapGridSquare));
        var back = MapHelper.LocationToScreenPosition(new Vector2(4, -2), 2, 3, map.Camera.camera, MapHelper.MapGridSquare);
        var centre = map.Camera.camera.WorldToScreenPoint(new Vector3(8, -6, 0));
        Assert.Equal(centre.X, back.X, 2);
        Assert.Equal(centre.Y, back.Y, 2);
    }

    [Fact]
    public void The_view_test_counts_touching_edges_and_the_centre_helpers_read_the_rig()
    {
        map.Camera.SetCameraRotateX(0);
        map.Camera.InitAreaBounds();
        map.Camera.GetAreaBounds(out var minX, out var maxX, out var minY, out var maxY);
        // The area is a tenth larger than the camera's own view: 10 * 1.1 = 11 up and down, and 10
        // * 1080 / 2400 * 1.1 = 4.95 to each side.
        Assert.Equal(-11, minY, 3);
        Assert.Equal(11, maxY, 3);
        Assert.Equal(-4.95f, minX, 3);

        // A box 2 wide centred at maxX + 1 has its left edge exactly on the border, which counts
        // as in view, while 0.01 further does not. A margin of 0.5 makes up for a box that is 0.5
        // too far out.
        Assert.True(MapHelper.IsIntersectCamera(maxX + 1, 0, 2, 2, 0));
        Assert.False(MapHelper.IsIntersectCamera(maxX + 1.01f, 0, 2, 2, 0));
        Assert.True(MapHelper.IsIntersectCamera(maxX + 1.5f, 0, 2, 2, 0.5f));
        Assert.True(MapHelper.IsIntersectCamera(0, minY - 3, 2, 6, 0));

        map.Camera.SetTileSize(2, 2, MapHelper.MapGridDiamond);
        // On 2 by 2 diamond tiles half a tile is 1 unit, so the world point (3, -1) is location
        // (3, 1).
        map.Rig.Transform.Position = new Vector3(3, -1, 0);
        MapHelper.GetCameraCenterLocation(out var x, out var y);
        Assert.Equal((3, 1), (x, y));
        MapHelper.GetCameraCenterPosition(out var px, out var py);
        Assert.Equal((3f, -1f), (px, py));
        MapHelper.SetCameraeOrthSize(7);
        Assert.Equal(7, MapHelper.GetCameraOrthSize());
    }

    [Fact]
    public void Without_a_map_camera_the_readers_warn_and_give_their_stand_ins()
    {
        // Destroyed at once and not at the end of the frame, so the calls below already find no
        // camera.
        EngineObject.DestroyImmediate(map.Rig);

        Assert.Equal(10, MapHelper.GetCameraOrthSize());
        Assert.False(MapHelper.IsIntersectCamera(0, 0, 1, 1, 0));
        MapHelper.GetCameraCenterLocation(out var x, out var y);
        Assert.Equal((-1, -1), (x, y));
        Assert.Equal(Vector2.Zero, MapHelper.InputRaycastLocation(1, 1, MapHelper.MapGridSquare));
        MapHelper.SetCameraeOrthSize(3);
        // Five helpers are called but the warning is expected four times, so the count is not
        // simply one per call.
        Assert.Equal(4, map.Game.Logged.Count(e => e.Message.Contains("获取相机为空，请检查代码")));
    }

    /// <summary>
    /// An object without a renderer must not throw; the log names it so that it can be found in the
    /// scene.
    /// </summary>
    [Fact]
    public void Mesh_tiling_sets_the_main_texture_scale_or_names_the_object_it_could_not_tile()
    {
        var quad = new SceneObject("Ground Quad");
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Xeb/Particle")!);

        MapHelper.SetMeshTiling(quad, 4, 2);
        MapHelper.SetMeshTiling(new SceneObject("Bare"), 1, 1);

        Assert.Equal(new Vector2(4, 2), renderer.Material!.GetTextureScale("_MainTex"));
        Assert.Contains(map.Game.Logged, e => e.Message.Contains("设置Mesh Tiling失败，找不到组件 Bare"));
    }

    /// <summary>
    /// A box 4 wide and 2 high around (5, 5) has opposite corners at (3, 4) and (7, 6). The line
    /// loops to close the outline, and its object is gone after one step, so a lasting outline has
    /// to be drawn again each frame.
    /// </summary>
    [Fact]
    public void A_quad_tree_wire_is_drawn_for_one_frame()
    {
        MapHelper.DrawQuadTree(5, 5, 4, 2, 1);
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        var line = Assert.Single(roots, o => o.Name == "QuadTree").GetComponent<LineRenderer>()!;
        Assert.True(line.Loop);
        Assert.Equal(new Vector3(3, 4, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(7, 6, 0), line.GetPosition(2));

        map.Game.Step();
        Assert.False(line.Exists());
    }

    /// <summary>
    /// The out parameters of GetCameraCenterLocation come back to Lua as extra return values, and
    /// integers return to C# as long. The expected location is (0, 0) although the script asks for
    /// (4, 4); unlike the next test, this one sets no move limit first.
    /// </summary>
    [Fact]
    public void Scripts_read_the_grid_constants_and_ask_the_camera()
    {
        using var vm = new LuaVm();
        vm.Register(typeof(MapHelper).Assembly);
        vm.Register(typeof(Camera).Assembly);
        map.Camera.SetCameraRotateX(0);
        map.Camera.InitAreaBounds();

        var results = vm.DoString("""
            local camera = Host.MapCamera.Instance
            camera:SetTileSize(2, 2, Host.MapHelper.MapGridSquare)
            camera:SetMovePosition(4, 4, false, true, 0)
            local x, y = Host.MapHelper.GetCameraCenterLocation()
            return Host.MapHelper.MapGridDiamond, x, y, Host.MapHelper.IsIntersectCamera(0, 0, 1, 1, 0), camera.IsStabled
            """);

        Assert.Equal(new object?[] { 95691L, 0L, 0L, true, true }, results);
    }

    [Fact]
    public void Scripts_hear_view_changes_and_rest_through_their_own_functions()
    {
        using var vm = new LuaVm();
        vm.Register(typeof(MapHelper).Assembly);
        vm.Register(typeof(Camera).Assembly);
        // Vector3 belongs to neither registered assembly, so the script can build one only once
        // its type is registered by itself.
        vm.RegisterType(typeof(Vector3));
        map.Camera.SetCameraRotateX(0);

        vm.DoString("""
            heard = {}
            local camera = Host.MapCamera.Instance
            camera.areaBoundsTriggerDistance = 0.5
            camera.onCameraViewChanged = function(manual) heard[#heard + 1] = tostring(manual) end
            camera:SetMoveLimit(Host.Xeb.Engine.Bounds(Host.System.Numerics.Vector3(0, 0, 0), Host.System.Numerics.Vector3(50, -50, 0)), Host.CameraAreaMoveLimitType.LimitCenter)
            camera:SetMovePosition(0.75, 0, true, true, 0.01)
            camera:WaitStableState(function() heard[#heard + 1] = "stable" end)
            """);
        // The move of 0.75 exceeds the trigger distance of 0.5, so the view callback fires, and
        // its time of 0.01 is over well within these steps.
        map.Game.Step(3);

        // Only the first and last entries are compared, so further view changes in between are
        // allowed, but the stable callback has to come after them.
        Assert.Equal(new object?[] { "true", "stable" }, vm.DoString("return heard[1], heard[#heard]"));
        Assert.Equal(0.75f, map.Position.X, 3);
    }
}
