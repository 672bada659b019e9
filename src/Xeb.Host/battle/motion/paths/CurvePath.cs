using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Moves the object along two curves of time that the scripts define (<see cref="BattleMoveHelper.InitMovePath"/>): world x
/// and world z, at height 0. The path ends once its time passes the shorter curve's last key.
/// </summary>
public class CurvePath : MovePathBase
{
    public SceneObject? self;
    public float passedTime;
    public float speed;
    public int pathIndex = -1;

    /// <summary>Starts path <paramref name="index"/> at <paramref name="curveSpeed"/> curve seconds a second; nothing for an undefined index.</summary>
    public void StartMovePath(SceneObject obj, int index, float curveSpeed)
    {
        if (!BattleMoveHelper.MaxTime.ContainsKey(index))
            return;
        self = obj;
        pathIndex = index;
        speed = curveSpeed;
        _finished = false;
        UpdatePath(0);
    }

    public override bool UpdatePath(float deltaTime)
    {
        if (pathIndex == -1)
            return false;

        passedTime += speed * deltaTime;
        if (!BattleMoveHelper.MaxTime.TryGetValue(pathIndex, out var maxTime) || passedTime > maxTime)
        {
            _finished = true;
            return true;
        }

        if (self.Exists())
        {
            var x = BattleMoveHelper.PathsX.TryGetValue(pathIndex, out var curveX) ? curveX.Evaluate(passedTime) : 0f;
            var z = BattleMoveHelper.PathsZ.TryGetValue(pathIndex, out var curveZ) ? curveZ.Evaluate(passedTime) : 0f;
            self.Transform.Position = new System.Numerics.Vector3(x, 0, z);
        }

        return false;
    }
}
