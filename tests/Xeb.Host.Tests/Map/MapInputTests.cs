/*
 * Drives a MapInput component through the engine's input queue and checks which callbacks it
 * raises. The constructor wires the down, click, drag and up callbacks to one shared list, heard,
 * and Press feeds in a down, a hold counted in frames and a release. Tests compare the whole list,
 * so order and surplus calls count too. The last test lets the WorldMapMultiClick resolver take
 * the click, with Clickable making the objects it can hit.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Map;

/// <summary>Presses of the mouse on a map scene, entered where real input enters, and how a click is resolved.</summary>
public sealed class MapInputTests : IDisposable
{
    /// <summary>
    /// Middle of the 1080 x 2400 screen. Orthographic size 10 spreads 20 world units over 2400
    /// pixels, so one unit is 120 pixels.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 1200);
    private readonly MapRig map = new();
    private readonly MapInput input;
    private readonly List<string> heard = [];

    public MapInputTests()
    {
        map.Camera.SetCameraRotateX(0);
        map.Camera.InitAreaBounds();
        var holder = new SceneObject("MapInput");
        input = holder.AddComponent<MapInput>();
        input.camera = map.Camera.camera;
        input.SetTileSize(2, 1, MapHelper.MapGridDiamond);
        input.onDownTile = (x, y) => heard.Add($"down {(int)x},{(int)y}");
        input.onClickTile = (x, y) => heard.Add($"click {(int)x},{(int)y}");
        input.onDragTile = () => heard.Add("drag");
        input.onUpTile = () => heard.Add("up");
        map.Game.Step(30);
    }

    public void Dispose() => map.Dispose();

    private void Mouse(InputEvent e)
    {
        Input.Enqueue(e);
        map.Game.Step();
    }

    /// <summary>
    /// Takes holdFrames + 2 frames, one each for the down and the up. No move event is sent between
    /// them, so a different releaseAt shows only at the release.
    /// </summary>
    private void Press(Vector2 at, int holdFrames, Vector2? releaseAt = null)
    {
        Mouse(InputEvent.MouseDown(0, at));
        map.Game.Step(holdFrames);
        Mouse(InputEvent.MouseUp(0, releaseAt ?? at));
    }

    [Fact]
    public void A_click_reaches_the_tile_under_the_pointer_and_a_quick_second_press_is_held_back()
    {
        // 1.2 world units right of the centre: the diamond of location (2, 0).
        Press(Centre + new Vector2(144, 0), 3);
        Assert.Equal(["down 2,0", "click 2,0"], heard);

        heard.Clear();
        Press(Centre, 1);
        Assert.Empty(heard);

        map.Game.Step(15);
        Press(Centre, 1);
        Assert.Equal(["down 0,0", "click 0,0"], heard);
    }

    /// <summary>
    /// Ten pixels of movement still make a click, 10.5 a drag. After 36 held frames the distance no
    /// longer matters: 0 and 300 pixels both end in up alone.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, "click 0,0")]
    [InlineData(10.5f, 3, "drag")]
    [InlineData(0f, 36, "up")]
    [InlineData(300f, 36, "up")]
    public void A_release_is_a_click_a_drag_or_the_end_of_a_long_press(float moved, int holdFrames, string expected)
    {
        Press(Centre, holdFrames, Centre + new Vector2(0, moved));

        Assert.Equal(["down 0,0", expected], heard);
    }

    /// <summary>
    /// The panel lies left of the centre, so the down reaches the map and only the release is over
    /// the UI. That release leaves lastClickTime at 0, which is why the next press is heard without
    /// idle frames before it.
    /// </summary>
    [Fact]
    public void A_press_over_the_ui_calls_nothing_and_does_not_hold_back_the_next_click()
    {
        var panel = map.Ui.Rect("Panel", 200, 200, x: -300);
        panel.SceneObject.AddComponent<Image>();
        var onPanel = UiRig.CentreOf(panel);

        Mouse(InputEvent.MouseDown(0, Centre));
        Mouse(InputEvent.MouseUp(0, onPanel));
        Assert.Equal(["down 0,0"], heard);
        Assert.Equal(0, input.lastClickTime);

        heard.Clear();
        Press(Centre, 1);
        Assert.Equal(["down 0,0", "click 0,0"], heard);
    }

    [Fact]
    public void A_bad_grid_mode_is_refused_and_the_old_one_kept()
    {
        Assert.Throws<ArgumentException>(() => input.SetTileSize(2, 1, 7));

        Press(Centre, 1);
        Assert.Equal(["down 0,0", "click 0,0"], heard);
    }

    [Fact]
    public void Switching_the_input_off_ignores_presses_and_the_raycasters()
    {
        input.raycaster = map.Camera.camera!.SceneObject.AddComponent<PhysicsRaycaster>();
        input.SetInputEnable(false);
        Press(Centre, 1);

        Assert.Empty(heard);
        Assert.False(input.raycaster.Enabled);
    }

    [Fact]
    public void A_click_that_waits_for_the_camera_resolves_against_the_objects_that_were_under_it()
    {
        var raycaster = map.Camera.camera!.SceneObject.AddComponent<PhysicsRaycaster>();
        // Leaves out the ground slab's layer, so that only clickable objects are hit.
        raycaster.EventMask = ~(1 << LayerData.MapCollider);
        var first = Clickable("Tower", new Vector3(0, 0, -1));
        var resolver = input.WorldMapMultiClick;
        resolver.Active(true);
        var ready = false;
        resolver.SetCallBacks(null, (x, y, multi) => heard.Add($"tile {x},{y} {multi}"), null, (x, y, asked) => ready);
        // Sets the camera travelling; with ready still false, the click below has to wait.
        map.Camera.SetMovePosition(5, 0, true, false, 1);
        map.Game.Step();

        Press(Centre, 1);
        Assert.Equal(["down 0,0"], heard);

        // Before the camera rests the tower goes and a new object comes under the pointer.
        first.SceneObject.SetActive(false);
        Clickable("Camp", new Vector3(0, 0, -1));
        UITools.IsPointerOverUIObject(true);
        ready = true;
        map.Game.StepUntil(() => map.Camera.IsStabled, 600);
        map.Game.Step();

        Assert.Equal(["down 0,0", "Tower False"], heard);
    }

    /// <summary>
    /// The unit cube at z = -1 fills -1.5 to -0.5, in front of the ground's top at z = 0 as the
    /// camera sees it.
    /// </summary>
    private WorldDynamicObjectEventTrigger Clickable(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var trigger = WorldDynamicObjectEventTrigger.Add(obj);
        trigger.SetClickAction(multi => heard.Add($"{name} {multi}"));
        return trigger;
    }
}
