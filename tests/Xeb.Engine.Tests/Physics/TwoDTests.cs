/*
 * Checks 2D polygon queries, contact and collision callbacks, and outlines taken from sprites.
 * Polygon builds an object with one PolygonCollider2D from local points, and the tests then query
 * it directly or step the game to get callbacks. Contact2DLog records entry, stay and exit as
 * text. Collision2DLog keeps the collision objects themselves and writes its contact entries into
 * the other log's journal. Both lists are static, so the constructor clears them before each test.
 */
namespace Xeb.Engine.Tests;

public sealed class TwoDTests : IDisposable
{
    /// <summary>
    /// Two units wide around the local origin, listed clockwise. The tests share the array, so none
    /// of them may change it.
    /// </summary>
    private static readonly Vector2[] Square = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];

    // An L: the notch at the upper right is outside.
    private static readonly Vector2[] Ell = [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)];

    private readonly TestGame game = new(frameTime: 0.02f);

    public TwoDTests()
    {
        Contact2DLog.Journal.Clear();
        Collision2DLog.Entered.Clear();
    }

    public void Dispose() => game.Dispose();

    private static PolygonCollider2D Polygon(string name, Vector2 position, Vector2[] points, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 0);
        var polygon = obj.AddComponent<PolygonCollider2D>();
        polygon.Points = points;
        return polygon;
    }

    [Fact]
    public void A_ray_hits_the_nearest_edge_and_one_starting_inside_hits_at_once()
    {
        var near = Polygon("near", new Vector2(0, -5), Square, Layers.MapCityBorder);
        Polygon("far", new Vector2(0, -10), Square, Layers.MapCityBorder);

        // The near square's top edge is at y = -5 + 1 = -4, which gives distance 4 and a normal
        // that points back up at the ray.
        Assert.True(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitY, out var hit, 5000f, 1 << Layers.MapCityBorder));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector2(0, -4), hit.Point);
        Assert.Equal(Vector2.UnitY, hit.Normal);

        // This start lies inside the square, so the hit is at distance 0 and its point is the
        // start itself, not an edge.
        Assert.True(Physics2D.Raycast(new Vector2(0.5f, -5), -Vector2.UnitY, out hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(0.5f, -5), hit.Point);

        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitY, out _, 3.9f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitY, out _, 5000f, 1 << Layers.Default));
        // The ray crosses both squares, but the buffer holds one hit, and that must be the nearer.
        var buffer = new RaycastHit2D[1];
        Assert.Equal(1, Physics2D.Raycast(Vector2.Zero, -Vector2.UnitY, buffer, 5000f));
        Assert.Same(near, buffer[0].Collider);
    }

    [Fact]
    public void A_concave_polygon_leaves_its_notch_open_and_follows_its_transform()
    {
        var ell = Polygon("ell", Vector2.Zero, Ell);

        Assert.Same(ell, Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
        // At x = 1.5 the ray falls through the notch. A length of 3.5 ends at y = 1.5, still in
        // the open; without the limit it meets the lower arm at y = 1, after 4 units.
        Assert.False(Physics2D.Raycast(new Vector2(1.5f, 5), -Vector2.UnitY, out var hit, 3.5f));
        Assert.True(Physics2D.Raycast(new Vector2(1.5f, 5), -Vector2.UnitY, out hit));
        Assert.Equal(4f, hit.Distance, 4);

        ell.Transform.Position = new Vector3(10, 0, 0);
        ell.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f)));
        // Taking off the move and the scale turns (11, 3) into ((11 - 10) / 2, 3 / 2) = (0.5,
        // 1.5), the local point that was inside before.
        Assert.Same(ell, Physics2D.OverlapPoint(new Vector2(11, 3)));
    }

    [Fact]
    public void Overlapping_polygons_report_entry_once_stay_and_exit()
    {
        var a = Polygon("a", Vector2.Zero, Square);
        a.SceneObject.AddComponent<Contact2DLog>();
        var b = Polygon("b", new Vector2(5, 0), Ell);
        b.SceneObject.AddComponent<Contact2DLog>();
        game.Step();
        Assert.Empty(Contact2DLog.Journal);

        // The L's corner now sits at (0.5, 0.5), inside the square. The first of the three steps
        // reports entry and the other two report stay, with both sides told in each.
        b.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        game.Step(3);
        Assert.Equal(["a entered b", "b entered a", "a stayed b", "b stayed a", "a stayed b", "b stayed a"], Contact2DLog.Journal);
        Contact2DLog.Journal.Clear();

        // Only the surviving side hears the exit. The second step adds nothing, so the exit is not
        // repeated.
        EngineObject.DestroyImmediate(b.SceneObject);
        game.Step(2);
        Assert.Equal(["a exited b"], Contact2DLog.Journal);
    }

    [Fact]
    public void Solids_that_overlap_also_collide_with_a_point_between_them_and_triggers_do_not()
    {
        var a = Polygon("a", Vector2.Zero, Square);
        a.SceneObject.AddComponent<Collision2DLog>();
        var b = Polygon("b", new Vector2(1.5f, 0), Square);
        var trigger = Polygon("t", new Vector2(-1.5f, 0), Square);
        // Set before the first step, so this overlap is never seen as one between solids.
        trigger.IsTrigger = true;
        game.Step(2);

        // Two steps run while the solids overlap, but the collision entry comes once. The trigger
        // adds no collision.
        var entered = Assert.Single(Collision2DLog.Entered);
        Assert.Same(a, entered.Collider);
        Assert.Same(b, entered.OtherCollider);
        Assert.Same(b.SceneObject, entered.SceneObject);
        // The squares share x = 0.5 to 1 and y = -1 to 1, and the point is the middle of that
        // area. The normal points from the other collider towards the one that listens.
        Assert.Equal(new Vector2(0.75f, 0), entered.Point);
        Assert.Equal(-Vector2.UnitX, entered.Normal);
        // The trigger overlap does arrive as a plain contact, through Collision2DLog's entry
        // method.
        Assert.Contains("a entered t", Contact2DLog.Journal);
    }

    [Fact]
    public void A_sprite_outline_gives_the_hull_of_its_opaque_pixels_in_units()
    {
        var texture = new Texture2D(8, 4);
        var pixels = new Color32[32];
        // Fills columns 2 to 5 and rows 1 to 2, leaving a clear border, so the outline must follow
        // the opaque pixels and not the sprite's rectangle.
        for (var y = 1; y < 3; y++)
        {
            for (var x = 2; x < 6; x++)
                pixels[(y * 8) + x] = new Color32(255, 255, 255, 255);
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        // The pivot is at pixel (4, 2) with 2 pixels to a unit. The opaque block has its edges at
        // x = 2 and 6 and y = 1 and 3, so its corners become (-1, -0.5) and (1, 0.5).
        var sprite = Sprite.Create(texture, new Rect(0, 0, 8, 4), new Vector2(0.5f, 0.5f), 2f);
        var obj = new SceneObject("outlined");
        var polygon = obj.AddComponent<PolygonCollider2D>();

        polygon.SetFromSprite(sprite);

        Assert.Equal(4, polygon.Points.Length);
        Assert.Contains(new Vector2(-1, -0.5f), polygon.Points);
        Assert.Contains(new Vector2(1, 0.5f), polygon.Points);
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(0.9f, 0.4f)));
        // Inside the sprite's rectangle, which reaches x = 2, but outside the opaque block.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.1f, 0f)));
    }
}

public sealed class Contact2DLog : Component, IContactListener2D
{
    public static readonly List<string> Journal = [];

    public void OnContactEntered2D(PolygonCollider2D other) => Journal.Add($"{Name} entered {other.Name}");

    public void OnContactStayed2D(PolygonCollider2D other) => Journal.Add($"{Name} stayed {other.Name}");

    public void OnContactExited2D(PolygonCollider2D other) => Journal.Add($"{Name} exited {other.Name}");
}

public sealed class Collision2DLog : Component, IContactListener2D
{
    /// <summary>
    /// Keeps the collision objects rather than text, so a test can compare colliders, point and
    /// normal.
    /// </summary>
    public static readonly List<Collision2D> Entered = [];

    public void OnContactEntered2D(PolygonCollider2D other) => Contact2DLog.Journal.Add($"{Name} entered {other.Name}");

    public void OnCollisionEntered2D(Collision2D collision) => Entered.Add(collision);
}
