using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>Keeps triggers out of the solver: they report what enters them and push nothing.</summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        !(shapeA is ColliderShape a && a.Owner.IsTrigger) && !(shapeB is ColliderShape b && b.Owner.IsTrigger);
}
