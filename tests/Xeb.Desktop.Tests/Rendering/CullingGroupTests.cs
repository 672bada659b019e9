using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using static Xeb.Desktop.Tests.Rendering.Scenery;

namespace Xeb.Desktop.Tests.Rendering;

public class CullingGroupTests
{
    [Fact]
    public void Spheres_report_when_they_enter_leave_and_change_distance_band()
    {
        using var game = new TestGame();
        using var screen = OffscreenScreen.Open(16, 16);
        var camera = Camera();
        var spheres = new[] { new BoundingSphere(new Vector3(0, 0, 5), 1), new BoundingSphere(new Vector3(0, 0, -5), 1) };
        var events = new List<CullingGroupEvent>();
        using var group = new CullingGroup { TargetCamera = camera, OnStateChanged = events.Add };
        group.SetBoundingSpheres(spheres);
        group.SetBoundingSphereCount(2);
        group.SetBoundingDistances([10, 20]);
        group.SetDistanceReferencePoint(camera.Transform);

        game.Step();
        Assert.Equal([new CullingGroupEvent(0, true, false, 0, 0)], events);

        events.Clear();
        spheres[0].Position = new Vector3(0, 0, 16);
        spheres[1].Position = new Vector3(0, 0, 40);
        game.Step();
        Assert.Equal([new CullingGroupEvent(0, true, true, 1, 0), new CullingGroupEvent(1, true, false, 2, 0)], events);
        Assert.Equal(2, group.GetDistance(1));

        events.Clear();
        spheres[0].Position = new Vector3(0, 0, -16);
        game.Step();
        var left = Assert.Single(events);
        Assert.True(left.HasBecomeInvisible);
        Assert.False(group.IsVisible(0));

        group.Dispose();
        spheres[0].Position = new Vector3(0, 0, 5);
        events.Clear();
        game.Step();
        Assert.Empty(events);
    }
}
