using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A city character walking a tile path once in world space, its z following its y so that lower figures draw in front;
/// it turns its model (the first animator's object among its children) about y toward each next tile, and at the end
/// calls the end callback and then stops, so a path given inside the callback is stopped at once.
/// </summary>
public sealed class CityMapNPC : CityMapWalker
{
    public Transform? roleModelTrans;
    public float tileWidth;
    public float tileHeight;

    protected override void OnCreated() => roleModelTrans = AnimatorObject(SceneObject);

    public void Init(float tileWidth, float tileHeight)
    {
        this.tileWidth = tileWidth;
        this.tileHeight = tileHeight;
    }

    public void SetPath(Location[]? path, Action? endCallback, float moveSpeed)
    {
        pathEndCallback = endCallback;
        Start(ToWorld(path, tileWidth, tileHeight), moveSpeed);
    }

    protected override void OnFrame()
    {
        if (!canMove || EndedPath())
            return;

        var target = path![pathIndex];
        var world = Transform.Position;
        if (pathIndex != prevPathIndex)
        {
            if (roleModelTrans.Exists())
                roleModelTrans.LocalEulerAngles = new Vector3(0, -SignedAngleFromUp(target - new Vector2(world.X, world.Y)), 0);
            prevPathIndex = pathIndex;
        }

        var moved = StepToward(new Vector3(world.X, world.Y, 0), new Vector3(target, 0));
        Transform.Position = new Vector3(moved.X, moved.Y, moved.Y);

        // Tested in the space it moves in, so that a parent's offset cannot keep it from arriving.
        if (Vector2.Distance(new Vector2(moved.X, moved.Y), target) < ArriveDistance)
            pathIndex++;
    }
}
