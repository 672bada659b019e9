using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A soldier walking a path of map points once in world space (z 0), facing each next point; at the end it calls back
/// and then stops. Its model, found when it is created, is the object of the first baked-skin player among its children,
/// else of the first animator, else the soldier itself.
/// </summary>
public sealed class CityMapSoldier : CityMapWalker
{
    public Transform? roleModelTrans;

    /// <summary>The baked-skin player whose object is the model, when there is one.</summary>
    public BakedSkinPlayerComponent? bakedSkinPlayer;

    protected override void OnCreated()
    {
        bakedSkinPlayer = GetComponentInChildren<BakedSkinPlayerComponent>();
        roleModelTrans = bakedSkinPlayer.Exists() ? bakedSkinPlayer.Transform : AnimatorObject(SceneObject) ?? Transform;
    }

    /// <summary>The array is kept, not copied.</summary>
    public void SetPath(Vector2[]? path, Action? endCallback, float moveSpeed)
    {
        pathEndCallback = endCallback;
        Start(path ?? [], moveSpeed);
    }

    /// <summary>Turns the model toward the map point, when it still exists.</summary>
    public void SetLookAt(float x, float y)
    {
        if (roleModelTrans.Exists())
            LookOnMap(roleModelTrans, new Vector2(x, y), Transform.Position.Z);
    }

    protected override void OnFrame()
    {
        if (!canMove || EndedPath())
            return;

        var target = path![pathIndex];
        var world = Transform.Position;
        var moved = StepToward(new Vector3(world.X, world.Y, 0), new Vector3(target, 0));
        Transform.Position = moved;
        if (pathIndex != prevPathIndex)
        {
            SetLookAt(target.X, target.Y);
            prevPathIndex = pathIndex;
        }

        if (Vector2.Distance(new Vector2(moved.X, moved.Y), target) < ArriveDistance)
            pathIndex++;
    }
}
