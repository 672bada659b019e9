/*
 * Compares the blue of the same screen points without a mask, under the dimming and inside the
 * hole, reading them from a small drawn screen. Frames are stepped after a change and before a
 * pixel is read, so that the picture shows the new state.
 */
using System.Numerics;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class GuideMaskDrawingTests : IDisposable
{
    private const int Width = 270;
    private const int Height = 600;
    private readonly GuideRig rig = new(drawn: (Width, Height));

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_mask_dims_the_screen_but_a_soft_hole_around_its_target_that_moves_with_it()
    {
        var other = Point(rig.ScreenOf(rig.Other));
        rig.Step(2);
        var bright = rig.Panels.Screen.Pixel(other.X, other.Y);

        GuideMask.ShowGuideMaskByUIButton(rig.Go.SceneObject, null);
        rig.Step(2);
        SaveForLooking("guide-hole.png");

        var go = Point(rig.ScreenOf(rig.Go));
        var inHole = rig.Panels.Screen.Pixel(go.X, go.Y);
        var dimmed = rig.Panels.Screen.Pixel(other.X, other.Y);
        Assert.InRange(inHole.B, bright.B - 3, bright.B + 3);
        // The template's dim colour is black at alpha C0, 192 of 255, so plain blending leaves
        // about a quarter of the blue, under the third allowed here.
        Assert.True(dimmed.B < bright.B / 3, $"dimmed {dimmed}, bright {bright}");

        // A corner of the button lies in the hole's soft edge: lighter than the dimming, darker than the middle.
        var corner = Point(rig.ScreenOfUI(rig.Item.fingerCenter + new Vector2(112, 50)));
        // The offset (112, 50) is still on the 240 by 120 button; its length, about 122.7, is just
        // inside half the button's diagonal, 134.2.
        var soft = rig.Panels.Screen.Pixel(corner.X, corner.Y);
        Assert.True(soft.B > dimmed.B + 10 && soft.B < inHole.B - 10, $"soft {soft}, dimmed {dimmed}, middle {inHole}");

        ((Xeb.Engine.UI.RectTransform)rig.Go.Transform).AnchoredPosition = new Vector2(0, 400);
        ((Xeb.Engine.UI.RectTransform)rig.Other.Transform).AnchoredPosition = new Vector2(0, -400);
        rig.Step(2);
        // Go now sits where Other was and has the same colour, so the old sample point must be
        // bright again.
        Assert.InRange(rig.Panels.Screen.Pixel(other.X, other.Y).B, bright.B - 3, bright.B + 3);
    }

    private static (int X, int Y) Point(Vector2 screen) => ((int)screen.X, (int)screen.Y);

    private void SaveForLooking(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(folder);
        rig.Panels.Screen.Save(Path.Combine(folder, name));
    }
}
