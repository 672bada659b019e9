/*
 * Simulates rigid bodies in small scenes and checks where they end up, how fast they move and
 * which contacts they report. Each frame lasts 0.02 seconds, so 50 steps make one second. Bodies
 * are added to colliders built by the scene helpers, the game is stepped, and positions are
 * compared with tolerances because the solver is not exact. ContactLog components write to one
 * shared journal, which is emptied before each test.
 */
using static Xeb.Engine.Tests.PhysicsScene;

namespace Xeb.Engine.Tests;

public sealed class BodyTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.02f);

    /// <summary>
    /// The journal is static and outlives the test object, so entries from an earlier test would
    /// spoil the counts.
    /// </summary>
    public BodyTests() => ContactLog.Journal.Clear();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_body_falls_by_gravity_and_comes_to_rest_on_the_floor()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Sphere("ball", new Vector3(0, 3, 0));
        var body = ball.SceneObject.AddComponent<RigidBody>();

        game.Step(5);
        Assert.True(ball.Transform.Position.Y < 3f);
        Assert.True(body.Velocity.Y < 0f);

        game.Step(150);
        // The floor's top is at -0.5 + 0.5 = 0, so a ball of radius 0.5 rests with its centre at
        // 0.5, compared to one decimal.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(0f, body.Velocity.Length(), 1);
    }

    [Fact]
    public void A_moving_body_pushes_a_resting_one_and_the_heavier_keeps_more_speed()
    {
        // Without gravity the bodies stay on the x axis, and only the collision changes their
        // speed.
        Physics.Gravity = Vector3.Zero;
        var left = Sphere("left", new Vector3(-3, 0, 0));
        var right = Sphere("right", new Vector3(0, 0, 0));
        var leftBody = left.SceneObject.AddComponent<RigidBody>();
        leftBody.Mass = 4f;
        var rightBody = right.SceneObject.AddComponent<RigidBody>();
        leftBody.Velocity = new Vector3(5, 0, 0);

        game.Step(60);

        Assert.True(rightBody.Velocity.X > 1f, $"pushed body moves at {rightBody.Velocity.X}");
        Assert.True(leftBody.Velocity.X > 0f && leftBody.Velocity.X < 5f, $"pusher slowed to {leftBody.Velocity.X}");
        Assert.True(right.Transform.Position.X > 1f);
        // Touching spheres have centres 1 apart; 0.95 leaves room for slight overlap while still
        // failing if one passes through the other.
        Assert.True(right.Transform.Position.X - left.Transform.Position.X >= 0.95f);
    }

    [Fact]
    public void A_kinematic_body_moves_only_with_its_transform()
    {
        var obj = Sphere("k", new Vector3(0, 2, 0));
        var body = obj.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;

        game.Step(10);
        // Exact equality is intended: gravity must not move a kinematic body at all in ten steps.
        Assert.Equal(new Vector3(0, 2, 0), obj.Transform.Position);

        obj.Transform.Position = new Vector3(4, 2, 0);
        // The step carries the new transform into the physics world, so the ray cast from above
        // meets the collider at x = 4.
        game.Step();
        Assert.True(Physics.Raycast(new Ray(new Vector3(4, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(obj, hit.Collider);
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        Physics.Gravity = Vector3.Zero;
        var paddle = Box("paddle", new Vector3(-2, 0, 0));
        paddle.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var ball = Sphere("ball", Vector3.Zero);
        var body = ball.SceneObject.AddComponent<RigidBody>();

        for (var i = 1; i <= 30; i++)
        {
            // Moving 0.1 per frame of 0.02 seconds amounts to 5 units a second, taking the paddle
            // from -2 to 1 through the ball's starting point.
            paddle.Transform.Position = new Vector3(-2 + (i * 0.1f), 0, 0);
            game.Step();
        }

        Assert.Equal(1f, paddle.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X >= 1.9f, $"ball at {ball.Transform.Position.X}");
        Assert.True(body.Velocity.X > 0f);
    }

    [Fact]
    public void Contacts_are_reported_once_on_entry_with_a_normal_from_the_other_side()
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The floor has a listener but no rigid body, and must still hear about the contact.
        floor.SceneObject.AddComponent<ContactLog>();
        var ball = Sphere("ball", new Vector3(0, 1.5f, 0));
        ball.SceneObject.AddComponent<RigidBody>();
        var log = ball.SceneObject.AddComponent<ContactLog>();

        game.Step(120);

        Assert.Equal(1, ContactLog.Journal.Count(e => e == "ball entered floor"));
        Assert.Equal(1, ContactLog.Journal.Count(e => e == "floor entered ball"));
        // The normal points from the other object towards the listener, so the ball on the floor
        // sees it pointing up.
        Assert.Equal(1f, log.LastNormal.Y, 1);
        Assert.Equal(0f, log.LastPoint.Y, 1);
        Assert.DoesNotContain("ball exited floor", ContactLog.Journal);

        // Lifting the ball clear by its transform must end the contact within a single step.
        ball.Transform.Position = new Vector3(0, 5, 0);
        game.Step();
        Assert.Contains("ball exited floor", ContactLog.Journal);
    }

    [Fact]
    public void A_body_with_a_bad_transform_is_reported_and_the_others_still_move()
    {
        var bad = Sphere("bad", new Vector3(0, 10, 0));
        bad.SceneObject.AddComponent<RigidBody>();
        var good = Sphere("good", new Vector3(5, 10, 0));
        good.SceneObject.AddComponent<RigidBody>();

        // NaN spreads through any arithmetic it enters, so this body must be kept from affecting
        // the good one.
        bad.Transform.Position = new Vector3(0, float.NaN, 0);
        game.Step(5);

        Assert.True(good.Transform.Position.Y < 10f);
        // Exactly one error may name the body, although five steps run with the bad position.
        Assert.Single(game.Errors, e => e.Contains("'bad'"));
    }

    [Fact]
    public void A_body_shaped_by_a_mesh_falls_onto_the_floor()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var obj = new SceneObject("plate");
        obj.Transform.Position = new Vector3(0, 2, 0);
        // A flat square of two triangles sharing the diagonal from vertex 0 to vertex 2. It has no
        // thickness, so its resting height is near the floor's top at 0.
        obj.AddComponent<MeshCollider>().Mesh = new Mesh
        {
            Vertices = [new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        obj.AddComponent<RigidBody>().Mass = 2f;

        game.Step(100);

        Assert.InRange(obj.Transform.Position.Y, -0.1f, 0.3f);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        var body = Sphere("ball", Vector3.Zero).SceneObject.AddComponent<RigidBody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        // NaN needs its own case because a test such as "value <= 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
    }
}

/// <summary>Writes every contact call it hears as "self verb other", and keeps the last point and normal.</summary>
public sealed class ContactLog : Component, IContactListener
{
    /// <summary>
    /// Shared by all instances, so calls to both sides of a contact land in one list in the order
    /// they happen.
    /// </summary>
    public static readonly List<string> Journal = [];

    public Vector3 LastPoint { get; private set; }

    public Vector3 LastNormal { get; private set; }

    public void OnContactEntered(Contact contact)
    {
        Journal.Add($"{Name} entered {contact.Other.Name}");
        LastPoint = contact.Point;
        LastNormal = contact.Normal;
    }

    /// <summary>
    /// Refreshes the point and normal without a journal entry, so a long contact does not add to
    /// the entry counts.
    /// </summary>
    public void OnContactStayed(Contact contact)
    {
        LastPoint = contact.Point;
        LastNormal = contact.Normal;
    }

    public void OnContactExited(Contact contact) => Journal.Add($"{Name} exited {contact.Other.Name}");
}
