/*
 * Taps and raycasts through an EventSystem are checked against 3D boxes and a 2D polygon seen by
 * one camera. The constructor fixes the screen size, puts the camera at z = -10 and empties the
 * static click journal. Each test then adds the raycaster it needs, steps the game and sends
 * PointerDown and PointerUp at screen points. Clicks writes the name of its object, so the journal
 * shows which object got the tap.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.02f);
    private readonly EventSystem events;
    private readonly Camera camera;

    public PointerTests()
    {
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, -10);
        camera = eye.AddComponent<Camera>();
        events = new SceneObject("events").AddComponent<EventSystem>();
        // With engine input off, the pointer events come from the tests' own PointerDown and
        // PointerUp calls.
        events.ReadEngineInput = false;
        Clicks.Journal.Clear();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tap_on_a_collider_clicks_its_object_and_raycast_all_lists_what_lies_behind()
    {
        camera.SceneObject.AddComponent<PhysicsRaycaster>();
        var front = PhysicsScene.Box("front", Vector3.Zero);
        front.SceneObject.AddComponent<Clicks>();
        var back = PhysicsScene.Box("back", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        PhysicsScene.Box("hidden", new Vector3(0, 0, 3), layer: Layers.Invisible);
        game.Step();
        var centre = new Vector2(540, 1200);

        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { Position = centre }, hits);
        // Near faces lie at z = -0.5, 2.5 and 4.5, so the order is by distance and not by
        // creation. The default mask still lets the Invisible layer through.
        Assert.Equal(["front", "hidden", "back"], hits.Select(h => h.SceneObject!.Name));
        // The ray starts on the near clip plane, not at the eye: 10 - 0.5 = 9.5, less the near
        // distance.
        Assert.Equal(9.5f - camera.NearClipPlane, hits[0].Distance, 3);

        camera.SceneObject.GetComponent<PhysicsRaycaster>()!.EventMask = ~(1 << Layers.Invisible);
        events.PointerDown(0, centre);
        events.PointerUp(0, centre);
        Assert.Equal(["front"], Clicks.Journal);

        hits.Clear();
        events.RaycastAll(new PointerEventData(events) { Position = new Vector2(10, 10) }, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void A_tap_reaches_the_2D_polygon_under_the_pointer()
    {
        camera.SceneObject.AddComponent<PhysicsRaycaster2D>();
        var city = new SceneObject("city");
        // Moved by half a unit, the square covers -0.5 to 1.5 on both axes, which still holds the
        // point under the screen centre.
        city.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        city.AddComponent<PolygonCollider2D>().Points = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        city.AddComponent<Clicks>();
        game.Step();

        events.PointerDown(0, new Vector2(540, 1200));
        events.PointerUp(0, new Vector2(540, 1200));
        // This second tap misses the polygon, so the journal must hold one entry and not two.
        events.PointerDown(0, new Vector2(40, 40));
        events.PointerUp(0, new Vector2(40, 40));

        Assert.Equal(["city"], Clicks.Journal);
    }
}

public sealed class Clicks : Component, IPointerClickHandler
{
    public static readonly List<string> Journal = [];

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Name);
}
