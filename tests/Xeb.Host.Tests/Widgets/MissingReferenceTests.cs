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
        var bare = ui.Rect("bare", 600, 600).SceneObject;
        bare.AddComponent<Xeb.Engine.UI.Image>();
        foreach (var type in new[]
        {
            typeof(UIJoystick), typeof(TypewriterEffect), typeof(NumberChange), typeof(SpriteRendererFilled),
            typeof(ImageExtend), typeof(TextInputLengthEx), typeof(SpacingPro), typeof(BevelPro),
        })
            bare.AddComponent(type);

        bare.GetComponent<TypewriterEffect>()!.Play("<b>hi</b>", 10, null);
        bare.GetComponent<TypewriterEffect>()!.Stop();
        bare.GetComponent<NumberChange>()!.SetTextNumber(50);
        bare.GetComponent<SpriteRendererFilled>()!.SetFill(0, 1, null, true);
        bare.GetComponent<ImageExtend>()!.UpdateFillAmount(0.4f);
        var centre = UiRig.CentreOf((Xeb.Engine.UI.RectTransform)bare.Transform);
        ui.Drag(centre, centre + new Vector2(120, 40));
        ui.Game.Step(90);

        Assert.Empty(ui.Game.Errors);
    }
}
