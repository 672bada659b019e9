using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on where battle objects are: placing and showing an entity, its direction, reading positions and bones,
/// and leaving a carrier. Vectors travel as separate floats both ways. A null object is a script error.
/// </summary>
public static partial class BattlePositionHelper
{
    private static readonly Vector3 Up2D = new(0, 0, -1);

    /// <summary>The last position, direction and scale passed to <see cref="SetInstancePosition"/>.</summary>
    public static Vector3 TempVector3_Position;

    public static Vector3 TempVector3_Forward;

    public static Vector3 TempVector3_Scale;

    /// <summary>
    /// Places the entity (world or local position, facing, scale) and shows it with the battle id and layer. In the 2D world
    /// the world orientation is set even when <paramref name="worldSpace"/> is false. An object without an entity is logged.
    /// </summary>
    public static void SetInstancePosition(SceneObject instance, int entityId, int layer, float x, float y, float z,
        float fx, float fy, float fz, float sx, float sy, float sz, bool worldSpace)
    {
        TempVector3_Position = new Vector3(x, y, z);
        TempVector3_Forward = new Vector3(fx, fy, fz);
        TempVector3_Scale = new Vector3(sx, sy, sz);
        var entity = BattleEntityLookup.Of(instance);
        if (entity is null)
        {
            Debuger.LogError("资源【" + instance.Name + "】缺少BattleEntity组件");
            return;
        }

        var transform = entity.Transform;
        if (worldSpace)
        {
            transform.Position = TempVector3_Position;
            if (entity.is2DWorld)
                transform.Rotation = Maths.LookRotation(TempVector3_Forward, Up2D);
            else
                transform.EulerAngles = Maths.ToEulerAngles(Maths.LookRotation(TempVector3_Forward, Vector3.UnitY));
            BattleAssetHelper.SetInstanceScale(instance, sx, sy, sz);
        }
        else
        {
            transform.LocalPosition = TempVector3_Position;
            if (entity.is2DWorld)
                transform.Rotation = Maths.LookRotation(TempVector3_Forward, Up2D);
            else
                transform.LocalEulerAngles = Maths.ToEulerAngles(Maths.LookRotation(TempVector3_Forward, Vector3.UnitY));
            entity.localScale = TempVector3_Scale;
        }

        entity.Show(entityId, layer);
    }

    /// <summary>Turns the entity along the direction: up -Z in the 2D world, through its <c>forward</c> in the 3D world.</summary>
    public static void SetInstanceDirection(SceneObject instance, float fx, float fy, float fz)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is null)
            return;
        var direction = new Vector3(fx, fy, fz);
        if (entity.is2DWorld)
            entity.Transform.Rotation = Maths.LookRotation(direction, Up2D);
        else
            entity.forward = direction;
    }

    /// <summary>The entity's bone of that name (case ignored) with its world position, forward and euler angles; null and zeros when absent.</summary>
    public static SceneObject? GetInstanceBone(SceneObject instance, string boneName, out float x, out float y, out float z,
        out float fx, out float fy, out float fz, out float ax, out float ay, out float az)
    {
        x = y = z = fx = fy = fz = ax = ay = az = 0;
        var entity = BattleEntityLookup.Of(instance);
        var bone = entity?.GetBone(boneName);
        if (bone is null)
            return null;

        var t = bone.Transform;
        (x, y, z) = Split(t.Position);
        (fx, fy, fz) = Split(t.Forward);
        (ax, ay, az) = Split(t.EulerAngles);
        return bone;
    }

    /// <summary>World position, world forward, local position and world euler angles of the object.</summary>
    public static void GetInstancePositionAndForward(SceneObject instance, out float x, out float y, out float z,
        out float fx, out float fy, out float fz, out float lx, out float ly, out float lz, out float ax, out float ay, out float az)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var t = instance.Transform;
        (x, y, z) = Split(t.Position);
        (fx, fy, fz) = Split(t.Forward);
        (lx, ly, lz) = Split(t.LocalPosition);
        (ax, ay, az) = Split(t.EulerAngles);
    }

    /// <summary>World position and world forward of the object.</summary>
    public static void GetInstancePositionAndDir(SceneObject instance, out float x, out float y, out float z,
        out float fx, out float fy, out float fz)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var t = instance.Transform;
        (x, y, z) = Split(t.Position);
        (fx, fy, fz) = Split(t.Forward);
    }

    /// <summary>The centre of the object's first collider, or its position; zeros for a missing object.</summary>
    public static void GetInstanceCenter(SceneObject? instance, out float x, out float y, out float z)
    {
        if (!instance.Exists())
        {
            x = y = z = 0;
            return;
        }

        (x, y, z) = Split(instance.GetCenter());
    }

    /// <summary>The entity leaves its carrier and goes to the scene root, keeping its world pose.</summary>
    public static void SetInstanceToWorld(SceneObject instance) => BattleEntityLookup.Of(instance)?.PlaceToWorld();

    private static (float, float, float) Split(Vector3 v) => (v.X, v.Y, v.Z);
}
