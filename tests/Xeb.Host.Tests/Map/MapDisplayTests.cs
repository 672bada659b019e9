/*
 * Exercises the helpers that react to the map camera: each test builds a small scene, moves or
 * zooms the camera through its own methods, then reads back the resulting materials, colours,
 * volumes or active flags. The constructor gives every test the same untilted camera with a zoom
 * of 10. xUnit creates a new instance per test, so the rig is fresh, but MapLevelFadeIn and
 * WorldMapLevelSwitchDisplay hold static state that must be cleared. Components that need fields
 * get them before they are activated or first stepped. The line and depth-camera tests use the rig
 * only for its running game.
 */
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Host.Tests.Map;

/// <summary>The map's display helpers following the map camera: ground stages, fade-ins, zoom levels, strips, sound and lines.</summary>
public sealed class MapDisplayTests : IDisposable
{
    private readonly MapRig map = new();

    /// <summary>
    /// The limits go in before InitAreaBounds so that the bounds start from the final tilt and
    /// zoom. Clearing the static state here as well as in Dispose keeps a test independent of
    /// whatever ran before it, including tests in other classes.
    /// </summary>
    public MapDisplayTests()
    {
        map.Camera.SetCameraRotateX(0);
        map.Camera.SetZoomLimit(10, 2, 60);
        map.Camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(100, -100, 0)), CameraAreaMoveLimitType.LimitCenter);
        map.Camera.InitAreaBounds();
        MapLevelFadeIn.Clear();
        WorldMapLevelSwitchDisplay.level2Objects.Clear();
        WorldMapLevelSwitchDisplay.Reset();
    }

    /// <summary>
    /// The fade timer is switched off after its objects are cleared, and the rig goes last, so no
    /// static helper still refers to objects of a game that has ended.
    /// </summary>
    public void Dispose()
    {
        MapLevelFadeIn.Clear();
        MapLevelFadeIn.EnableTimer(false);
        WorldMapLevelSwitchDisplay.level2Objects.Clear();
        WorldMapLevelSwitchDisplay.Reset();
        map.Dispose();
    }

    /// <summary>
    /// With the stages at sizes 10, 20 and 40, a zoom of 15 lies halfway between the first two, so
    /// both show at 0.5. At 40 the pair has moved up to stages 1 and 2, with the lower one fully
    /// faded, and 50 gives the same because there is no stage beyond the last. At 8, below the
    /// first size, the lower stage is fully opaque.
    /// </summary>
    [Theory]
    [InlineData(15f, 0, 0.5f, 1, 0.5f)]
    [InlineData(40f, 1, 0f, 2, 1f)]
    [InlineData(50f, 1, 0f, 2, 1f)]
    [InlineData(8f, 0, 1f, 1, 1f)]
    public void The_ground_cross_fades_its_stages_with_the_zoom(float size, int low, float lowTransparency, int high, float highTransparency)
    {
        var shader = SampleShaders.Load("Ground");
        var stages = new[] { new Material(shader), new Material(shader), new Material(shader) };
        var lower = new SceneObject("Low").AddComponent<MeshRenderer>();
        var upper = new SceneObject("High").AddComponent<MeshRenderer>();
        var ground = new SceneObject("Ground");
        // The object stays inactive until every field is set, so the component does not wake with
        // empty arrays or missing renderers.
        ground.SetActive(false);
        var switcher = ground.AddComponent<CameraSizeSwitchMaterial>();
        switcher.matArr = stages;
        switcher.sizeArr = [10, 20, 40];
        switcher.lowRender = lower;
        switcher.highRender = upper;
        switcher.fade = true;
        lower.SharedMaterial = stages[0];
        upper.SharedMaterial = stages[1];
        ground.SetActive(true);
        map.Game.Step();

        map.Camera.SetZoomSize(size, false, true, 0);

        Assert.Same(stages[low], lower.SharedMaterial);
        Assert.Same(stages[high], upper.SharedMaterial);
        Assert.Equal(lowTransparency, stages[low].GetFloat("_Transparency"), 3);
        Assert.Equal(highTransparency, stages[high].GetFloat("_Transparency"), 3);

        // The stages are shared materials that outlive the ground, so destroying it has to put
        // their transparency back to 1. Otherwise the next user of a stage would get it half
        // faded.
        EngineObject.DestroyImmediate(ground);
        Assert.All(stages, stage => Assert.Equal(1, stage.GetFloat("_Transparency")));
    }

    /// <summary>
    /// A zoom of 20 is past the only size, 10, so there is no next stage to fade to. The single
    /// stage must stay on the lower renderer at full opacity, without an index running past the
    /// one-element arrays.
    /// </summary>
    [Fact]
    public void A_ground_of_one_stage_with_fade_shows_that_stage_when_zoomed_out()
    {
        var stage = new Material(SampleShaders.Load("Ground"));
        var lower = new SceneObject("Low").AddComponent<MeshRenderer>();
        var ground = new SceneObject("Ground");
        ground.SetActive(false);
        var switcher = ground.AddComponent<CameraSizeSwitchMaterial>();
        switcher.matArr = [stage];
        switcher.sizeArr = [10];
        switcher.lowRender = lower;
        switcher.highRender = new SceneObject("High").AddComponent<MeshRenderer>();
        switcher.fade = true;
        ground.SetActive(true);
        map.Game.Step();

        map.Camera.SetZoomSize(20, false, true, 0);

        Assert.Same(stage, lower.SharedMaterial);
        Assert.Equal(1, stage.GetFloat("_Transparency"));
    }

    /// <summary>
    /// At zoom 10 the camera sees only a few units to each side, so the sprite at (1, 1) is in view
    /// and the one at x = 80 is not. Only the first enters the changing table; the second keeps its
    /// full alpha.
    /// </summary>
    [Fact]
    public void An_object_fades_in_over_its_time_in_view_and_finishes_at_once_out_of_view()
    {
        var near = Sprite("Near", new Vector3(1, 1, 0));
        var far = Sprite("Far", new Vector3(80, 0, 0));

        MapLevelFadeIn.Add(near.SceneObject);
        MapLevelFadeIn.Add(far.SceneObject);
        Assert.Equal(0, near.Color.A);
        Assert.Equal(1, far.Color.A);
        Assert.False(MapLevelFadeIn.changing.ContainsKey(far.SceneObject));

        // Ten steps bring the alpha to about half, so the whole fade lasts roughly twenty steps.
        map.Game.Step(10);
        Assert.InRange(near.Color.A, 0.4f, 0.6f);

        // Moving to x = 50 takes the near sprite out of view in mid-fade. It jumps to full alpha
        // on the next step, and as it was the last entry, the table empties and the timer is
        // dropped.
        map.Camera.SetMovePosition(50, 0, false, true, 0);
        map.Game.Step();
        Assert.Equal(1, near.Color.A);
        Assert.Empty(MapLevelFadeIn.changing);
        Assert.Null(MapLevelFadeIn.timer);
    }

    [Fact]
    public void A_fade_stands_still_while_the_game_is_paused()
    {
        var near = Sprite("Near", new Vector3(1, 1, 0));
        // The time scale is global, so it is set back to 1 at the end for the tests that follow.
        Time.TimeScale = 0;
        MapLevelFadeIn.Add(near.SceneObject);

        map.Game.Step(30);

        Assert.Equal(0, near.Color.A);
        Time.TimeScale = 1;
    }

    /// <summary>
    /// A change from 0 to 1 starts a fade, 1 to 0 ends the running one at once, and 1 to 2 leaves
    /// it running.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(1f, 2f, true)]
    public void A_scale_change_fades_an_appearing_object_in_finishes_a_vanishing_one_and_leaves_a_growing_one(float from, float to, bool fading)
    {
        var sprite = Sprite("Icon", new Vector3(1, 1, 0));
        // An object that is already visible starts with a fade in progress, so that the test can
        // tell whether the change ended it or left it alone.
        if (from > 0)
            MapLevelFadeIn.Add(sprite.SceneObject);
        sprite.Transform.LocalScale = new Vector3(from);

        // The call comes before the new scale is applied: the old scale is on the transform and
        // the new one is the argument.
        MapLevelFadeIn.WillChangeScale(sprite.SceneObject, to);

        Assert.Equal(fading, MapLevelFadeIn.changing.ContainsKey(sprite.SceneObject));
    }

    /// <summary>
    /// An object shows while the current level is no higher than its MaxShowLevel, so at level 2
    /// the first is hidden and the other two show. Reaching level 2 from 1 or from 3 must give the
    /// same result.
    /// </summary>
    [Fact]
    public void Raising_the_zoom_level_hides_the_old_level_and_shows_the_new_one_only()
    {
        // Slot 0 stays null so that the index equals the level.
        var objects = new SceneObject[4];
        for (var level = 1; level <= 3; level++)
        {
            var obj = new SceneObject($"Level{level}");
            obj.SetActive(false);
            obj.AddComponent<WorldMapLevelSwitchDisplay>().MaxShowLevel = level;
            obj.SetActive(true);
            objects[level] = obj;
        }

        WorldMapLevelSwitchDisplay.SetCurrentLevel(2);
        Assert.Equal([false, true, true], [objects[1].ActiveSelf, objects[2].ActiveSelf, objects[3].ActiveSelf]);

        WorldMapLevelSwitchDisplay.SetCurrentLevel(3);
        WorldMapLevelSwitchDisplay.SetCurrentLevel(2);
        Assert.Equal([false, true, true], [objects[1].ActiveSelf, objects[2].ActiveSelf, objects[3].ActiveSelf]);

        WorldMapLevelSwitchDisplay.SetCurrentLevel(1);
        Assert.Equal([true, true, true], [objects[1].ActiveSelf, objects[2].ActiveSelf, objects[3].ActiveSelf]);
        objects[2].SetActive(false);

        // A jump from 1 to 3 leaves level 2 as it was.
        WorldMapLevelSwitchDisplay.SetCurrentLevel(3);
        Assert.Equal([false, false, true], [objects[1].ActiveSelf, objects[2].ActiveSelf, objects[3].ActiveSelf]);
    }

    /// <summary>
    /// The camera stays at x = 0 and only its y changes. A strip 15 units away is active and takes
    /// the camera's y of 7 while keeping its own x and z; at 25 units it is inactive, so its
    /// position is not checked.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(15f, true)]
    public void A_side_strip_shows_near_the_camera_and_follows_its_y(float away, bool shown)
    {
        var strip = new SceneObject("Left");
        strip.Transform.Position = new Vector3(-away, 0, 0);
        var bounder = new SceneObject("Bounder").AddComponent<WorldMapBounder>();
        bounder.leftBorderObject = strip;
        map.Game.Step();

        map.Camera.SetMovePosition(0, 7, false, false, 0);

        Assert.Equal(shown, strip.ActiveSelf);
        if (shown)
            Assert.Equal(new Vector3(-away, 7, 0), strip.Transform.Position);
    }

    /// <summary>
    /// Silence is made by setting the volume to 0, so the component has to remember the 0.8 it
    /// found in order to bring it back.
    /// </summary>
    [Fact]
    public void A_sound_is_heard_only_in_view_and_never_while_the_map_camera_is_disabled()
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var place = new SceneObject("Place");
        place.Transform.Position = new Vector3(1, 1, 0);
        var check = source.SceneObject.AddComponent<AudioCheck>();
        check.go = place;
        check.audio = source;
        map.Game.Step();
        Assert.Equal(0.8f, source.Volume);

        map.Camera.SetCameraActive(false);
        // The volume is checked only after the bounds are computed again. Switching the camera
        // back on needs no such call before the sound returns.
        map.Camera.InitAreaBounds();
        Assert.Equal(0, source.Volume);

        map.Camera.SetCameraActive(true);
        Assert.Equal(0.8f, source.Volume);
        // The place at x = 1 is far outside the view around x = 60.
        map.Camera.SetMovePosition(60, 0, false, true, 0);
        Assert.Equal(0, source.Volume);
    }

    /// <summary>
    /// From (0, 0) to (0, 3) the length is 3, which becomes the x scale and the texture tiling. The
    /// object sits at the midpoint, y = 1.5, turned by 90 degrees, and the last argument becomes
    /// its z.
    /// </summary>
    [Fact]
    public void A_line_is_stretched_and_turned_between_its_points_and_tiles_its_texture()
    {
        var line = new SceneObject("Line");
        var child = new SceneObject("Strip");
        // The renderer is on a child, so the tiling and colour must reach it there, while scale
        // and rotation go on the parent.
        child.Transform.SetParent(line.Transform, false);
        var renderer = child.AddComponent<MeshRenderer>();

        LineManager.Instance.InitLine(line, 0, 0, 0, 3, Color.Red, -0.1f);

        Assert.Equal(new Vector3(3, 1, 1), line.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1.5f, -0.1f), line.Transform.Position);
        Assert.Equal(90, line.Transform.EulerAngles.Z, 2);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(3, block.GetFloat("_XTile"));
        Assert.Equal(Color.Red, block.GetColor("_Color"));
    }

    /// <summary>
    /// Disabling and destroying the component must both take the depth request back, or the camera
    /// would go on rendering depth that nobody reads.
    /// </summary>
    [Fact]
    public void A_depth_camera_asks_its_camera_for_depth_while_it_is_enabled()
    {
        var obj = new SceneObject("DepthView");
        var camera = obj.AddComponent<Camera>();
        var depth = obj.AddComponent<DepthTexCamera>();
        Assert.Same(camera, depth.m_Camera);
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);

        depth.Enabled = false;
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);
        depth.Enabled = true;
        Assert.Equal(DepthTextureMode.Depth, camera.DepthTextureMode);
        EngineObject.DestroyImmediate(depth);
        Assert.Equal(DepthTextureMode.None, camera.DepthTextureMode);

        // Without a camera on its object it does nothing.
        new SceneObject("Bare").AddComponent<DepthTexCamera>().Enabled = false;
    }

    /// <summary>
    /// Places the object before adding the renderer, with the engine's default colour and scale.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<SpriteRenderer>();
    }
}
