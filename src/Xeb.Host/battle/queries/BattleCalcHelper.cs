using System.Numerics;
using Xeb.Engine;
using Xeb.UI;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Rotation and direction arithmetic for the battle scripts, which hold no vectors: vectors come in as three floats and go
/// out as three out floats. Angles are degrees; Euler angles read back in [0, 360). A direction whose squared length is
/// below 9.9999994e-11 counts as zero. Main thread only.
/// </summary>
public static class BattleCalcHelper
{
    private const float ZeroDirection = 9.9999994e-11f;
    private static readonly Vector3 Up2D = new(0f, 0f, -1f);
    private static Transform? scratch;

    /// <summary>The scratch transform of <see cref="EulerDotV"/>: an object kept across scene loads, made on first use.</summary>
    public static Transform transForCalc
    {
        get
        {
            if (!scratch.Exists())
            {
                var obj = new SceneObject("TransForCalc");
                obj.AddComponent<DontDestroy>();
                scratch = obj.Transform;
            }

            return scratch!;
        }
    }

    /// <summary>The vector turned by the look rotation of the direction; unchanged for a zero direction.</summary>
    public static void LookRotationDotV(float fx, float fy, float fz, float x, float y, float z, bool is2DWorld, out float ox, out float oy, out float oz)
    {
        var direction = new Vector3(fx, fy, fz);
        var v = new Vector3(x, y, z);
        if (direction.LengthSquared() >= ZeroDirection)
            v = Vector3.Transform(v, Maths.LookRotation(direction, is2DWorld ? Up2D : Vector3.UnitY));
        (ox, oy, oz) = (v.X, v.Y, v.Z);
    }

    /// <summary>
    /// The forward axis of the look rotation of the direction turned further by the Euler angles about its own axes; a zero
    /// direction starts from the identity.
    /// </summary>
    public static void EulerDotV(float ex, float ey, float ez, float vx, float vy, float vz, bool is2DWorld, out float ox, out float oy, out float oz)
    {
        var transform = transForCalc;
        var direction = new Vector3(vx, vy, vz);
        transform.Rotation = direction.LengthSquared() >= ZeroDirection
            ? Maths.LookRotation(direction, is2DWorld ? Up2D : Vector3.UnitY)
            : Quaternion.Identity;
        transform.Rotate(new Vector3(ex, ey, ez), Space.Self);
        Out(transform.Forward, out ox, out oy, out oz);
    }

    public static void AngleAxisDotV(float angle, float axisX, float axisY, float axisZ, float vx, float vy, float vz, out float ox, out float oy, out float oz) =>
        Out(Vector3.Transform(new Vector3(vx, vy, vz), AngleAxis(angle, new Vector3(axisX, axisY, axisZ))), out ox, out oy, out oz);

    /// <summary>Euler angles of (the turn by the angle about the axis) after (the rotation of the Euler angles).</summary>
    public static void AngleAxisRotate(float angle, float axisX, float axisY, float axisZ, float ax, float ay, float az, out float ox, out float oy, out float oz) =>
        Out(Maths.ToEulerAngles(AngleAxis(angle, new Vector3(axisX, axisY, axisZ)) * Maths.FromEulerAngles(ax, ay, az)), out ox, out oy, out oz);

    /// <summary>The first rotation applied to the vector of the second rotation's Euler angles, each in [0, 360).</summary>
    public static void RotV(float x1, float y1, float z1, float x2, float y2, float z2, out float ox, out float oy, out float oz)
    {
        var euler = Maths.ToEulerAngles(Maths.FromEulerAngles(x2, y2, z2));
        Out(Vector3.Transform(euler, Maths.FromEulerAngles(x1, y1, z1)), out ox, out oy, out oz);
    }

    /// <summary>The forward axis turned by the Euler angles and then by the look rotation of the direction.</summary>
    public static void RotDirAndEuler(float x1, float y1, float z1, float x2, float y2, float z2, out float ox, out float oy, out float oz)
    {
        var turn = Maths.LookRotation(new Vector3(x1, y1, z1)) * Maths.FromEulerAngles(x2, y2, z2);
        Out(Vector3.Transform(Vector3.UnitZ, turn), out ox, out oy, out oz);
    }

    public static void RotPoint(float px, float py, float pz, float vx, float vy, float vz, out float ox, out float oy, out float oz) =>
        Out(Vector3.Transform(new Vector3(px, py, pz), Maths.LookRotation(new Vector3(vx, vy, vz))), out ox, out oy, out oz);

    /// <summary>Euler angles of a random direction inside a cone of half-opening <paramref name="angle"/> around forward.</summary>
    public static void RandomConeAngle(float angle, out float x, out float y, out float z)
    {
        var a = (float)(BattleShapeCollisionHelper.random.NextDouble() * 2.0 * angle);
        var b = (float)(BattleShapeCollisionHelper.random.NextDouble() * 360.0);
        var tilt = AngleAxis(a - angle, Vector3.UnitX);
        var spin = AngleAxis(b, Vector3.UnitZ);
        Out(Maths.ToEulerAngles(spin * tilt), out x, out y, out z);
    }

    public static void DirToEuler(float sx, float sy, float sz, out float x, out float y, out float z) =>
        Out(Maths.ToEulerAngles(Maths.LookRotation(new Vector3(sx, sy, sz))), out x, out y, out z);

    public static void EulerToDir(float sx, float sy, float sz, out float x, out float y, out float z) =>
        Out(Vector3.Transform(Vector3.UnitZ, Maths.FromEulerAngles(sx, sy, sz)), out x, out y, out z);

    /// <summary>
    /// The main camera's world point <paramref name="distance"/> in front of it, at the screen point where the UI camera
    /// shows the UI object; the UI object's own position without either camera.
    /// </summary>
    public static void UISceneObjectToWorldPoint(SceneObject uiObject, float distance, out float ox, out float oy, out float oz)
    {
        ArgumentNullException.ThrowIfNull(uiObject);
        var point = uiObject.Transform.Position;
        var uiCamera = UIGlobal.Instance.uiCamera;
        var main = Camera.Main;
        if (uiCamera.Exists() && main.Exists())
        {
            var screen = uiCamera.WorldToScreenPoint(point);
            point = main.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, distance));
        }

        Out(point, out ox, out oy, out oz);
    }

    /// <summary>The turn by <paramref name="degrees"/> about the axis; none about a zero axis.</summary>
    private static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = Maths.Normalize(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, degrees * Maths.Deg2Rad);
    }

    private static void Out(Vector3 v, out float x, out float y, out float z) => (x, y, z) = (v.X, v.Y, v.Z);
}
