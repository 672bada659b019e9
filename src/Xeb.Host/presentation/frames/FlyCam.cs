using Xeb.Engine;

/// <summary>
/// Flies its camera round the loop of <see cref="WaypointCam.waypoints"/> in game time: it turns toward the current waypoint
/// by <see cref="rotateSpeed"/> a second, moves forward at <see cref="moveSpeed"/> units a second and, once it was within
/// <see cref="magnitudeMax"/> units of the waypoint, heads for the next one, after the last for the first.
/// </summary>
public class FlyCam : Component
{
    public int currentWaypoint;

    public float rotateSpeed = 1;

    public float moveSpeed = 10;

    public float magnitudeMax = 10;

    protected override void OnFrame()
    {
        var waypoints = WaypointCam.waypoints;
        if (waypoints.Length == 0)
            return;
        if ((uint)currentWaypoint >= (uint)waypoints.Length)
            currentWaypoint = 0;
        var waypoint = waypoints[currentWaypoint];
        if (!waypoint.Exists())
            return;
        var target = waypoint.Position;
        var distance = Transform.InverseTransformPoint(target).Length();
        var dt = Time.DeltaTime;
        var toward = Maths.LookRotation(target - Transform.Position);
        Transform.Rotation = System.Numerics.Quaternion.Slerp(Transform.Rotation, toward, Math.Clamp(rotateSpeed * dt, 0, 1));
        Transform.Position += Transform.Forward * (moveSpeed * dt);
        if (distance < magnitudeMax)
            currentWaypoint = (currentWaypoint + 1) % waypoints.Length;
    }
}
