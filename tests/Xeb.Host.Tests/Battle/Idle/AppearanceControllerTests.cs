/*
 * Switches a prop's look by tag and checks the visibility, position and scale of the objects bound
 * to it. Build sets up a controller component with two tag controllers and the target objects
 * whose gears refer to them. Activating the prop applies the default tags, so each test starts
 * from a known look. Tests then trigger tags through the static helper, or through the component
 * where a forced reset is needed.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Idle;

/// <summary>Tags switch looks through the gears bound to their controller, and only those.</summary>
public sealed class AppearanceControllerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly SceneObject prop = new("Tank");
    private readonly SceneObject flag = new("Flag");
    private readonly SceneObject turret = new("Turret");
    private AppearanceController controller = null!;

    public void Dispose() => game.Dispose();

    // Controller 0 "Skin" (Default, Winter); controller 1 "Damage" (Default, Broken). The flag shows in Winter only and
    // moves with it; the turret shrinks when Broken, and its position gear follows "Skin" but has one record only.
    private void Build()
    {
        // The prop stays inactive while its data is filled in, so that activating it at the end
        // applies the default tags to a complete setup.
        prop.SetActive(false);
        controller = prop.AddComponent<AppearanceController>();
        controller.Controllers =
        [
            new TagController { Name = "Skin", Tags = ["Default", "Winter"] },
            new TagController { Name = "Damage", Tags = ["Default", "Broken"] },
        ];
        controller.TargetObjects =
        [
            new ObjectController
            {
                // relatedController counts from one: 1 means the "Skin" entry at index 0 and 2
                // means "Damage" at index 1. Records are indexed by tag, so the flag is hidden for
                // Default and shown for Winter.
                targetObject = flag,
                activeController = new ActiveController { relatedController = 1, activeRecords = [false, true] },
                positionController = new PositionController { relatedController = 1, posRecords = [Vector3.Zero, new Vector3(0, 2, 0)] },
            },
            new ObjectController
            {
                targetObject = turret,
                positionController = new PositionController { relatedController = 1, posRecords = [new Vector3(0, 1, 0)] },
                scaleController = new ScaleController { relatedController = 2, scaleRecords = [Vector3.One, new Vector3(0.5f, 0.5f, 0.5f)] },
            },
            new ObjectController { targetObject = null, activeController = new ActiveController { relatedController = 1, activeRecords = [true, true] } },
        ];
        prop.SetActive(true);
    }

    [Fact]
    public void A_tag_applies_the_records_of_the_gears_bound_to_its_controller()
    {
        Build();
        // A new object starts active, so the hidden flag shows that activation has already applied
        // the default records. The entry with a null target must be passed over on the way.
        Assert.Equal((false, new Vector3(0, 1, 0)), (flag.ActiveSelf, turret.Transform.LocalPosition));

        BattleAppearanceHelper.Trigger(prop, "Skin", "Winter");
        Assert.Equal((true, new Vector3(0, 2, 0)), (flag.ActiveSelf, flag.Transform.LocalPosition));
        // The turret's position gear has no Winter record; its scale gear follows the other controller.
        Assert.Equal((new Vector3(0, 1, 0), Vector3.One), (turret.Transform.LocalPosition, turret.Transform.LocalScale));

        BattleAppearanceHelper.Trigger(prop, "Damage", "Broken");
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), turret.Transform.LocalScale);
        Assert.Equal(1, controller.Controllers[1].SelectedIndex);
    }

    [Fact]
    public void The_selected_tag_is_applied_again_only_when_forced()
    {
        Build();
        // Changing the flag by hand makes it differ from its record, which shows whether the
        // default tag is really applied again.
        flag.SetActive(true);
        BattleAppearanceHelper.SetToDefault(prop);
        Assert.True(flag.ActiveSelf);

        // Without force the call stops at a tag that is already selected; with it the records are
        // written once more and hide the flag.
        controller.SetToDefault(true);
        Assert.False(flag.ActiveSelf);
    }

    [Fact]
    public void An_unknown_controller_or_tag_is_logged_and_changes_nothing()
    {
        Build();
        BattleAppearanceHelper.Trigger(prop, "Paint", "Red");
        BattleAppearanceHelper.Trigger(prop, "Skin", "Desert");
        // An empty tag and an object without a controller are ignored silently, so four calls
        // leave just two errors: one for the missing controller and one for the missing tag.
        BattleAppearanceHelper.Trigger(prop, "Skin", "");
        BattleAppearanceHelper.Trigger(new SceneObject("Plain"), "Skin", "Winter");

        Assert.Equal(["在【Tank】上没有找到名称为【Paint】的控制器", "在【Tank】的控制器【Skin】上没有找到名称为【Desert】的标签"], game.Errors);
        Assert.False(flag.ActiveSelf);
        Assert.Equal(0, controller.Controllers[0].SelectedIndex);
    }
}
