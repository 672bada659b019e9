using System.Numerics;
using Xeb.Engine;

/// <summary>
/// What the city map's walkers share: a path of map points, walked at <see cref="moveSpeedTemp"/> map units a second of
/// game time, arriving at a point within 0.1 of it. Each walker says in which space it moves and how it turns its model.
/// Tile paths are turned into world points once, in the diamond layout and the walker's tile size.
/// </summary>
public abstract class CityMapWalker : Component
{
    protected const float ArriveDistance = 0.1f;

    /// <summary>The point walked to.</summary>
    public int pathIndex;

    /// <summary>The point the model was last turned for; -1 at the start.</summary>
    public int prevPathIndex = -1;

    /// <summary>Map units a second of game time.</summary>
    public float moveSpeedTemp;

    public bool canMove;

    public Action? pathEndCallback;

    /// <summary>The path's map points.</summary>
    protected Vector2[]? path;

    /// <summary>Stops where it stands, without the end callback.</summary>
    public void BreakRun() => canMove = false;

    /// <summary>
    /// A destroyed walker lets go of its end callback: a script's callback that holds the walker would otherwise keep
    /// itself and the walker alive across the two heaps for good.
    /// </summary>
    protected override void OnDestroyed() => pathEndCallback = null;

    protected static Vector2[] ToWorld(Location[]? tiles, float tileWidth, float tileHeight)
    {
        if (tiles == null)
            return [];
        var points = new Vector2[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            MapHelper.LocationToWorldPosition(tiles[i].x, tiles[i].y, tileWidth, tileHeight, MapHelper.MapGridDiamond, out var x, out var y);
            points[i] = new Vector2(x, y);
        }

        return points;
    }

    protected void Start(Vector2[] points, float moveSpeed)
    {
        path = points;
        moveSpeedTemp = moveSpeed;
        pathIndex = 0;
        prevPathIndex = -1;
        canMove = true;
    }

    /// <summary>At the end of the path: calls the end callback, then stops (so a path given in the callback is stopped too).</summary>
    protected bool EndedPath()
    {
        if (path != null && pathIndex < path.Length)
            return false;
        pathEndCallback?.Invoke();
        canMove = false;
        return true;
    }

    /// <summary>Moves <paramref name="from"/> toward <paramref name="to"/> by at most the frame's step, landing on it when within the step.</summary>
    protected Vector3 StepToward(Vector3 from, Vector3 to)
    {
        var step = moveSpeedTemp * Time.DeltaTime;
        var left = to - from;
        var distance = left.Length();
        return distance <= step || distance == 0 ? to : from + left / distance * step;
    }

    /// <summary>Degrees from (0, 1) to the direction, negative when turning clockwise; 0 for a zero direction.</summary>
    protected static float SignedAngleFromUp(Vector2 d) => MapHelper.SignedAngleFromUp(d.X, d.Y);

    /// <summary>Turns a model standing on the map to look at the map point, with the map's back axis (0, 0, -1) as up.</summary>
    protected static void LookOnMap(Transform model, Vector2 target, float z) =>
        model.LookAt(new Vector3(target, z), new Vector3(0, 0, -1));

    protected static Transform? AnimatorObject(SceneObject owner) => owner.GetComponentInChildren<Animator>()?.Transform;
}
