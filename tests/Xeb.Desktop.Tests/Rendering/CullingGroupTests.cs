/*
 * Checks that a culling group reports changes in its spheres' visibility and distance band, and
 * that the quality level moves the bands. The group works during Step: it reads the camera, the
 * spheres and the distances set beforehand, then passes changes to the callback. The tests move
 * spheres by writing to the array they handed over, so the group must see that array and not a
 * snapshot of it.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

public class CullingGroupTests
{
    [Fact]
    public void Spheres_report_their_first_state_and_then_when_they_enter_leave_and_change_distance_band()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(16, 16);
        var camera = Camera();
        var spheres = new[] { new CullingSphere(new Vector3(0, 0, 5), 1), new CullingSphere(new Vector3(0, 0, -5), 1) };
        var changes = new List<CullingChange>();
        using var group = new CullingGroup { Camera = camera, Changed = changes.Add };
        group.SetSpheres(spheres, 2);
        group.SetDistanceBands(10, 20);
        group.MeasureFrom(camera.Transform);

        game.Step();
        Assert.Equal([new CullingChange(0, true, false, 0, 0), new CullingChange(1, false, false, 0, 0)], changes);

        changes.Clear();
        spheres[0].Position = new Vector3(0, 0, 16);
        spheres[1].Position = new Vector3(0, 0, 40);
        game.Step();
        // With bands ending at 10 and 20, z = 16 falls in band 1 and z = 40 in band 2. The first
        // sphere was already visible, so only its band differs.
        Assert.Equal([new CullingChange(0, true, true, 1, 0), new CullingChange(1, true, false, 2, 0)], changes);
        Assert.Equal(2, group.BandOf(1));

        changes.Clear();
        // The distance is still 16, so the band stays 1 and leaving the view is the only change.
        spheres[0].Position = new Vector3(0, 0, -16);
        game.Step();
        var left = Assert.Single(changes);
        Assert.True(left.LeftView);
        Assert.False(group.IsVisible(0));

        // The using disposes the group again at the end of the test, so Dispose must bear a second
        // call.
        group.Dispose();
        spheres[0].Position = new Vector3(0, 0, 5);
        changes.Clear();
        game.Step();
        Assert.Empty(changes);
    }

    [Fact]
    public void A_lower_quality_level_brings_the_distance_bands_nearer()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(16, 16);
        var camera = Camera();
        var spheres = new[] { new CullingSphere(new Vector3(0, 0, 8), 1) };
        using var group = new CullingGroup { Camera = camera };
        group.SetSpheres(spheres, 1);
        group.SetDistanceBands(10);
        group.MeasureFrom(camera.Transform);

        game.Step();
        Assert.Equal(0, group.BandOf(0));

        QualitySettings.SetQualityLevel(0);
        // The sphere has not moved; it changes band because the limit of 10 now counts as less
        // than its distance.
        game.Step();
        Assert.Equal(1, group.BandOf(0));
    }
}
