/*
 * Runs the circle, sector, annular sector and rectangle queries of BattleShapeCollisionHelper, and
 * its point tests, against colliders placed in a test scene. A query returns how many entities it
 * found and keeps them in static state, from which Ids reads them by index, so Ids has to follow
 * its query with that query's count. The hit count asked for picks a buffer size, and the priority
 * sets the order of the results. The buckets, the buffers and the random source are static too,
 * and some tests replace them.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Queries;

/// <summary>The area queries against real colliders: buffer buckets, the four shapes, both worlds and the priority orders.</summary>
public sealed class AreaQueryTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>A battle entity with the id and a small ball collider at the point.</summary>
    private static BattleEntity Target(int id, Vector3 at, bool entity = true)
    {
        var obj = new SceneObject("target " + id);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.1f;
        // Only the bare collider is wanted here. The caller gets null and must not use the result.
        if (!entity)
            return null!;
        var e = obj.AddComponent<BattleEntity>();
        e.EntityId = id;
        return e;
    }

    /// <summary>
    /// Reads the results of the latest query; a second query before this call would replace them.
    /// </summary>
    private static int[] Ids(int count) => [.. Enumerable.Range(0, count).Select(BattleShapeCollisionHelper.GetHitEntityIdByIndex)];

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(20, 25)]
    [InlineData(100, 45)]
    public void A_hit_count_picks_the_first_bucket_that_holds_it_and_the_bucket_caps_the_result(int hitCount, int bucket)
    {
        // Fifty targets, all within the radius of 3, are more than the largest bucket holds, so
        // the count found is the bucket's size. A request of 20 gives 25, and 100, beyond every
        // bucket, falls back to 45.
        for (var i = 0; i < 50; i++)
            Target(i + 1, new Vector3(i * 0.01f, 0, 0));

        var found = BattleShapeCollisionHelper.DoCircleCollision(0, 0, 3, Physics.AllLayers, hitCount, false, 0);

        Assert.Equal(bucket, BattleShapeCollisionHelper.GetRaycastHitsIndex(hitCount));
        Assert.Equal(bucket, found);
        Assert.Equal(bucket, BattleShapeCollisionHelper._raycastHitsMap[bucket].Length);
    }

    [Fact]
    public void New_buckets_replace_the_old_and_their_buffers()
    {
        // The first query makes a buffer, so that the empty map after the change shows it was
        // dropped.
        BattleShapeCollisionHelper.DoCircleCollision(0, 0, 1, Physics.AllLayers, 10, false, 0);
        BattleShapeCollisionHelper.ChangeArrayCount([8, 64]);

        Assert.Empty(BattleShapeCollisionHelper._raycastHitsMap);
        // Ten hits no longer fit the first bucket, 8, so the buffer of 64 is made. An empty list
        // of buckets is refused, as no size could be picked from it.
        BattleShapeCollisionHelper.DoCircleCollision(0, 0, 1, Physics.AllLayers, 10, false, 0);
        Assert.Equal(64, BattleShapeCollisionHelper._raycastHitsMap[64].Length);
        Assert.Throws<ArgumentException>(() => BattleShapeCollisionHelper.ChangeArrayCount([]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sector_keeps_what_lies_within_half_its_angle_and_what_stands_at_its_origin(bool is2DWorld)
    {
        // Ground (x, z): world (x, 0, z) in the 3D world, world (x, z, 0) in the 2D world.
        Vector3 Ground(float x, float z) => is2DWorld ? new Vector3(x, z, 0) : new Vector3(x, 0, z);
        // A point 3 units from the origin, turned by this angle away from the sector's direction,
        // which is ground +z.
        Vector3 At(float degrees) => Ground(3 * MathF.Sin(degrees * Maths.Deg2Rad), 3 * MathF.Cos(degrees * Maths.Deg2Rad));
        Target(1, At(0));
        Target(2, At(44));
        Target(3, At(46));
        // This target has no direction from the origin, so no angle can be measured for it; it
        // counts as inside.
        Target(4, Ground(0, 0));
        var dir = Ground(0, 1);

        // The angle of 90 is the full opening, 45 to each side: 44 degrees is kept and 46 dropped.
        var found = BattleShapeCollisionHelper.DoSectorCollision(0, 0, dir.X, dir.Y, dir.Z, 5, 90, Physics.AllLayers, 10, is2DWorld, (int)ETargetPriority.Nearest);

        // 1 and 2 lie equally far from the reference point, so their order is not defined.
        Assert.Equal([1, 2, 4], Ids(found).Order());
    }

    [Fact]
    public void An_annular_sector_drops_what_lies_inside_its_near_radius()
    {
        // The ring runs from 2 to 5, and its near edge belongs to it. Distance is not taken to the
        // ball's nearest point: target 2 is kept, though its ball of radius 0.1 begins at 1.9.
        Target(1, new Vector3(0, 0, 1.9f));
        Target(2, new Vector3(0, 0, 2f));
        Target(3, new Vector3(0, 0, 4f));
        Target(4, new Vector3(0, 0, 6f));

        var found = BattleShapeCollisionHelper.DoAnnularSectorCollision(0, 0, 0, 0, 1, 5, 2, 60, Physics.AllLayers, 10, false, (int)ETargetPriority.Nearest);

        Assert.Equal([2, 3], Ids(found));
    }

    [Fact]
    public void Priorities_order_by_distance_from_the_reference_point_and_colliders_without_entities_are_left_out()
    {
        // All stand at height 10, which is more than the radius of 4, so the circle must reach up
        // beyond its radius. The equal heights leave the order to x alone.
        Target(1, new Vector3(3, 10, 0));
        Target(2, new Vector3(1, 10, 0));
        Target(3, new Vector3(2, 10, 0));
        // Nearest of all, so it would come first if colliders without an entity were let in.
        Target(9, new Vector3(0.5f, 10, 0), entity: false);

        var found = BattleShapeCollisionHelper.DoCircleCollision(0, 0, 4, Physics.AllLayers, 10, false, (int)ETargetPriority.Nearest);
        Assert.Equal([2, 3, 1], Ids(found));
        found = BattleShapeCollisionHelper.DoCircleCollision(0, 0, 4, Physics.AllLayers, 10, false, (int)ETargetPriority.Farthest);
        Assert.Equal([1, 3, 2], Ids(found));

        // The seed makes the run repeatable, but the assert sorts the ids and so depends only on
        // which were found, not on their shuffled order.
        BattleShapeCollisionHelper.random = new Random(7);
        found = BattleShapeCollisionHelper.DoCircleCollision(0, 0, 4, Physics.AllLayers, 10, false, (int)ETargetPriority.Random);
        Assert.Equal([1, 2, 3], Ids(found).Order());
        // Three results have the indices 0 to 2; the count itself is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => BattleShapeCollisionHelper.GetHitEntityIdByIndex(3));
    }

    [Fact]
    public void A_rectangle_is_turned_to_its_direction_with_world_up_in_both_worlds()
    {
        // Facing +x, a 2 by 8 box covers x from -4 to 4, z from -1 to 1, and reaches 5 units up and down.
        Target(1, new Vector3(3.5f, 0, 0));
        Target(2, new Vector3(0, 0, 3.5f));
        Target(3, new Vector3(0, 4.8f, 0));
        Target(4, new Vector3(0, 5.5f, 0));
        // Target 2 lies outside the width, and target 4's ball ends at 5.4, above the reach of 5.
        // Target 1 at 3.5 comes before target 3 at 4.8, so height counts in the distance.
        var found = BattleShapeCollisionHelper.DoRectangleCollision(0, 0, 1, 0, 0, 2, 8, Physics.AllLayers, 10, false, (int)ETargetPriority.Nearest);
        Assert.Equal([1, 3], Ids(found));
    }

    [Fact]
    public void A_rectangle_in_the_2d_world_lies_in_the_xy_plane()
    {
        // Half extents (1, 4, 5) turned to face +x about world up: x from -5 to 5, y from -4 to 4, z from -1 to 1.
        Target(1, new Vector3(3.5f, 0, 0));
        Target(2, new Vector3(0, 3, 0));
        Target(3, new Vector3(0, 0, 4.8f));
        // Here the width of 2 becomes the depth along z, which drops target 3 at 4.8. Target 2 at
        // distance 3 comes before target 1 at 3.5.
        var found = BattleShapeCollisionHelper.DoRectangleCollision(0, 0, 1, 0, 0, 2, 8, Physics.AllLayers, 10, true, (int)ETargetPriority.Nearest);
        Assert.Equal([2, 1], Ids(found));
    }

    [Fact]
    public void Point_tests_use_the_objects_own_colliders()
    {
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(10, 0, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var bare = new SceneObject("bare");
        bare.Transform.Position = new Vector3(0, 3, 0);

        // The box spans x from 9 to 11, and the edge itself is inside. An object without a
        // collider contains no point, not even its own position.
        Assert.True(BattleShapeCollisionHelper.InBoxColliderX(box, 11));
        Assert.False(BattleShapeCollisionHelper.InBoxColliderX(box, 11.01f));
        Assert.False(BattleShapeCollisionHelper.InBoxColliderX(bare, 0));
        Assert.True(BattleShapeCollisionHelper.InBoxColliderXYZ(box, 10.5f, 0.5f, -0.5f));
        Assert.False(BattleShapeCollisionHelper.InBoxColliderXYZ(box, 10.5f, 1.5f, 0));

        BattleShapeCollisionHelper.GetColliderClosestPoint(box, 20, 0, 0, out var x, out var y, out var z);
        Assert.Equal(new Vector3(11, 0, 0), new Vector3(MathF.Round(x, 3), MathF.Round(y, 3), MathF.Round(z, 3)));
        // Without a collider there is no surface to search, so the object's own position comes
        // back.
        BattleShapeCollisionHelper.GetColliderClosestPoint(bare, 20, 0, 0, out x, out y, out z);
        Assert.Equal(new Vector3(0, 3, 0), new Vector3(x, y, z));
    }
}
