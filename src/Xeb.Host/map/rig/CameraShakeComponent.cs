using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Shakes its object's position through the tween library; shakes may overlap, and when the last running one ends the
/// object goes back to where it stood before the first. The offsets are applied in the parent's space, which is the
/// world's for a root object such as a camera. Stays on its object and serves later shakes.
/// </summary>
public sealed class CameraShakeComponent : Component
{
    /// <summary>Seconds.</summary>
    public float time = 1f;

    /// <summary>Strength in world units.</summary>
    public float shakeRange = 1f;

    public int vibrato = 10;

    /// <summary>Stored and not used by the shake.</summary>
    public EaseKind type = EaseKind.OutQuad;

    public int shakingCount;

    public Vector3 initPosition;

    /// <summary>Shakes with the stored settings.</summary>
    public void PlayShake()
    {
        if (shakingCount++ == 0)
            initPosition = Transform.Position;
        Transform.TweenShakePosition(time, shakeRange, vibrato, 90f, snapping: false, fadeOut: true).SetTarget(SceneObject).OnComplete(() =>
        {
            if (--shakingCount == 0 && this.Exists())
                Transform.Position = initPosition;
        });
    }

    /// <summary>Stores the four values, then shakes.</summary>
    public void PlayShake(float time, float shakeRange, int vibrato, EaseKind type)
    {
        this.time = time;
        this.shakeRange = shakeRange;
        this.vibrato = vibrato;
        this.type = type;
        PlayShake();
    }
}
