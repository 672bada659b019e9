/*
 * Puts many widgets on one object without any of the references or neighbours they would normally
 * use, then drives them with direct calls, simulated pointer input and frames. The rig's game
 * gathers errors raised while frames run, so each test ends by asserting that this list is empty.
 * An exception thrown straight out of a direct call fails the test at that call.
 */
using System.Numerics;
using TextPro;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>Widgets placed with none of their references or neighbours: they do nothing and the frame loop stays clean.</summary>
public sealed class MissingReferenceTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Bare_widgets_do_nothing_under_presses_drags_and_calls()
    {
        // All the widgets share this one object, so a single drag across it meets every handler at
        // once and they also have to tolerate each other. Nothing is assigned on them after
        // AddComponent.
        var bare = ui.Rect("bare", 600, 600).SceneObject;
        bare.AddComponent<Xeb.Engine.UI.Image>();
        foreach (var type in new[]
        {
            typeof(UIJoystick), typeof(TypewriterEffect), typeof(NumberChange), typeof(SpriteRendererFilled),
            typeof(ImageExtend), typeof(TextInputLengthEx), typeof(SpacingPro), typeof(BevelPro),
        })
            bare.AddComponent(type);

        // The callback is null and Stop follows in the same frame, so the effect is cut off before
        // any frame has advanced it.
        bare.GetComponent<TypewriterEffect>()!.Play("<b>hi</b>", 10, null);
        bare.GetComponent<TypewriterEffect>()!.Stop();
        bare.GetComponent<NumberChange>()!.SetTextNumber(50);
        bare.GetComponent<SpriteRendererFilled>()!.SetFill(0, 1, null, true);
        bare.GetComponent<ImageExtend>()!.UpdateFillAmount(0.4f);
        var centre = UiRig.CentreOf((Xeb.Engine.UI.RectTransform)bare.Transform);
        ui.Drag(centre, centre + new Vector2(120, 40));
        // The frames after the drag give per-frame updates and anything the calls started time to
        // fail.
        ui.Game.Step(90);

        Assert.Empty(ui.Game.Errors);
    }

    [Fact]
    public void Bare_viewers_docks_lists_clippers_drags_and_flights_do_nothing_under_presses_drags_and_calls()
    {
        var bare = ui.Rect("bare", 600, 600).SceneObject;
        bare.AddComponent<Xeb.Engine.UI.Image>();
        foreach (var type in new[]
        {
            typeof(TextureMoveScaleController), typeof(UIDock), typeof(UIAnnularListView), typeof(ScrollRectExtend),
            typeof(RendererRectMask2D), typeof(ContentSizeFitterExtend), typeof(ToggleExtend), typeof(UIDragFollow),
            typeof(UIDragHandler), typeof(RectTransformFollow), typeof(TransformFinder), typeof(EffectFlyTest),
            typeof(FlyCurve), typeof(FlyCurveTimeLine), typeof(ForbidInput), typeof(UIAssetRelease),
        })
            bare.AddComponent(type);
        // The three shapes get objects of their own, beside the one that already carries an Image.
        foreach (var type in new[] { typeof(UIPolygonDraw), typeof(ShapeImage), typeof(PolygonImage) })
            ui.Rect(type.Name, 100, 100).SceneObject.AddComponent(type);

        var viewer = bare.GetComponent<TextureMoveScaleController>()!;
        viewer.FitToBoundary();
        viewer.SetScaleSmooth(2, -1);
        viewer.ResetImage();
        bare.GetComponent<UIDock>()!.ChangeDockPosition(45);
        bare.GetComponent<RendererRectMask2D>()!.RefreshMaterialRect();
        bare.GetComponent<ContentSizeFitterExtend>()!.UpdateContentFitter();
        bare.GetComponent<TransformFinder>()!.GetById(5);
        bare.GetComponent<EffectFlyTest>()!.Fire();
        // All six arguments are null, so the flight has neither a target nor anything else to work
        // with.
        bare.GetComponent<FlyCurve>()!.FlyToTarget(null, null, null, null, null, null);
        var centre = UiRig.CentreOf((Xeb.Engine.UI.RectTransform)bare.Transform);
        ui.Drag(centre, centre + new Vector2(120, 40));
        ui.Tap(centre);
        ui.Game.Step(60);

        Assert.Empty(ui.Game.Errors);
    }
}
