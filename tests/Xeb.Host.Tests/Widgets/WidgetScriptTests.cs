/*
 * Runs Lua scripts that build widgets through the Host table, then checks what they did from C#.
 * Each test follows one path: a first chunk creates scene objects and stores its findings in Lua
 * globals, the rig steps ten frames so that animations and callbacks can finish, and a second
 * chunk returns those globals. Locals of the first chunk are out of reach by then, so whatever is
 * to be checked must be global.
 */
using Xeb.Host.Tests.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class WidgetScriptTests : IDisposable
{
    private readonly PanelRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Scripts_drive_the_bar_the_counter_the_fill_and_the_joystick()
    {
        // The global outer is read straight after SetValue, before a frame has run, so the outer
        // bar must jump to 0.5 at once. The globals last and done are filled by callbacks, and
        // filled can become true only through its own. The number 9007199254740993 is 2^53 + 1,
        // which a double cannot hold, so a conversion through one would show a different last
        // digit.
        rig.Vm.DoString("""
            local E = Host.Xeb.Engine
            local function image(name)
                local o = E.SceneObject(name)
                local i = o:AddComponent(typeof(Host.Xeb.Engine.UI.Image))
                i.Type = Host.Xeb.Engine.UI.ImageType.Filled
                return i
            end
            local bar = E.SceneObject("bar"):AddComponent(typeof(Host.Xeb.UI.DoubleProgress))
            bar.outerProgress = image("outer")
            bar.innerProgress = image("inner")
            done = 0
            bar:InitValue(1, function(v) last = v end, function() done = done + 1 end)
            bar:SetChangeSpeed(10)
            bar:SetValue(0.5)
            outer = bar.outerProgress.FillAmount

            local label = E.SceneObject("number")
            label:AddComponent(typeof(Host.Xeb.Engine.UI.Text))
            local number = label:AddComponent(typeof(Host.Xeb.UI.NumberChange))
            number:InitTextNumber(9007199254740993)
            shown = label:GetComponent(typeof(Host.Xeb.Engine.UI.Text)).Text

            local sprite = E.SceneObject("sprite")
            sprite:AddComponent(typeof(Host.Xeb.Engine.SpriteRenderer))
            filled = false
            sprite:AddComponent(typeof(Host.Xeb.UI.SpriteRendererFilled)):SetFill(0, 0, function() filled = true end, false)

            local stick = E.SceneObject("stick"):AddComponent(typeof(Host.Xeb.UI.UIJoystick))
            stick.OnJoystickMoved = function(x, y) moved = { x, y } end
            stick.maxRadius = 60
            stick.Enabled = false
            stick.Enabled = true
            """);
        rig.Game.Step(10);
        // The global moved stays nil until the joystick reports, so indexing it here also proves
        // that a report came.
        var result = rig.Vm.DoString("return outer, last, done, shown, filled, moved[1], moved[2]");

        Assert.Equal(0.5, Convert.ToDouble(result[0]), 4);
        Assert.Equal(0.5, Convert.ToDouble(result[1]), 4);
        // A count of exactly 1 shows that the completion callback ran and was not repeated.
        Assert.Equal(1L, Convert.ToInt64(result[2]));
        Assert.Equal("9007199254740993", result[3]);
        Assert.Equal(true, result[4]);
        // No pointer touches the stick, so the reported position is (0, 0).
        Assert.Equal(0.0, Convert.ToDouble(result[5]));
        Assert.Equal(0.0, Convert.ToDouble(result[6]));
    }
}

/// <summary>Flights and shapes driven by a script, with an icon template and a curves asset in the content.</summary>
public sealed class FlightScriptTests : IDisposable
{
    /// <summary>
    /// The dictionary maps content paths to file text. The script loads the curves by the same path
    /// that is used as the key here, so the two must change together.
    /// </summary>
    private readonly PanelRig rig = new(new Dictionary<string, string>
    {
        ["UI_Item/FlyItem.template"] = """
                { "name": "FlyItem", "layer": "UI", "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [60, 60] },
                  "components": [ { "$type": "Xeb.UI.FlyItem" } ] }
                """,
        ["Config/FlyCurves.asset"] = """
                { "$type": "AnimationCurvesConfigAsset", "curveDatas": [
                  { "name": "arc", "curveX": { "keys": [[0, 0, 1, 1], [1, 1, 1, 1]] }, "curveY": { "keys": [[0, 0, 0, 0], [1, 0.5, 0, 0]] }, "moveSpeed": 2000 } ] }
                """,
    });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Scripts_fly_icons_along_an_asset_curve_and_draw_a_polygon()
    {
        // The icon's data is read before any frame is stepped, while the flight is still pending,
        // and is looked up by the icon's scene object name. The List is closed over Single because
        // DrawPolygon is given a list of floats, not a Lua table.
        rig.Vm.DoString("""
            local W = Host.Xeb.UI
            local V2 = Host.System.Numerics.Vector2
            local asset = Host.Xeb.Asset.AssetManager.ConfigAsset:GetSync("Config/FlyCurves.asset")
            local arc = asset.curveDatas[0]
            landed = 0
            W.FlyItemManager.Instance:FlyCurve(V2(0, 0), V2(100, 200), 7, arc, 2, function() landed = landed + 1 end)
            local icon = W.FlyItemManager.Instance.Transform:GetChild(0)
            kind = W.FlyItemManager.Instance:GetData(icon.SceneObject.Name).itemIconID

            local List = Host.System.Collections.Generic.List(Host.System.Single)
            local distances = List()
            distances:Add(1); distances:Add(0.5); distances:Add(1)
            local shape = Host.Xeb.Engine.SceneObject("radar"):AddComponent(typeof(W.UIPolygonDraw))
            shape:DrawPolygon(distances)
            corners = shape.VerticesDistances.Length
            """);
        rig.Game.Step(10);
        var result = rig.Vm.DoString("return landed, kind, corners");

        // Two icons were launched and the callback runs once for each.
        Assert.Equal(2L, Convert.ToInt64(result[0]));
        Assert.Equal(7L, Convert.ToInt64(result[1]));
        // Three distances go in and the shape keeps four, one more than it was given.
        Assert.Equal(4L, Convert.ToInt64(result[2]));
        var icon = Xeb.UI.FlyItemManager.Instance.Transform.GetChild(0);
        // The icon rests where the curves end, not at the target (100, 200). The last key of
        // curveX holds 1 and that of curveY holds 0.5, giving 100 * 1 = 100 and 200 * 0.5 = 100.
        // It is also still a child of the manager after landing.
        Assert.Equal(new System.Numerics.Vector2(100, 100), ((Xeb.Engine.UI.RectTransform)icon).AnchoredPosition);
    }
}
