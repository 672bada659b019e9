using System.Numerics;

namespace DroScripts.Logic.BattleCamera;

/// <summary>
/// A sine shake of the camera's local position along one axis: amplitude × sin(frequency × passed time + phase), so the
/// first frame moves it by amplitude × sin(phase). Nothing of it lasts once it ends.
/// </summary>
public abstract class CameraShake(float duration, float amplitude, float frequency, float phase) : CameraBehaviour(duration)
{
    public float _amplitude = amplitude;
    public float _frequency = frequency;
    public float _phase = phase;

    /// <summary>The unit vector of the axis it shakes along.</summary>
    protected abstract Vector3 Axis { get; }

    public override bool Tick(float deltaTime, ref CameraOperate operate)
    {
        operate.Offset += Axis * (_amplitude * MathF.Sin(_frequency * passedTime + _phase));
        passedTime += deltaTime;
        return passedTime > Duration;
    }
}

public sealed class CameraShakeX(float duration, float amplitude, float frequency, float phase) : CameraShake(duration, amplitude, frequency, phase)
{
    protected override Vector3 Axis => Vector3.UnitX;
}

public sealed class CameraShakeY(float duration, float amplitude, float frequency, float phase) : CameraShake(duration, amplitude, frequency, phase)
{
    protected override Vector3 Axis => Vector3.UnitY;
}

public sealed class CameraShakeZ(float duration, float amplitude, float frequency, float phase) : CameraShake(duration, amplitude, frequency, phase)
{
    protected override Vector3 Axis => Vector3.UnitZ;
}
