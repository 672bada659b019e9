/*
 * Turns overlaps between colliders into entered, stayed and exited calls on listeners, with one
 * instance for triggers and one for solid contacts. Step runs three stages in a fixed order: Find
 * fills current from the physics tree, Compare sets it against previous and sorts the pairs into
 * three lists, and Dispatch reads those lists. Listeners are called only in Dispatch, once the
 * search is over, so a collider they destroy cannot disturb the walk in Find.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>
/// Finds the trigger pairs (or the touching solid pairs) after each fixed step and compares them with the last step's, so
/// that every entry is reported once however the colliders moved (by a body, a kinematic body or a transform) and a body
/// falling asleep reports nothing. The pair sets and event lists live for the whole run.
/// </summary>
internal sealed class PairTracker(bool contacts)
{
    /// <summary>How far apart two solids may be and still count as touching, in world units.</summary>
    private const float ContactGap = 0.02f;

    public static readonly PairTracker Triggers = new(false);
    public static readonly PairTracker Contacts = new(true);

    private readonly List<ColliderShape> candidates = new(256);
    private readonly List<Pair> entered = new(256);
    private readonly List<Pair> stayed = new(1024);
    private readonly List<Pair> exited = new(256);
    private readonly List<ITriggerListener> triggerListeners = new(8);
    private readonly List<IContactListener> contactListeners = new(8);
    /// <summary>
    /// Between steps this is empty and previous holds the last step's pairs. The swap at the end of
    /// Compare restores that, and Find relies on it.
    /// </summary>
    private Dictionary<long, Pair> current = new(1024);
    private Dictionary<long, Pair> previous = new(1024);

    public void Step()
    {
        Find();
        Compare();
        Dispatch();
    }

    /// <summary>
    /// Forgets the pairs without sending exits; a pair still touching at the next Step is reported
    /// as entered again.
    /// </summary>
    public void Reset()
    {
        current.Clear();
        previous.Clear();
        entered.Clear();
        stayed.Clear();
        exited.Clear();
    }

    private void Find()
    {
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            var seed = all[i];
            if (!Seeds(seed))
                continue;
            for (var s = 0; s < seed.Shapes.Length; s++)
                FindAround(seed, seed.Shapes[s]);
        }
    }

    /// <summary>
    /// Picks the colliders to search from. For contacts only solids on a non-kinematic body
    /// qualify, so a kinematic body against a fixed wall gives no pair. Two dynamic bodies find
    /// each other from both sides, and their common key keeps the first find.
    /// </summary>
    private bool Seeds(Collider c)
    {
        if (!c.InWorld)
            return false;
        if (!contacts)
            return c.IsTrigger;
        return !c.IsTrigger && c.AttachedBody is { IsKinematic: false };
    }

    private void FindAround(Collider seed, ColliderShape shape)
    {
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        shape.CalculateBoundingBox(orientation, position, out var box);
        // Without the margin, two solids 0.01 apart could have boxes that do not meet, and
        // TestContact would not get to see them.
        if (contacts)
            box = new JBoundingBox(box.Min - new JVector(ContactGap), box.Max + new JVector(ContactGap));
        // Gather does not sync moved transforms as the public queries do; it reads the tree as it
        // stands.
        Physics.Gather(box, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            var owner = other.Owner;
            if (!Pairs(seed, owner))
                continue;
            var key = Key(seed, owner);
            // One entry stands for two colliders however many shapes they have. For contacts the
            // first touching shapes supply point and normal, which need not be the deepest.
            if (current.ContainsKey(key))
                continue;
            if (contacts)
                TestContact(seed, shape, owner, other, key);
            else if (ShapeQueries.Overlaps(shape, other))
                current[key] = new Pair(seed, owner, default, default, default, 0f);
        }

        candidates.Clear();
    }

    private bool Pairs(Collider seed, Collider other)
    {
        if (other == seed || !other.InWorld)
            return false;
        // Two fixed colliders both have a null body, so the null test keeps them from passing for
        // parts of one body.
        if (seed.AttachedBody is not null && seed.AttachedBody == other.AttachedBody)
            return false;
        return !contacts || !other.IsTrigger;
    }

    /// <summary>
    /// Records a touch when the shapes overlap or lie within ContactGap: an overlap of 0.05 is
    /// stored as -0.05, a gap of 0.01 as 0.01, and a gap of 0.03 is dropped.
    /// </summary>
    private void TestContact(Collider a, ColliderShape shapeA, Collider b, ColliderShape shapeB, long key)
    {
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        JVector onA, onB, normal;
        float separation;
        if (NarrowPhase.Collision(shapeA, shapeB, oa, ob, pa, pb, out onA, out onB, out normal, out var penetration))
        {
            separation = -penetration;
        }
        else if (NarrowPhase.Distance(shapeA, shapeB, oa, ob, pa, pb, out onA, out onB, out normal, out separation))
        {
            if (separation > ContactGap)
                return;
        }
        else
        {
            return;
        }

        // Facing from b to a, whichever way the narrow phase reported it.
        Vector3 n = normal;
        // Normalizing a zero vector would give NaN, so a vanishing normal is left as it is.
        if (n.LengthSquared() > 1e-12f)
            n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (Vector3)(pa - pb)) < 0f)
            n = -n;
        current[key] = new Pair(a, b, onA, onB, n, separation);
    }

    private void Compare()
    {
        entered.Clear();
        stayed.Clear();
        exited.Clear();
        foreach (var (key, pair) in current)
        {
            // Remove also strikes the pair off, so what remains in previous has parted. With pairs
            // 1 and 2 before and 2 and 3 now, 2 stayed, 3 entered and 1 exited.
            if (previous.Remove(key))
                stayed.Add(pair);
            else
                entered.Add(pair);
        }

        // These are last step's records, so an exit carries the point and normal of the last touch
        // found.
        foreach (var (_, pair) in previous)
            exited.Add(pair);
        previous.Clear();
        (previous, current) = (current, previous);
    }

    private void Dispatch()
    {
        // Indexed loops survive a listener that leads to Reset, which empties these lists; foreach
        // would throw.
        for (var i = 0; i < entered.Count; i++)
            Notify(entered[i], 0);
        for (var i = 0; i < stayed.Count; i++)
            Notify(stayed[i], 1);
        for (var i = 0; i < exited.Count; i++)
            Notify(exited[i], 2);
        entered.Clear();
        stayed.Clear();
        exited.Clear();
    }

    /// <summary>Tells both sides; entries and stays need both colliders alive, an exit reaches whichever side is.</summary>
    private void Notify(in Pair pair, int kind)
    {
        var aAlive = pair.A.Exists();
        var bAlive = pair.B.Exists();
        if (kind != 2 && !(aAlive && bAlive))
            return;
        if (aAlive)
            Tell(pair.A, pair.B, new Contact(pair.A, pair.B, pair.OnB, pair.Normal, pair.Separation), kind);
        // Asked again because A's listeners may just have destroyed B.
        if (pair.B.Exists())
            Tell(pair.B, pair.A, new Contact(pair.B, pair.A, pair.OnA, -pair.Normal, pair.Separation), kind);
    }

    /// <summary>
    /// Kind is 0 for entered, 1 for stayed, otherwise exited. Trigger listeners get only the other
    /// collider; the contact is unused for them.
    /// </summary>
    private void Tell(Collider self, Collider other, Contact contact, int kind)
    {
        if (contacts)
        {
            contactListeners.Clear();
            self.SceneObject.GetComponents(contactListeners);
            for (var i = 0; i < contactListeners.Count; i++)
            {
                // Tested just before each call, so a listener disabled by an earlier one is
                // skipped.
                if (contactListeners[i] is not Component { IsActiveAndEnabled: true } component)
                    continue;
                try
                {
                    if (kind == 0)
                        contactListeners[i].OnContactEntered(contact);
                    else if (kind == 1)
                        contactListeners[i].OnContactStayed(contact);
                    else
                        contactListeners[i].OnContactExited(contact);
                }
                catch (Exception e)
                {
                    // Logging here lets the remaining listeners and pairs still be told.
                    Log.Exception(e, component);
                }
            }

            contactListeners.Clear();
            return;
        }

        triggerListeners.Clear();
        self.SceneObject.GetComponents(triggerListeners);
        for (var i = 0; i < triggerListeners.Count; i++)
        {
            if (triggerListeners[i] is not Component { IsActiveAndEnabled: true } component)
                continue;
            try
            {
                if (kind == 0)
                    triggerListeners[i].OnTriggerEntered(other);
                else if (kind == 1)
                    triggerListeners[i].OnTriggerStayed(other);
                else
                    triggerListeners[i].OnTriggerExited(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }

        triggerListeners.Clear();
    }

    /// <summary>
    /// Puts the smaller id in the upper 32 bits, so ids 3 and 7 give the same key in either order.
    /// The uint cast stops a negative id from overwriting the upper half.
    /// </summary>
    private static long Key(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>
    /// A is the collider the search started from. Trigger pairs leave the geometry at zero.
    /// </summary>
    private readonly record struct Pair(Collider A, Collider B, Vector3 OnA, Vector3 OnB, Vector3 Normal, float Separation);
}
