/*
 * Exercises panel animations, panel backgrounds, the warning tip, the transition and canvas
 * sorting against a PanelRig, which pushes panels from Lua and steps the game in frames of 0.05 s.
 * The animation tests wait for part of the running time, check that the end has not been reported,
 * then wait past it and check again. Script callbacks are read through rig.Calls(), which also
 * empties the list, so each check sees only what happened since the previous read. The transition
 * and sorting tests build their own scene objects instead of pushing a panel.
 */
using System.Numerics;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

/// <summary>Enter and exit animations, backgrounds and the overlays.</summary>
public sealed class PanelLookTests : IDisposable
{
    /// <summary>
    /// Both colour children start inactive and are bound to the component through their $id, so
    /// whichever is active later was switched on by the tip itself.
    /// </summary>
    private const string TipItem = """
        {
          "name": "WarningTipPanel",
          "layer": "UI",
          "transform": { "$type": "Xeb.Engine.UI.RectTransform" },
          "components": [ { "$type": "Xeb.UI.WarningTipPanel", "m_red": { "$ref": "red" }, "m_blue": { "$ref": "blue" } } ],
          "children": [
            { "name": "Red", "$id": "red", "active": false, "transform": { "$type": "Xeb.Engine.UI.RectTransform" } },
            { "name": "Blue", "$id": "blue", "active": false, "transform": { "$type": "Xeb.Engine.UI.RectTransform" } }
          ]
        }
        """;

    private readonly PanelRig rig = new(new Dictionary<string, string> { ["UI/Items/WarningTipPanel.template"] = TipItem });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_default_popup_over_a_dark_background_plays_the_popup_animation()
    {
        // The template has to be cached before the push; otherwise the panel would open in a later
        // frame and GetTopPanelData would have nothing to return here.
        rig.Cache("Popup");
        rig.Push("A", "Popup", blur: BlurType.Translucent, animation: PanelAnimationType.Default);
        var panel = rig.Manager.GetTopPanelData()!;
        // The background is inserted as the first child, which moves the template's own Content to
        // index 1.
        var background = panel.panel!.Transform.GetChild(0);
        var content = panel.panel.Transform.GetChild(1);

        Assert.Equal("Bg(auto add)", background.SceneObject.Name);
        Assert.NotNull(panel.panel.GetComponent<UIAnimation_Popup>());
        Assert.Equal(new Vector3(0.8f), content.LocalScale);
        rig.Game.Wait(0.15f);
        // This read also drains the entry's other callbacks, which is why the next one can demand
        // exactly one. The waits are 3 frames each, so the animation must end after frame 3 and by
        // frame 6.
        Assert.DoesNotContain("OnBaseEnterAnimationDone A", rig.Calls());
        rig.Game.Wait(0.15f);
        Assert.Equal(["OnBaseEnterAnimationDone A"], rig.Calls());
        Assert.Equal(Vector3.One, content.LocalScale);
        Assert.Equal(0.99f, background.SceneObject.GetComponent<RawImage>()!.Color.A, 3);
    }

    [Fact]
    public void An_own_clip_plays_forwards_on_entry_and_backwards_on_exit()
    {
        rig.Cache("Popup");
        var template = AssetManager.UI_Panel.GetSync("UI/Panels/Popup.template")!;
        // The player and clip go onto the cached template, so they must be there before the push
        // for the opened panel to carry them.
        var player = template.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var clip = new CurveClip("Popup") { Length = 0.5f };
        clip.Curves.Add(new ClipCurve { Member = "LocalScale.x", Curve = Curve.Linear(0, 0.5f, 0.5f, 1) });
        player.AddClip(clip, "Popup");

        rig.Push("A", "Popup", animation: PanelAnimationType.Alpha);
        rig.Calls();
        // After 0.4 s the entry is still running although Alpha was requested, so the 0.5 s clip
        // sets the length. The next wait brings the total to 0.55 s, just past its end.
        rig.Game.Wait(0.4f);
        Assert.Empty(rig.Calls());
        rig.Game.Wait(0.15f);
        Assert.Equal(["OnBaseEnterAnimationDone A"], rig.Calls());

        var state = rig.Manager.GetTopPanelData()!.panel!.GetComponent<ClipPlayer>()!["Popup"]!;
        rig.Manager.PopPanel();
        // Exit reuses the same clip state with a negative speed, and disposal waits until it has
        // run back.
        Assert.True(state.Speed < 0);
        rig.Game.Wait(0.4f);
        Assert.DoesNotContain("Dispose A", rig.Calls());
        rig.Game.Wait(0.15f);
        Assert.Contains("Dispose A", rig.Calls());
    }

    [Fact]
    public void A_popup_typed_popup_animation_with_a_clip_player_but_no_clip_enters_at_once()
    {
        rig.Cache("Popup");
        AssetManager.UI_Panel.GetSync("UI/Panels/Popup.template")!.AddComponent<ClipPlayer>();

        rig.Push("A", "Popup", animation: PanelAnimationType.ScaleAndAlpha_Popup);

        // No frame is stepped, so both callbacks came inside the push: without a clip there is
        // nothing to wait for, and the entry counts as done before OnBaseEnter.
        Assert.Equal(["OnBaseEnterAnimationDone A", "OnBaseEnter A"], rig.Calls());
    }

    [Theory]
    [InlineData(BlurType.Translucent, true)]
    [InlineData(BlurType.Transparent, true)]
    [InlineData(BlurType.TranslucentWithoutEmptyClose, false)]
    public void A_tap_on_the_background_closes_through_the_scripts_unless_the_type_keeps_it(BlurType blur, bool closes)
    {
        rig.Cache("Popup");
        rig.Push("A", "Popup", blur: blur);
        rig.Game.Wait(0.5f);
        rig.Calls();
        var background = rig.Manager.GetTopPanelData()!.panel!.Transform.GetChild(0);
        // All three types have a background; whether it closes the panel shows in the presence of
        // a Button on it.
        Assert.Equal(closes, background.SceneObject.GetComponent<Button>() != null);

        // Engine input is switched off so that only the simulated pointer events reach the event
        // system. The corner point lies outside the centred 600 by 400 content and so hits the
        // background.
        rig.Root.uiEventSystem!.ReadEngineInput = false;
        var corner = new Vector2(20, 20);
        rig.Root.uiEventSystem.PointerDown(0, corner);
        rig.Game.Step();
        rig.Root.uiEventSystem.PointerUp(0, corner);
        rig.Game.Wait(0.5f);

        // "tap" is recorded by the Lua PopPanelAndPlaySound, so its presence proves that the click
        // went through the scripts and did not pop the panel directly.
        Assert.Equal(closes, rig.Calls().Contains("tap"));
        Assert.Equal(closes, rig.Manager.panelDatas.Count == 0);
    }

    [Fact]
    public void The_warning_tip_shows_its_colour_and_closes_on_time()
    {
        rig.Game.Step();
        var tip = rig.Root.warningTip!;

        // A time of 0 sets no closing time: the tip is still there a second later.
        tip.OpenWarningPanel(WarningTipType.Red, 0);
        var panel = tip.warningTipPanel!;
        Assert.True(panel.m_red!.ActiveSelf);
        Assert.False(panel.m_blue!.ActiveSelf);
        Assert.Same(rig.Root.canvasRectTransform, panel.Transform.Parent);
        rig.Game.Wait(1);
        Assert.True(panel.Exists());

        // Opening again while the tip is up reuses the same panel, swaps the colour and starts a 3
        // s limit, checked at 2.9 s and 3.1 s.
        tip.OpenWarningPanel(WarningTipType.Blue, 3);
        Assert.Same(panel, tip.warningTipPanel);
        Assert.True(panel.m_blue.ActiveSelf);
        Assert.False(panel.m_red.ActiveSelf);
        rig.Game.Wait(2.9f);
        Assert.True(panel.Exists());
        rig.Game.Wait(0.2f);
        Assert.False(panel.Exists());
    }

    [Fact]
    public void A_transition_goes_black_then_ends_and_destroys_itself()
    {
        var holder = new SceneObject("Transition");
        // The holder stays inactive until the image and parameters are set, so the transition does
        // not start half configured.
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var image = holder.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        var transition = holder.AddComponent<Transition>();
        transition.bgImage = image;
        var events = new List<string>();
        // The end callback is passed before the black one, though it fires later. The checks fall
        // at 0.3, 1.3 and 1.9 s, which fits black at 0.2, the end at 1.2 and destruction at 1.7.
        transition.SetParams(1.0f, 0.2f, 0.5f, () => events.Add("end"), () => events.Add("black"));
        holder.SetActive(true);

        rig.Game.Wait(0.3f);
        Assert.Equal(["black"], events);
        Assert.Equal(1f, image.Color.A, 3);
        rig.Game.Wait(1.0f);
        Assert.Equal(["black", "end"], events);
        Assert.True(holder.Exists());
        rig.Game.Wait(0.6f);
        Assert.False(holder.Exists());
    }

    [Fact]
    public void A_sorting_order_follows_its_parent_canvas()
    {
        var parent = new SceneObject("Parent");
        parent.AddComponent<RectTransform>();
        var canvas = parent.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 40;
        var child = new SceneObject("Child");
        child.AddComponent<RectTransform>().SetParent(parent.Transform, false);
        var renderer = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Transform.SetParent(child.Transform, false);
        // The test gives the child no Canvas of its own; the one read below comes with this
        // component. Canvas and sprite both get the parent's order plus addOrderNum: 40 + 3 = 43.
        var order = child.AddComponent<UISortingOrder>();
        order.haveUI = true;
        order.haveRenderer = true;
        order.addOrderNum = 3;

        rig.Game.Step();
        Assert.Equal(43, child.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(43, renderer.SortingOrder);

        canvas.SortingOrder = 60;
        order.RefreshRender();
        // The second refresh checks that the offset is not added twice: 60 + 3 stays 63 and does
        // not grow to 66.
        order.RefreshRender();
        Assert.Equal(63, child.GetComponent<Canvas>()!.SortingOrder);
    }
}
