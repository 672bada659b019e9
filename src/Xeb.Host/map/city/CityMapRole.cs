using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The player's figure on the city map: walks a tile path once in its local space (z 0), faces each next tile, and
/// unless told not to places the map camera on itself each step. It steps on the host's frame event, from creation to
/// destruction, even while disabled. At the end it stops first and then calls back, so a new path given there walks on.
/// Its model is the first child of its child "ModelGo", else the object of the first battle entity among its children.
/// </summary>
public sealed class CityMapRole : CityMapWalker
{
    private const float CameraRate = 0.1f;

    public Transform? roleModelTrans;
    public bool notCameraFollow;
    public float tileWidth;
    public float tileHeight;

    private HostEventManager.Act? onFrame;

    protected override void OnCreated()
    {
        var holder = Transform.Find("ModelGo");
        roleModelTrans = holder != null && holder.ChildCount > 0
            ? holder.GetChild(0)
            : SceneObject.GetComponentInChildren<BattleEntity>(includeInactive: true)?.Transform;
        onFrame = Step;
        HostEventManager.AddListener(HostEventType.FrameUpdate, onFrame);
    }

    protected override void OnDestroyed()
    {
        if (onFrame != null)
            HostEventManager.RemoveListener(HostEventType.FrameUpdate, onFrame);
        base.OnDestroyed();
    }

    public void Init(float tileWidth, float tileHeight)
    {
        this.tileWidth = tileWidth;
        this.tileHeight = tileHeight;
    }

    public void SetPath(Location[]? path, Action? endCallback, float moveSpeed, bool notFollow)
    {
        pathEndCallback = endCallback;
        notCameraFollow = notFollow;
        Start(ToWorld(path, tileWidth, tileHeight), moveSpeed);
    }

    /// <summary>
    /// Walks one frame's step. The host's frame event reaches the role whether or not its object is shown: a hidden or
    /// disabled role stands still, so that it does not move the map camera of a city that is not on the screen.
    /// </summary>
    private void Step()
    {
        if (!canMove || !this.Exists() || !IsActiveAndEnabled)
            return;
        if (path == null || pathIndex >= path.Length)
        {
            canMove = false;
            pathEndCallback?.Invoke();
            return;
        }

        var target = path[pathIndex];
        var local = Transform.LocalPosition;
        var moved = StepToward(new Vector3(local.X, local.Y, 0), new Vector3(target, 0));
        Transform.LocalPosition = moved;
        if (pathIndex != prevPathIndex && roleModelTrans.Exists())
        {
            LookOnMap(roleModelTrans, target, Transform.Position.Z);
            prevPathIndex = pathIndex;
        }

        var camera = MapCamera.Instance;
        if (!notCameraFollow && camera.Exists())
        {
            var world = Transform.Position;
            camera.SetMovePosition(world.X, world.Y, false, true, CameraRate);
        }

        if (Vector2.Distance(new Vector2(moved.X, moved.Y), target) < ArriveDistance)
            pathIndex++;
    }
}
