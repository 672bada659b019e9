using Xeb.Engine;

/// <summary>The loop a <see cref="FlyCam"/> flies: its own transform and then its active descendants, depth first, shared by every flying camera; the last one created sets it.</summary>
public class WaypointCam : Component
{
    public static Transform[] waypoints = [];

    static WaypointCam() => EngineState.RegisterReset(static () => waypoints = []);

    /// <summary>Colour of the waypoints where they are drawn for a person placing them.</summary>
    public Color WaypointsColor = new(1, 0, 0, 1);

    public bool draw = true;

    protected override void OnCreated()
    {
        var found = new List<Transform>();
        Collect(Transform, found);
        waypoints = [.. found];
    }

    private static void Collect(Transform transform, List<Transform> into)
    {
        into.Add(transform);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
                Collect(child, into);
        }
    }
}
