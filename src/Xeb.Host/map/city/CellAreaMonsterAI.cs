using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A monster patrolling a loop of tiles for ever, in its local space and at the world z it had when given the path,
/// turning its model (the first animator's object among its children) about y toward each next tile. A path of one tile
/// does not move it.
/// </summary>
public sealed class CellAreaMonsterAI : CityMapWalker
{
    public SceneObject? modelGo;
    public Animator? animator;

    private float height;

    protected override void OnCreated()
    {
        animator = SceneObject.GetComponentInChildren<Animator>();
        modelGo = animator?.SceneObject;
    }

    public void Init(Location[]? path, float moveSpeed, float tileWidth, float tileHeight)
    {
        height = Transform.Position.Z;
        Start(ToWorld(path, tileWidth, tileHeight), moveSpeed);
    }

    protected override void OnFrame()
    {
        if (!canMove || path == null || path.Length <= 1)
            return;
        if (pathIndex >= path.Length)
            pathIndex = 0;
        var target = path[pathIndex];
        if (pathIndex != prevPathIndex)
        {
            if (modelGo.Exists())
            {
                var world = Transform.Position;
                var a = SignedAngleFromUp(target - new Vector2(world.X, world.Y));
                modelGo.Transform.LocalEulerAngles = new Vector3(0, a, 0);
            }

            prevPathIndex = pathIndex;
        }

        var goal = new Vector3(target, height);
        Transform.LocalPosition = StepToward(Transform.LocalPosition, goal);
        if (Vector3.Distance(Transform.LocalPosition, goal) < ArriveDistance)
            pathIndex = (pathIndex + 1) % path.Length;
    }
}
