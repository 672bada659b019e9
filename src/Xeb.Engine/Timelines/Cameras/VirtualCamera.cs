using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A place for a camera to be: its own pose (or a point beside a followed object, turned toward a looked-at object) and
/// a lens. It draws nothing; a <see cref="CameraDriver"/> moves a real camera to the live one, which is the enabled
/// virtual camera of highest <see cref="Priority"/> (among equals, the one enabled or raised last), unless a timeline's
/// camera track chooses. Main thread only.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static readonly List<VirtualCamera> Live = [];
    private static int lastStamp;
    private int stamp;

    static VirtualCamera() => EngineState.RegisterReset(static () => Live.Clear());

    public int Priority = 10;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView = 60;

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize = 5;

    /// <summary>When set, the camera stands at this object's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow;

    public Vector3 FollowOffset;

    /// <summary>When set, the camera turns toward this object, keeping world up.</summary>
    public Transform? LookAt;

    /// <summary>Enabled virtual cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<VirtualCamera> All => Live;

    /// <summary>The pose and lens a camera takes from this virtual camera now.</summary>
    public CameraPose Pose
    {
        get
        {
            var position = Follow.Exists() ? Follow.Position + FollowOffset : Transform.Position;
            var rotation = Transform.Rotation;
            if (LookAt.Exists())
            {
                var toward = LookAt.Position - position;
                if (toward.LengthSquared() > 1e-10f)
                    rotation = Maths.LookRotation(toward, Vector3.UnitY);
            }

            return new CameraPose(position, rotation, FieldOfView, OrthographicSize);
        }
    }

    /// <summary>The live virtual camera by priority, or null when none is enabled.</summary>
    public static VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (var camera in Live)
        {
            if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera.stamp > best.stamp))
                best = camera;
        }

        return best;
    }

    protected override void OnEnabled()
    {
        stamp = ++lastStamp;
        Live.Add(this);
    }

    protected override void OnDisabled() => Live.Remove(this);
}

/// <summary>A camera's place, turn and lens, which a <see cref="CameraDriver"/> blends between.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float OrthographicSize)
{
    public static CameraPose Lerp(CameraPose from, CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t),
        from.OrthographicSize + ((to.OrthographicSize - from.OrthographicSize) * t));
}
