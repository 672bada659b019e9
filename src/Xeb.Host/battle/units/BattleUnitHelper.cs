using System.Numerics;
using Brawlex;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// The scripts' facade over the unit layer: making, showing, hiding and attaching units, their animations, moves, scale
/// and time. Every operation takes the unit's object; vectors travel as separate floats. Main thread only.
/// </summary>
public static class BattleUnitHelper
{
    /// <summary>Units found by <see cref="GetUnit"/>, kept until <see cref="Clear"/>.</summary>
    public static Dictionary<SceneObject, Unit> go2Unit = [];

    static BattleUnitHelper() => EngineState.RegisterReset(static () => go2Unit.Clear());

    /// <summary>A hidden copy of the template; without a unit on it the copy is deactivated and logged. The id is not used.</summary>
    public static SceneObject InstantiateBattleUnit(int entityId, SceneObject modelAsset)
    {
        ArgumentNullException.ThrowIfNull(modelAsset);
        var instance = EngineObject.Instantiate(modelAsset);
        var unit = instance.GetComponent<Unit>();
        if (unit.Exists())
        {
            unit.Hide();
        }
        else
        {
            Log.Warning("预制体【" + modelAsset.Name + "】结构不对，没有找到Unit组件");
            instance.SetActive(false);
        }

        return instance;
    }

    public static void DestroyInstance(SceneObject obj) => EngineObject.DestroyImmediate(obj);

    /// <summary>Places, turns and scales the unit and shows it on the display layer.</summary>
    public static void ShowBattleObject(SceneObject obj, float x, float y, float z, float dirX, float dirY, float dirZ,
        float scaleX, float scaleY, float scaleZ)
    {
        var unit = Find(obj);
        if (unit == null)
        {
            Log.Error("显示战斗对象时，目标【" + obj.Name + "】上没有BattleObject组件");
            return;
        }

        unit.Position = new Vector3(x, y, z);
        unit.Direction = new Vector3(dirX, dirY, dirZ);
        unit.Scale = new Vector3(scaleX, scaleY, scaleZ);
        unit.Show(-1);
    }

    /// <summary>Detaches the unit from its mother and hides it; an object without a unit is deactivated.</summary>
    public static void HideBattleObject(SceneObject obj)
    {
        var unit = Find(obj);
        if (unit == null)
        {
            obj.SetActive(false);
            return;
        }

        unit.Hide();
    }

    public static void SetEntitySkillDisplay(SceneObject obj, bool display)
    {
        var unit = GetUnit(obj);
        if (unit == null)
            return;
        if (display)
            unit.SkillShow();
        else
            unit.SkillHide();
    }

    /// <summary>
    /// Hangs the object's unit on the target's, always parented (<paramref name="attach"/> has no effect), facing the
    /// direction, at the target's position plus the world offset, scaled against the target's world scale, and shows it.
    /// False for the same object on both sides, a missing unit, or an attachment that would close a cycle.
    /// </summary>
    public static bool InfectBattleObject(SceneObject obj, SceneObject targetObject, bool attach, float posX, float posY, float posZ,
        float dirX, float dirY, float dirZ, float scaleX, float scaleY, float scaleZ)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(targetObject);
        if (obj == targetObject)
        {
            Log.Error("寄生感染对象不能是自己！EntityObject:" + obj.Name + ", TargetObject:" + targetObject.Name);
            return false;
        }

        var parasite = Find(obj);
        var mother = Find(targetObject);
        if (parasite == null || mother == null || !mother.InfectObject(parasite, true))
            return false;

        parasite.Direction = new Vector3(dirX, dirY, dirZ);
        parasite.Position = mother.Transform.Position + new Vector3(posX, posY, posZ);
        var m = mother.Transform.LossyScale;
        parasite.Scale = new Vector3(scaleX / NonZero(m.X), scaleY / NonZero(m.Y), scaleZ / NonZero(m.Z));
        parasite.Show(-1);
        return true;
    }

    public static void PlayAnimate(SceneObject obj, int animate) => GetUnit(obj)?.animatableImplementation?.PlayAnimate((EAnimate)animate);

    public static void FoceIdle(SceneObject obj) => GetUnit(obj)?.animatableImplementation?.ForceIdle();

    /// <summary>Turns to face the target on the ground, walks towards it (deflected) and plays the walk.</summary>
    public static void MoveTo(SceneObject obj, float speed, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var unit = GetUnit(obj);
        if (unit == null)
            return;
        var to = target.Transform.Position;
        var facing = to - obj.Transform.Position;
        facing.Y = 0f;
        obj.Transform.Forward = facing;
        unit.MoveTo(speed, to.X, to.Z);
        unit.animatableImplementation?.PlayAnimate(EAnimate.Walk);
    }

    /// <summary>Starts the mover towards (x, z); no turning and no animation.</summary>
    public static void MoveToPos(SceneObject obj, float speed, float x, float z) => GetUnit(obj)?.MoveTo(speed, x, z);

    /// <summary>Moves the object along its forward axis at once.</summary>
    public static void MoveForward(SceneObject obj, float distance)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Position += obj.Transform.Forward * distance;
    }

    /// <summary>Stops the unit and plays idle unless idle already is its basic animate.</summary>
    public static void StopMove(SceneObject obj)
    {
        var unit = GetUnit(obj);
        if (unit == null)
            return;
        unit.Stop();
        var animation = unit.animatableImplementation;
        if (animation != null && animation.CurrentBasicAnimate() != EAnimate.Idle)
            animation.PlayAnimate(EAnimate.Idle);
    }

    public static void SetSceneObjectDir(SceneObject obj, float sx, float sy, float sz)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Forward = new Vector3(sx, sy, sz);
    }

    /// <summary>Sets the local scale so that the scale against the parent's world scale is the given one (a zero parent scale divides by 1).</summary>
    public static void SetEntityScale(SceneObject obj, float scaleX, float scaleY, float scaleZ)
    {
        if (Find(obj) == null)
        {
            Log.Error(obj.Name + "没有unit 组件");
            return;
        }

        var scale = new Vector3(scaleX, scaleY, scaleZ);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            var m = parent.LossyScale;
            scale = new Vector3(scaleX / NonZero(m.X), scaleY / NonZero(m.Y), scaleZ / NonZero(m.Z));
        }

        obj.Transform.LocalScale = scale;
    }

    /// <summary>0 pause, 1 resume, 2 freeze, 3 melt; other values do nothing.</summary>
    public static void DoEntityTimeOperate(SceneObject obj, int operate)
    {
        var unit = Find(obj);
        if (unit == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "操作Entity Operate【{0}】时，目标：【{1}】没有包含BattleObject组件", operate, obj.Name));
            return;
        }

        switch (operate)
        {
            case 0:
                unit.Pause();
                break;
            case 1:
                unit.Resume();
                break;
            case 2:
                unit.Freeze();
                break;
            case 3:
                unit.Melt();
                break;
        }
    }

    public static void ChangeEntityTimeScale(SceneObject obj, float localTimeScale)
    {
        var unit = Find(obj);
        if (unit == null)
        {
            Log.Warning("预制体【" + obj.Name + "】结构不对，没有找到Unit组件");
            return;
        }

        unit.animatableImplementation?.ChangeTimeScale(localTimeScale);
    }

    public static void Clear() => go2Unit.Clear();

    /// <summary>The object's unit, cached; none (logged) when it has none or it is gone.</summary>
    internal static Unit? GetUnit(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!go2Unit.TryGetValue(obj, out var unit))
        {
            unit = obj.Exists() ? obj.GetComponent<Unit>() : null;
            if (unit.Exists())
                go2Unit[obj] = unit;
        }

        if (unit.Exists())
            return unit;
        Log.Error("cannot find unit script from [" + obj.Name + "]");
        return null;
    }

    /// <summary>The object's unit looked up directly, without the cache.</summary>
    private static Unit? Find(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var unit = obj.Exists() ? obj.GetComponent<Unit>() : null;
        return unit.Exists() ? unit : null;
    }

    private static float NonZero(float value) => value > 0f ? value : 1f;
}
