namespace DroScripts.Logic.BattleCamera;

/// <summary>
/// A zoom: the orthographic size grows by <see cref="_deltaSize"/> in proportion to the time passed, and that change is kept
/// in the camera's base when it ends. While the battle is frozen its time stands still and it holds the size it had reached
/// (adding nothing more would snap the zoom back to the base for the length of the freeze).
/// </summary>
public sealed class CameraSizeTransfer : CameraBehaviour
{
    public float _deltaSize;

    public CameraSizeTransfer(float duration, float deltaSize)
        : base(duration)
    {
        _deltaSize = deltaSize;
        FinishKeep = true;
        FinalOperate = new CameraOperate(deltaSize, default);
    }

    public override bool Tick(float deltaTime, ref CameraOperate operate)
    {
        // A zero duration would make the share 0 / 0: it counts as done at once.
        operate.Size += Duration > 0 ? passedTime / Duration * _deltaSize : _deltaSize;
        if (!BattleStatus.Freeze)
            passedTime += deltaTime;
        return passedTime > Duration;
    }
}
