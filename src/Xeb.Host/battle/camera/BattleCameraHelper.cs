using Xeb.Engine;

namespace DroScripts.Logic.BattleCamera;

/// <summary>
/// Scripts' handle on the shakes of the battle camera: the <see cref="CameraOperator"/> on the engine's main camera. Without
/// a main camera, or one without an operator, an add returns -1 and a removal does nothing.
/// </summary>
public static class BattleCameraHelper
{
    /// <summary>Shakes along x for <paramref name="duration"/> seconds; returns the shake's id.</summary>
    public static int AddCameraShakeX(float duration, float amplitude, float frequency, float phase) =>
        Add(static (d, a, f, p) => new CameraShakeX(d, a, f, p), duration, amplitude, frequency, phase);

    public static int AddCameraShakeY(float duration, float amplitude, float frequency, float phase) =>
        Add(static (d, a, f, p) => new CameraShakeY(d, a, f, p), duration, amplitude, frequency, phase);

    public static int AddCameraShakeZ(float duration, float amplitude, float frequency, float phase) =>
        Add(static (d, a, f, p) => new CameraShakeZ(d, a, f, p), duration, amplitude, frequency, phase);

    /// <summary>Stops every running effect with that id, keeping nothing of it.</summary>
    public static void RemoveCameraShakeBehaviour(int behaviourId) => Operator()?.RemoveCameraBehaviour(behaviourId);

    private static int Add(Func<float, float, float, float, CameraShake> make, float duration, float amplitude, float frequency, float phase)
    {
        var cameraOperator = Operator();
        if (cameraOperator is null)
            return -1;
        var shake = make(duration, amplitude, frequency, phase);
        cameraOperator.AddCameraBehaviour(shake);
        return shake.BehaviourID;
    }

    private static CameraOperator? Operator()
    {
        var camera = Camera.Main;
        if (!camera.Exists())
            return null;
        var found = camera.SceneObject.GetComponent<CameraOperator>();
        return found.Exists() ? found : null;
    }
}
