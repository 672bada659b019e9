/*
 * Tracks which registered 2D colliders overlap and tells their listeners when a pair enters, stays
 * or parts. Add and Remove keep the registry, and the first Add hooks the shared instance into the
 * fixed step. Each Step runs FindPairs, which fills current, then Report, which compares it with
 * previous, swaps the two and calls the listeners. That order matters, since Report leaves current
 * empty for the next sweep.
 */
namespace Xeb.Engine;

/// <summary>
/// The enabled 2D colliders, and the overlapping pairs found in each fixed step and compared with the last step's, so that
/// each entry is reported once. Pairs are swept along x over the colliders' boxes. The lists live for the whole run.
/// </summary>
internal sealed class PhysicsWorld2D : IFrameSystem
{
    private static readonly PhysicsWorld2D Instance = new();
    private static readonly List<PolygonCollider2D> Colliders = [];
    /// <summary>
    /// Holds the same colliders as Colliders in sweep order; it is a separate list because
    /// positions in Colliders must match each WorldIndex.
    /// </summary>
    private static readonly List<PolygonCollider2D> Sorted = [];
    private static readonly List<(PolygonCollider2D A, PolygonCollider2D B)> Events = new(64);
    private static readonly List<(PolygonCollider2D A, PolygonCollider2D B)> Stays = new(256);
    private static readonly List<IContactListener2D> Listeners = new(8);
    private static Dictionary<long, (PolygonCollider2D A, PolygonCollider2D B)> current = new(256);
    private static Dictionary<long, (PolygonCollider2D A, PolygonCollider2D B)> previous = new(256);
    private static bool registered;

    /// <summary>
    /// Runs once, at first use of the class, so Reset is registered a single time even though
    /// registered can go back to false.
    /// </summary>
    static PhysicsWorld2D() => EngineState.RegisterReset(Reset);

    public static IReadOnlyList<PolygonCollider2D> All => Colliders;

    public static void Add(PolygonCollider2D collider)
    {
        if (collider.WorldIndex >= 0)
            return;
        if (!registered)
        {
            registered = true;
            GameLoop.AddSystem(FramePhase.FixedStep, Instance);
        }

        collider.WorldIndex = Colliders.Count;
        Colliders.Add(collider);
        Sorted.Add(collider);
    }

    /// <summary>
    /// Leaves the collider's pairs in previous; the next Report no longer finds them in current and
    /// sends the exits.
    /// </summary>
    public static void Remove(PolygonCollider2D collider)
    {
        var index = collider.WorldIndex;
        if (index < 0)
            return;
        var last = Colliders.Count - 1;
        // The last collider fills the gap, so only one index changes: removing index 1 of 4 moves
        // the collider at 3 to 1.
        Colliders[index] = Colliders[last];
        Colliders[index].WorldIndex = index;
        Colliders.RemoveAt(last);
        Sorted.Remove(collider);
        // Must follow the index update above, which writes to this same collider when it was the
        // last one.
        collider.WorldIndex = -1;
    }

    public void Step(FramePhase phase)
    {
        FindPairs();
        Report();
    }

    private static void FindPairs()
    {
        // Reads each outline before the sort and the sweep use Min and Max; the returned points
        // are not needed here.
        for (var i = 0; i < Sorted.Count; i++)
            _ = Sorted[i].WorldPoints;

        // Insertion sort: the order barely changes between steps.
        for (var i = 1; i < Sorted.Count; i++)
        {
            var item = Sorted[i];
            var j = i - 1;
            while (j >= 0 && Sorted[j].Min.X > item.Min.X)
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }

            Sorted[j + 1] = item;
        }

        // With Sorted in order of Min.X, the inner loop can stop at the first box that starts
        // beyond a.Max.X: if a spans 0 to 2, a box starting at 3 ends the search, as later ones
        // start no earlier.
        for (var i = 0; i < Sorted.Count; i++)
        {
            var a = Sorted[i];
            for (var j = i + 1; j < Sorted.Count && Sorted[j].Min.X <= a.Max.X; j++)
            {
                var b = Sorted[j];
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y)
                    continue;
                if (Polygon2D.Overlap(a.WorldPoints, b.WorldPoints))
                    current[Key(a, b)] = (a, b);
            }
        }
    }

    private static void Report()
    {
        Events.Clear();
        Stays.Clear();
        foreach (var (key, pair) in current)
        {
            // Remove both tells whether the pair was known and strikes it off, so what remains in
            // previous afterwards are the pairs that parted.
            if (previous.Remove(key))
                Stays.Add(pair);
            else
                Events.Add(pair);
        }

        // Marks the border inside Events: with 2 entries and 3 exits, indices 0 and 1 are entries
        // and 2 to 4 are exits.
        var entered = Events.Count;
        foreach (var (_, pair) in previous)
            Events.Add(pair);
        previous.Clear();
        (previous, current) = (current, previous);

        for (var i = 0; i < Events.Count; i++)
        {
            var (a, b) = Events[i];
            var kind = i < entered ? 0 : 2;
            // Existence is checked per pair because an earlier callback may have destroyed a
            // collider. An entry needs both, while an exit still goes to the one that remains.
            if (kind == 0 && !(a.Exists() && b.Exists()))
                continue;
            if (a.Exists())
                Tell(a, b, kind);
            if (b.Exists())
                Tell(b, a, kind);
        }

        for (var i = 0; i < Stays.Count; i++)
        {
            var (a, b) = Stays[i];
            if (a.Exists() && b.Exists())
            {
                Tell(a, b, 1);
                Tell(b, a, 1);
            }
        }

        Events.Clear();
        Stays.Clear();
    }

    /// <summary>
    /// Takes kind 0 for entered, 1 for stayed and 2 for exited. Listeners is a shared scratch list,
    /// so a nested call would overwrite it mid-loop.
    /// </summary>
    private static void Tell(PolygonCollider2D self, PolygonCollider2D other, int kind)
    {
        Listeners.Clear();
        self.SceneObject.GetComponents(Listeners);
        Collision2D? collision = null;
        for (var i = 0; i < Listeners.Count; i++)
        {
            if (Listeners[i] is not Component { IsActiveAndEnabled: true } component)
                continue;
            // Catching per listener lets the next one still be called; the one that threw in its
            // contact call misses its collision call.
            try
            {
                if (kind == 0)
                    Listeners[i].OnContactEntered2D(other);
                else if (kind == 1)
                    Listeners[i].OnContactStayed2D(other);
                else
                    Listeners[i].OnContactExited2D(other);
                if (self.IsTrigger || other.IsTrigger || !self.Exists() || !other.Exists())
                    continue;
                // Built on first need, then shared by the remaining listeners on this side.
                collision ??= Collision2D.Between(self, other);
                if (kind == 0)
                    Listeners[i].OnCollisionEntered2D(collision);
                else if (kind == 1)
                    Listeners[i].OnCollisionStayed2D(collision);
                else
                    Listeners[i].OnCollisionExited2D(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }

        Listeners.Clear();
    }

    /// <summary>
    /// Puts the smaller id in the upper 32 bits so that argument order doesn't matter: ids 7 and 3
    /// give 3 * 2^32 + 7 either way. The uint cast stops a negative id's sign bits from flooding
    /// the upper half.
    /// </summary>
    private static long Key(PolygonCollider2D a, PolygonCollider2D b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>
    /// Clearing registered makes the next Add hook the instance into the game loop again.
    /// </summary>
    private static void Reset()
    {
        Colliders.Clear();
        Sorted.Clear();
        current.Clear();
        previous.Clear();
        registered = false;
    }
}
