/*
 * Trigger entry, stay and exit calls are checked by moving colliders, stepping the game and
 * reading a shared journal. TriggerLog, placed on the objects under test, writes a line for each
 * call it gets; its options make it throw or destroy its object during entry. The journal is
 * static, so the constructor empties it before each test. Within a test, Take returns the lines
 * since the last look and clears them, so an assertion covers only the steps just run.
 */
using static Xeb.Engine.Tests.PhysicsScene;

namespace Xeb.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// One game step matches one round of trigger calls at this frame time, which the counts below
    /// rely on.
    /// </summary>
    private readonly TestGame game = new(frameTime: 0.02f);

    public TriggerTests() => TriggerLog.Journal.Clear();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_transform_moved_through_a_trigger_enters_once_stays_and_exits_on_both_sides()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.SceneObject.AddComponent<TriggerLog>();
        var walker = Sphere("walker", new Vector3(-5, 0, 0));
        walker.SceneObject.AddComponent<TriggerLog>();
        game.Step();
        Assert.Empty(TriggerLog.Journal);

        // The ball reaches from -1.7 to -0.7 and so crosses the zone's face at x = -1. Neither
        // object has a RigidBody, yet both sides are told.
        walker.Transform.Position = new Vector3(-1.2f, 0, 0);
        game.Step();
        Assert.Equal(["zone entered walker", "walker entered zone"], TriggerLog.Take());

        walker.Transform.Position = new Vector3(0.5f, 0, 0);
        game.Step(3);
        // Three steps times two listeners give six lines; a repeated entry would not be counted
        // here.
        Assert.Equal(6, TriggerLog.Take().Count(e => e.Contains("stayed")));

        walker.Transform.Position = new Vector3(5, 0, 0);
        game.Step();
        Assert.Equal(["zone exited walker", "walker exited zone"], TriggerLog.Take());
        // A further step apart must stay silent, so the exit is reported once and not on each
        // step.
        game.Step();
        Assert.Empty(TriggerLog.Journal);
    }

    [Fact]
    public void A_kinematic_body_and_two_triggers_report_their_pairs()
    {
        var a = Box("a", Vector3.Zero, trigger: true);
        a.SceneObject.AddComponent<TriggerLog>();
        // The boxes overlap from x = 0 to 0.5 at the start, so two triggers with no body between
        // them report each other on the first step.
        var b = Box("b", new Vector3(0.5f, 0, 0), trigger: true);
        b.SceneObject.AddComponent<TriggerLog>();
        var mover = Sphere("mover", new Vector3(0, 5, 0));
        mover.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        game.Step();
        Assert.Equal(["a entered b", "b entered a"], TriggerLog.Take());

        mover.Transform.Position = new Vector3(0, 0.5f, 0);
        game.Step();
        // The a and b pair still overlaps and may write other lines, so only entries are kept.
        // They are sorted because the order of the pairs is not part of the check.
        var entries = TriggerLog.Take().Where(e => e.Contains("entered")).Order().ToArray();
        Assert.Equal(["a entered mover", "b entered mover"], entries);
    }

    [Fact]
    public void A_trigger_destroyed_inside_its_own_callback_stops_reporting_and_others_go_on()
    {
        var doomed = Box("doomed", Vector3.Zero, trigger: true);
        doomed.SceneObject.AddComponent<TriggerLog>().DestroyOnEnter = true;
        var other = Box("other", new Vector3(3, 0, 0), trigger: true);
        other.SceneObject.AddComponent<TriggerLog>();
        var ball = Sphere("ball", new Vector3(0.2f, 0, 0));
        ball.SceneObject.AddComponent<TriggerLog>();

        game.Step();
        Assert.Contains("doomed entered ball", TriggerLog.Journal);
        Assert.False(doomed.Exists());
        // Drops the lines of the first step, so the next assertion sees only what follows the
        // destruction.
        TriggerLog.Take();

        ball.Transform.Position = new Vector3(3, 0, 0);
        game.Step();
        // The ball still hears that it left the destroyed trigger, whose name can still be read,
        // while the destroyed one writes nothing. Ordinal sorting makes the comparison independent
        // of call order and culture.
        Assert.Equal(["ball entered other", "ball exited doomed", "other entered ball"], TriggerLog.Take().Order(StringComparer.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_listeners_still_hear()
    {
        var zone = Box("zone", Vector3.Zero, trigger: true);
        // Two listeners sit on one object. The throwing one writes its line first, so two equal
        // lines mean that the second was called as well, and the exception shows up as one logged
        // error.
        zone.SceneObject.AddComponent<TriggerLog>().Throw = true;
        zone.SceneObject.AddComponent<TriggerLog>();
        Sphere("ball", Vector3.Zero);

        game.Step();

        Assert.Equal(["zone entered ball", "zone entered ball"], TriggerLog.Take());
        Assert.Single(game.Errors);
    }
}

/// <summary>Writes every trigger call it hears as "self verb other".</summary>
public sealed class TriggerLog : Component, ITriggerListener
{
    /// <summary>
    /// Shared by the listeners in a scene, so the lines also record the order of calls across
    /// objects.
    /// </summary>
    public static readonly List<string> Journal = [];

    public bool DestroyOnEnter { get; set; }

    public bool Throw { get; set; }

    /// <summary>
    /// Copies before clearing: returning Journal itself would hand the caller a list that is then
    /// emptied.
    /// </summary>
    public static List<string> Take()
    {
        var taken = new List<string>(Journal);
        Journal.Clear();
        return taken;
    }

    public void OnTriggerEntered(Collider other)
    {
        // Written before the throw or the destruction, so the journal shows the call even when the
        // listener fails or removes itself.
        Journal.Add($"{Name} entered {other.Name}");
        if (Throw)
            throw new InvalidOperationException("listener failed");
        if (DestroyOnEnter)
            DestroyImmediate(SceneObject);
    }

    public void OnTriggerStayed(Collider other) => Journal.Add($"{Name} stayed {other.Name}");

    public void OnTriggerExited(Collider other) => Journal.Add($"{Name} exited {other.Name}");
}
