/*
 * Drives a UIController through named tags and checks what its gears do to their targets, then
 * checks how a UIComponent finds children by name. The trigger tests start from Tabs, which builds
 * one controller with two tag sets and three target objects, then call Trigger and read positions,
 * sizes, text and sprites back. Log lines from the rig's Game show what happens on unknown or
 * duplicate names. xUnit creates a new instance per test case, so the rig and the objects under it
 * are not shared between cases.
 */
using System.Numerics;
using UI.GearSimulate;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Host.Tests.UI;

public sealed class GearTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// In relatedController, 1 means "state" and 2 means "other", and the records of a gear line up
    /// with the tags of that controller. Selecting "on", index 1, therefore takes the second
    /// record: position (0, 30), font size 40 and red. The returned list gains one "badge" for each
    /// enabling of the badge after the probe is hooked up.
    /// </summary>
    private (UIController Controller, RectTransform Tab, List<string> Enabled) Tabs()
    {
        var root = ui.Rect("Tabs", 400, 100);
        var tab = ui.Rect("m_tab", 100, 50, root);
        tab.SceneObject.AddComponent<Image>();
        var label = ui.Rect("m_label", 100, 50, root);
        label.SceneObject.AddComponent<RichText>();
        var badge = ui.Rect("m_badge", 20, 20, root);
        var enabled = new List<string>();
        badge.SceneObject.AddComponent<EnableProbe>().WasEnabled += () => enabled.Add("badge");
        var controller = root.SceneObject.AddComponent<UIController>();
        controller.Controllers.Add(new TagController { Name = "state", Tags = ["off", "on"] });
        controller.Controllers.Add(new TagController { Name = "other", Tags = ["a", "b"] });
        controller.TargetObjects.Add(new ObjectController
        {
            targetObject = tab.SceneObject,
            imageController = new ImageController { relatedController = 1, tagRecords = [new(), new() { SpriteName = "" }] },
            positionController = new PositionController { relatedController = 1, posRecords = [new(0, 0), new(0, 30)] },
            sizeController = new SizeController { relatedController = 2, sizeRecords = [new(100, 50), new(300, 50)] },
        });
        controller.TargetObjects.Add(new ObjectController
        {
            targetObject = label.SceneObject,
            textController = new TextController { relatedController = 1, tagRecords = [new() { fontSize = 20 }, new() { fontSize = 40, fontColor = Color.Red }] },
        });
        controller.TargetObjects.Add(new ObjectController
        {
            targetObject = badge.SceneObject,
            repeatDisPlayController = new RepeatDisPlayController { relatedController = 1, DisplayTags = [0, 1] },
        });
        return (controller, tab, enabled);
    }

    [Fact]
    public void One_trigger_switches_every_gear_of_its_controller_and_no_other()
    {
        var (controller, tab, enabled) = Tabs();
        var label = controller.TargetObjects[1].targetObject!.GetComponent<RichText>()!;
        // Drops whatever the setup recorded, so the list holds just the effect of the trigger.
        enabled.Clear();

        controller.Trigger("state", "on");

        Assert.Equal(1, controller.Controllers[0].SelectedIndex);
        Assert.Equal(new Vector2(0, 30), tab.AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), tab.SizeDelta);
        Assert.Equal(40f, label.FontSize);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(["badge"], enabled);

        // The second controller changes the width to 300 and must leave the position that "state"
        // set.
        controller.Trigger("other", "b");
        Assert.Equal(new Vector2(300, 50), tab.SizeDelta);
        Assert.Equal(new Vector2(0, 30), tab.AnchoredPosition);
    }

    [Fact]
    public void Selecting_the_selected_tag_only_re_shows_and_unknown_names_change_nothing()
    {
        var (controller, tab, enabled) = Tabs();
        controller.Trigger("state", "on");
        // Moves the tab off its record of (0, 30), so that a position applied again could be told
        // from one left alone.
        tab.AnchoredPosition = new Vector2(5, 5);
        enabled.Clear();

        controller.Trigger("state", "on");
        Assert.Equal(["badge"], enabled);
        Assert.Equal(new Vector2(5, 5), tab.AnchoredPosition);

        controller.Trigger("state", "missing");
        controller.Trigger("missing", "on");
        Assert.Equal(new Vector2(5, 5), tab.AnchoredPosition);
        Assert.Contains(ui.Game.Logged, e => e.Message == "在【Tabs】的控制器【state】上没有找到名称为【missing】的标签");
        Assert.Contains(ui.Game.Logged, e => e.Message == "在【Tabs】上没有找到名称为【missing】的控制器");
    }

    [Fact]
    public void An_empty_sprite_record_clears_the_image_and_an_unbound_gear_is_skipped()
    {
        var (controller, tab, _) = Tabs();
        var image = tab.SceneObject.GetComponent<Image>()!;
        image.Sprite = Sprite.Create(new Texture2D(4, 4));
        controller.TargetObjects[0].imageController!.tagRecords[1] = new ImageController.SpriteRecord { AtlasPath = "x", SpriteName = "" };
        // Indices count from 1, so 0 binds the gear to no controller and the tab must not move to
        // (0, 30).
        controller.TargetObjects[0].positionController!.relatedController = 0;

        controller.Trigger("state", "on");

        Assert.Null(image.Sprite);
        Assert.Equal(Vector2.Zero, tab.AnchoredPosition);
    }

    [Fact]
    public void The_element_index_stops_below_s_nodes_and_keeps_the_first_of_a_name()
    {
        var root = ui.Rect("Panel", 10, 10);
        root.SceneObject.SetActive(false);
        var section = ui.Rect("s_section", 10, 10, root);
        ui.Rect("m_inner", 10, 10, section);
        var first = ui.Rect("m_title", 10, 10, root);
        // The parent of the section is the panel itself, so this is a second m_title next to the
        // first. The lookup keeps the first and the clash is logged.
        ui.Rect("m_title", 10, 10, section.Parent!);
        var index = root.SceneObject.AddComponent<UIComponent>();
        root.SceneObject.SetActive(true);

        Assert.Same(section.SceneObject, index.GetChild("s_section"));
        Assert.Null(index.GetChild("m_inner"));
        Assert.Same(first.SceneObject, index.GetChild("m_title"));
        Assert.Contains(ui.Game.Logged, e => e.Message == "界面【Panel】元素【m_title】命名重复");
    }

    /// <summary>
    /// Turns the engine's enable callback into an event, which lets a test see a re-show that
    /// leaves the active state as it was.
    /// </summary>
    private sealed class EnableProbe : Component
    {
        public event Action? WasEnabled;

        protected override void OnEnabled() => WasEnabled?.Invoke();
    }
}
