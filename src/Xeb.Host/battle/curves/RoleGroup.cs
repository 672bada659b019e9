using Xeb.Engine;

namespace Logic.BezierCurve;

/// <summary>A role that moves a root object along the curve and turns its children instead of the root.</summary>
public class RoleGroup : Role
{
    /// <summary>The root's direct children when the role was made; they take the curve's rotation.</summary>
    public List<SceneObject> groupChildren = [];

    public RoleGroup(BezierCurve curve, SceneObject worker, Action<SceneObject>? onFinish)
        : base(curve, worker, onFinish)
    {
        var transform = worker.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            groupChildren.Add(transform.GetChild(i).SceneObject);
    }

    public override void RefreshTransform()
    {
        if (!Worker.Exists())
            return;
        Worker.Transform.Position = Curve.GetBezierPosition(currentWaypointIndex, currentTimeInWaypoint);
        var rotation = Curve.GetLerpRotation(currentWaypointIndex, currentTimeInWaypoint);
        for (var i = 0; i < groupChildren.Count; i++)
        {
            var child = groupChildren[i];
            if (!child.Exists())
                continue;
            var transform = child.Transform;
            transform.Rotation = Curve.lookAtTarget ? FacingTarget(transform.Position) : rotation;
        }
    }
}
