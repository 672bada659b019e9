/*
 * Runs the static Physics queries (rays, overlaps, sphere and box casts) against small scenes and
 * compares the hits with distances worked out by hand. Each test builds its colliders through
 * PhysicsScene, often with no game step before the query, which also shows that queries read the
 * current state of transforms, layers and enabled flags. Buffers are owned by the caller, and the
 * returned count tells how many entries are filled. The TestGame made for each test is disposed
 * after it.
 */
using static Xeb.Engine.Tests.PhysicsScene;

namespace Xeb.Engine.Tests;

public sealed class QueryTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.02f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_ray_finds_the_nearest_collider_and_reports_where_it_hit()
    {
        // The farther box is made first, so a query that returned the first collider created would
        // fail.
        Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));

        // The direction has length 3, yet the distance below is 4 in world units: the near box
        // spans z = 4 to 6. Distance therefore does not depend on the direction's length.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ * 3), out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, maxDistance: 3.9f));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void Queries_see_a_transform_moved_in_the_same_frame_and_a_scale_change()
    {
        var box = Box("box", new Vector3(0, 0, 5));
        game.Step();

        // No step runs between this move and the queries, so they must pick up the new position by
        // themselves.
        box.Transform.Position = new Vector3(10, 0, 5);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        // Scaling z by 4 makes the half depth 2, which brings the near face from 4.5 to 5 - 2 = 3.
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out hit));
        Assert.Equal(3f, hit.Distance, 3);

        // Center is in local space and is scaled too: 0.5 * 4 moves the middle to z = 7, and with
        // half depth 2 the face is at 5.
        box.Center = new Vector3(0, 0, 0.5f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out hit));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void Layer_masks_and_the_trigger_switch_filter_every_query()
    {
        var map = Box("map", new Vector3(0, 0, 5), layer: Layers.MapCollider);
        var trigger = Box("trigger", new Vector3(0, 0, 3), trigger: true);
        var buffer = new Collider[8];

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, triggers: TriggerQuery.Ignore));
        Assert.Same(map, hit.Collider);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, layerMask: 1 << Layers.MapCollider));
        Assert.Same(map, hit.Collider);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, layerMask: 1 << Layers.Ally));

        // The sphere covers z = 2.8 to 5.2, so it touches both the trigger (2.5 to 3.5) and the
        // map box (4.5 to 5.5).
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f, buffer));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f, buffer, triggers: TriggerQuery.Ignore));
        Assert.Same(map, buffer[0]);
        // This static switch decides for calls that name no trigger option; an explicit Collide
        // still finds triggers while it is off. The finally block puts it back, since a failed
        // assertion would otherwise leave it off for later tests.
        Physics.QueriesHitTriggers = false;
        try
        {
            Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f, buffer));
            Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f, buffer, triggers: TriggerQuery.Collide));
        }
        finally
        {
            Physics.QueriesHitTriggers = true;
        }

        // The small sphere lies inside the map box, so a count of zero can only come from the
        // changed layer, again without a step.
        map.SceneObject.Layer = Layers.Ally;
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 5), 0.2f, buffer, 1 << Layers.MapCollider));
    }

    [Fact]
    public void Raycast_all_reports_each_collider_once_nearest_first_and_stops_at_the_buffer()
    {
        // Created out of order on purpose of the check: the near surfaces are at 8.5 for c, 2.5
        // for a and 5.5 for b, and the result must be sorted by these.
        var c = Box("c", new Vector3(0, 0, 9));
        var a = Sphere("a", new Vector3(0, 0, 3));
        var b = Box("b", new Vector3(0, 0, 6), trigger: true);
        var hits = new RaycastHit[4];

        Assert.Equal(3, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits));
        Assert.Same(a, hits[0].Collider);
        Assert.Same(b, hits[1].Collider);
        Assert.Same(c, hits[2].Collider);
        Assert.Equal(2.5f, hits[0].Distance, 3);

        // Three colliders lie on the ray but two fit. The buffer must keep the nearest two, and
        // the count is what was written, not what was met.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), two));
        Assert.Same(b, two[1].Collider);
        // Only the sphere at 2.5 is within 5 units; the next surface starts at 5.5.
        Assert.Equal(1, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), hits, maxDistance: 5f));
    }

    [Fact]
    public void Overlaps_of_each_shape_find_what_they_touch_and_only_that()
    {
        var box = Box("box", new Vector3(3, 0, 0));
        var sphere = Sphere("sphere", new Vector3(-3, 0, 0));
        var capsuleObject = new SceneObject("capsule");
        capsuleObject.Transform.Position = new Vector3(0, 0, 3);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.Height = 4f;
        capsule.Radius = 0.5f;
        var buffer = new Collider[4];

        // The box's face is at x = 2.5. A sphere of radius 1 at 1.8 reaches 2.8 and touches it,
        // while one at 1.4 reaches 2.4 and does not.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(1.8f, 0, 0), 1f, buffer));
        Assert.Same(box, buffer[0]);
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(1.4f, 0, 0), 1f, buffer));

        // A turned box reaches further along its diagonal.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(-4.3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), buffer, Quaternion.Identity));
        // The ball's left edge is at -3.5. Turned by 45 degrees, the box reaches 0.707 along x
        // instead of 0.5, so its corner comes to about -3.493; unturned it would stop at -3.7.
        Assert.Equal(1, Physics.OverlapBox(new Vector3(-4.2f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), buffer, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)));
        Assert.Same(sphere, buffer[0]);

        // The capsule stands 4 high: its top cap reaches y = 2.
        Assert.Equal(1, Physics.OverlapCapsule(new Vector3(0, 2.3f, 3), new Vector3(0, 5, 3), 0.4f, buffer));
        Assert.Same(capsule, buffer[0]);
        // The lower end now reaches down to 2.5 - 0.4 = 2.1, just above the cap. At 2.3 it reached
        // 1.9 and overlapped.
        Assert.Equal(0, Physics.OverlapCapsule(new Vector3(0, 2.5f, 3), new Vector3(0, 5, 3), 0.4f, buffer));
        // Three colliders are in range, but the count never exceeds the buffer length, so an empty
        // buffer gives 0 and a buffer of one gives 1.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 3), 10f, []));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 3), 10f, new Collider[1]));
    }

    [Fact]
    public void Sphere_and_box_casts_stop_where_the_moving_shape_first_touches()
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(5, 1, 0), trigger: true);

        // The floor's top is at y = 0, so the ball's centre stops at 0.5 after 4.5 units. Distance
        // measures how far the shape moved, while Point is the place of contact.
        Assert.True(Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);

        // The second argument holds half sizes. The leading face starts at x = 0.5 and the wall's
        // face is at 4.5, which gives 4. The box's underside stays at y = 0.5, clear of the floor.
        Assert.True(Physics.BoxCast(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, out hit, Quaternion.Identity));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 2);
        Assert.False(Physics.BoxCast(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, out _, Quaternion.Identity, triggers: TriggerQuery.Ignore));
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_turned_and_scaled_collider()
    {
        var box = Box("box", new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        // Half sizes become (2, 1, 1) after scaling. The quarter turn about y then swaps x and z,
        // so the world extents are 1 along x and 2 along z.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var bounds = box.Bounds;
        Assert.Equal(0f, Vector3.Distance(new Vector3(1, 2, 3), bounds.Center), 3);
        Assert.Equal(1f, bounds.Extents.X, 3);
        Assert.Equal(2f, bounds.Extents.Z, 3);

        var closest = box.ClosestPoint(new Vector3(1, 2, 10));
        Assert.Equal(5f, closest.Z, 2);
        // A point already inside the box (z runs from 1 to 5) comes back unchanged, not pushed to
        // the surface.
        Assert.Equal(new Vector3(1, 2, 3.5f), box.ClosestPoint(new Vector3(1, 2, 3.5f)));
        var sphere = Sphere("ball", new Vector3(-5, 0, 0), 1f);
        Assert.Equal(-4f, sphere.ClosestPoint(new Vector3(10, 0, 0)).X, 2);
    }

    [Fact]
    public void A_mesh_collider_is_hit_on_its_triangles()
    {
        var mesh = new Mesh
        {
            Vertices = [new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var obj = new SceneObject("ground");
        // The quad runs from -1 to 1, so this scale makes it cover -5 to 5 in x and z: x = 4 is on
        // it and x = 6 is off.
        obj.Transform.LocalScale = new Vector3(5, 1, 5);
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        var buffer = new Collider[2];

        // Points with x = z lie on the edge shared by the two triangles, so this ray also shows
        // that there is no gap along the seam.
        Assert.True(Physics.Raycast(new Ray(new Vector3(4, 3, 4), -Vector3.UnitY), out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(6, 3, 0), -Vector3.UnitY), out _));
        // The ground is a flat sheet at y = 0: a ball of radius 0.5 touches it from 0.3 above but
        // not from 0.6.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(2, 0.3f, 2), 0.5f, buffer));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(2, 0.6f, 2), 0.5f, buffer));
    }

    [Fact]
    public void A_bad_transform_takes_its_collider_out_with_an_error_and_the_rest_go_on()
    {
        var bad = Box("bad", new Vector3(0, 0, 5));
        var good = Box("good", new Vector3(0, 0, 8));

        // A NaN position must not make the query throw or hide other colliders: the ray goes on to
        // the box behind.
        bad.Transform.Position = new Vector3(float.NaN, 0, 5);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(good, hit.Collider);
        bad.Transform.Position = new Vector3(0, 0, 5);
        // The position is valid again, but a zero scale on one axis also takes the collider out of
        // queries.
        bad.Transform.LocalScale = new Vector3(1, 0, 1);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Same(good, hit.Collider);
        game.Step();

        // Several queries and a step ran since the NaN was set, yet one error names it. The
        // predicate counts NaN messages only, so it says nothing about the zero scale.
        Assert.Single(game.Errors, e => e.Contains("'bad'") && e.Contains("NaN"));
        // With a valid transform the collider comes back by itself and is the nearest hit again.
        bad.Transform.LocalScale = Vector3.One;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Same(bad, hit.Collider);
        // Bad input in the query itself is the caller's mistake and throws, unlike a bad transform
        // in the scene, which is logged.
        Assert.Throws<ArgumentException>(() => Physics.Raycast(new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Casts_that_report_every_hit_list_each_collider_once_nearest_first_within_the_distance()
    {
        // A ball of radius 0.5 moved down from y = 3 over 6 units; the box it starts in is met at distance 0.
        var inside = Box("inside", new Vector3(0, 3, 0));
        var ground = Box("ground", new Vector3(0, -1, 0), new Vector3(10, 0.2f, 10));
        // At x = 0.9 the two radii (0.5 + 0.5) still reach each other, so the falling ball grazes
        // this one before it gets to the ground.
        var aside = Sphere("aside", new Vector3(0.9f, 0, 0), 0.5f);
        // Touching this ball would take 6.5 units, half a unit past the limit of 6. The next one,
        // at x = 3, is too far to the side.
        Sphere("beyond", new Vector3(0, -4.5f, 0));
        Sphere("off", new Vector3(3, 0, 0));
        var hits = new RaycastHit[8];

        var count = Physics.SphereCastAll(new Vector3(0, 3, 0), 0.5f, -Vector3.UnitY, hits, 6);

        Assert.Equal([inside, aside, ground], hits.Take(count).Select(h => h.Collider));
        Assert.Equal(0, hits[0].Distance);
        // The ground's top is at y = -0.9, so the ball's centre stops at -0.4: 3 + 0.4 = 3.4.
        Assert.Equal(3.4f, hits[2].Distance, 2);
        Assert.Equal(1, Physics.SphereCastAll(new Vector3(0, 3, 0), 0.5f, -Vector3.UnitY, new RaycastHit[1], 6));

        // A box 4 wide turned a right angle about y is 4 deep instead, so it meets the ball at z = 1.5 and
        // misses the one at x = 1.5.
        var front = Sphere("front", new Vector3(0, 0, 1.5f), 0.2f);
        Sphere("side", new Vector3(1.5f, 0, 0), 0.2f);
        count = Physics.BoxCastAll(new Vector3(0, 3, 0), new Vector3(2, 0.1f, 0.1f), -Vector3.UnitY, hits,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 6, layerMask: ~0);
        // The ball called aside is missing here because the turned box reaches only 0.1 along x,
        // while that ball starts at x = 0.4.
        Assert.Equal([inside, front, ground], hits.Take(count).Select(h => h.Collider));
        // No distance is given here. SphereCast accepts that, but the form that lists the hits
        // throws.
        Assert.Throws<ArgumentException>(() => Physics.SphereCastAll(Vector3.Zero, 1, -Vector3.UnitY, hits));
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_are_not_found()
    {
        var box = Box("box", new Vector3(0, 0, 5));
        // Three separate ways to leave the queries are tried in turn: the component's own flag,
        // the object's active state and destruction. Each takes effect with no step, and the first
        // two can be undone.
        box.Enabled = false;
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        box.Enabled = true;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        box.SceneObject.SetActive(true);
        EngineObject.DestroyImmediate(box.SceneObject);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void Colliders_and_bodies_round_trip_through_a_template_and_only_copies_are_found()
    {
        var source = Box("crate", Vector3.Zero, new Vector3(2, 3, 4), layer: Layers.Ally, trigger: true);
        source.Center = new Vector3(0, 1, 0);
        source.SceneObject.AddComponent<RigidBody>().Mass = 3f;
        var json = ContentSerializer.WriteTemplate(source.SceneObject);
        // The source is destroyed before reading, so a later hit can come only from the template
        // or its copy.
        EngineObject.DestroyImmediate(source.SceneObject);

        var template = ContentSerializer.ReadTemplate(json, "Crate.template", new NoAssets());
        // This ray runs through the place where the template's box would be, at height 1 because
        // of Center. A miss shows that a template takes no part in queries until it is
        // instantiated.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.UnitZ), out _));

        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = new Vector3(0, 0, 5);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 1, -10), Vector3.UnitZ), out var hit, layerMask: 1 << Layers.Ally));
        var box = Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Same(copy, box.SceneObject);
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector3(2, 3, 4), box.Size);
        // The copy's box is 4 deep around z = 5, so its near face is at 3, which is 13 from the
        // ray's start at -10.
        Assert.Equal(13f, hit.Distance, 3);
        Assert.Equal(3f, hit.RigidBody!.Mass);
    }

    /// <summary>
    /// Answers each asset lookup with null; the test asserts only on values written into the JSON.
    /// </summary>
    private sealed class NoAssets : IAssetResolver
    {
        public EngineObject? Load(string address, Type type) => null;
    }
}
