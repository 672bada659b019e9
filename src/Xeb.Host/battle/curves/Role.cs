using System.Numerics;
using Xeb.Engine;

namespace Logic.BezierCurve;

/// <summary>
/// One scene object moving along a curve: its segment (the index of the point it left) and its progress within that
/// segment, 0 to 1. Placed and turned by <see cref="RefreshTransform"/>; stepped by its curve once a frame.
/// </summary>
public class Role
{
    public BezierCurve Curve;
    public SceneObject? Worker;
    public int currentWaypointIndex;
    public float currentTimeInWaypoint;
    public Action<SceneObject>? OnFinishCallback;

    /// <summary>Taken off its curve; a role removed earlier in a frame is skipped for the rest of it.</summary>
    internal bool removed;

    public Role(BezierCurve curve, SceneObject worker, Action<SceneObject>? onFinish)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(worker);
        Curve = curve;
        Worker = worker;
        OnFinishCallback = onFinish;
    }

    /// <summary>One frame's step: arrive, wrap a loop, or advance by <paramref name="deltaTime"/> seconds of path time.</summary>
    public virtual void UpdatePath(float deltaTime)
    {
        var curve = Curve;
        var count = curve.points.Count;
        // A curve without points has nowhere to put a role.
        if (count == 0)
            return;
        if (!curve.looped && currentWaypointIndex == count - 1)
        {
            Finish();
            return;
        }

        if (currentWaypointIndex == count)
        {
            if (curve.afterLoop == EAfterLoop.STOP)
            {
                Finish();
                return;
            }

            currentWaypointIndex = 0;
        }

        if (!curve.paused)
        {
            if (!Worker.Exists())
            {
                curve.RemoveRoleOf(this);
                return;
            }

            var segment = curve.SegmentTime(currentWaypointIndex);
            // A segment of no time is passed in one step.
            currentTimeInWaypoint = segment > 0f ? currentTimeInWaypoint + (curve.TimeScale * deltaTime / segment) : 1f;
            if (currentTimeInWaypoint > 1f)
                currentTimeInWaypoint = 1f;
            RefreshTransform();
        }

        if (currentTimeInWaypoint >= 1f)
        {
            // What was left of this frame's advance beyond the segment's end is dropped.
            currentWaypointIndex++;
            currentTimeInWaypoint = 0f;
        }
    }

    /// <summary>Places the worker on the curve and turns it to the curve's rotation, or to face the curve's target.</summary>
    public virtual void RefreshTransform()
    {
        if (!Worker.Exists())
            return;
        var transform = Worker.Transform;
        transform.Position = Curve.GetBezierPosition(currentWaypointIndex, currentTimeInWaypoint);
        transform.Rotation = Curve.lookAtTarget ? FacingTarget(transform.Position) : Curve.GetLerpRotation(currentWaypointIndex, currentTimeInWaypoint);
    }

    /// <summary>Called once the role is off its curve; a plain role forgets its worker.</summary>
    public virtual void OnRemoved() => Worker = null;

    /// <summary>The segment the role is on (its start point), for scripts that save and restore a role's place.</summary>
    public int GetWaypointIndex() => currentWaypointIndex;

    public void SetWaypointIndex(int index) => currentWaypointIndex = index;

    /// <summary>Progress within the segment, 0 to 1.</summary>
    public float GetTimeInWaypoint() => currentTimeInWaypoint;

    public void SetTimeInWaypoint(float progress) => currentTimeInWaypoint = progress;

    /// <summary>
    /// Places the role at an absolute curve time: past the last point a looped curve wraps and an open one holds there;
    /// before the first point it holds at the first.
    /// </summary>
    public void SetToFixTimePositionAndRotation(float time)
    {
        var points = Curve.points;
        if (points.Count == 0)
        {
            Log.Error("unknow error");
            return;
        }

        var last = points[^1].timePoint;
        if (time > last)
            time = Curve.looped && Curve.TotalTime > 0f ? time % Curve.TotalTime : last;
        if (time < points[0].timePoint)
            time = points[0].timePoint;

        for (var i = 0; i < points.Count; i++)
        {
            var from = points[i].timePoint;
            var to = points[Curve.NextIndex(i)].timePoint;
            if (from > time || time > to)
                continue;
            currentWaypointIndex = i;
            currentTimeInWaypoint = to > from ? (time - from) / (to - from) : 0f;
            RefreshTransform();
            return;
        }

        Log.Error("unknow error");
    }

    /// <summary>The rotation that faces the curve's target from <paramref name="from"/>; the identity when they meet.</summary>
    protected Quaternion FacingTarget(Vector3 from)
    {
        var target = Curve.target;
        if (!target.Exists())
            return Quaternion.Identity;
        return Maths.LookRotation(Maths.Normalize(target.Position - from), Vector3.UnitY);
    }

    /// <summary>Arrived: off the curve first, then the finish callback with the worker.</summary>
    private void Finish()
    {
        var worker = Worker;
        Curve.RemoveRoleOf(this);
        if (worker != null)
            OnFinishCallback?.Invoke(worker);
    }
}
