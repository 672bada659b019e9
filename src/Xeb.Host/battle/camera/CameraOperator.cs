using Xeb.Engine;

namespace DroScripts.Logic.BattleCamera;

/// <summary>
/// Composes the battle camera each frame: its base (orthographic size and local position) plus the sum of the running
/// effects' contributions. With no effect running it writes nothing, so other code may move the camera; while the battle
/// is paused it writes nothing either and the effects hold. Main thread only.
/// </summary>
public sealed class CameraOperator : Component
{
    /// <summary>The size and local position the effects are added to; a kept effect (a zoom) adds to it when it ends.</summary>
    public CameraOperate baseOperate;

    /// <summary>The local z at creation.</summary>
    public float _z;

    public List<CameraBehaviour> _behaviours = [];
    public List<CameraBehaviour> _finishBehaviours = [];
    public CameraOperate _behaviourOperate;
    public CameraOperate _operate;
    public Camera? _camera;

    protected override void OnCreated()
    {
        _camera = SceneObject.GetComponent<Camera>();
        baseOperate = new CameraOperate(_camera.Exists() ? _camera.OrthographicSize : 0, Transform.LocalPosition);
        _z = Transform.LocalPosition.Z;
    }

    /// <summary>Runs the effect from this frame on, after those already running.</summary>
    public void AddCameraBehaviour(CameraBehaviour cameraBehaviour)
    {
        ArgumentNullException.ThrowIfNull(cameraBehaviour);
        _behaviours.Add(cameraBehaviour);
    }

    /// <summary>
    /// Drops every running effect with that id; nothing of them goes into the base. Dropping the last one puts the camera
    /// back on its base at once, since with nothing running the camera is not written again.
    /// </summary>
    public void RemoveCameraBehaviour(int behaviourID)
    {
        var removed = _behaviours.RemoveAll(b => b.BehaviourID == behaviourID);
        if (removed > 0 && _behaviours.Count == 0)
            Apply(baseOperate);
    }

    protected override void OnFrame()
    {
        if (BattleStatus.Pause || _behaviours.Count == 0)
            return;

        _behaviourOperate = default;
        _finishBehaviours.Clear();
        var dt = Time.DeltaTime;
        foreach (var behaviour in _behaviours)
        {
            // A kept effect that ends goes into the base below, whole, so its last partial share is not added as well.
            var share = default(CameraOperate);
            var finished = behaviour.Tick(dt, ref share);
            if (finished)
                _finishBehaviours.Add(behaviour);
            if (!(finished && behaviour.FinishKeep))
                _behaviourOperate += share;
        }

        if (_finishBehaviours.Count == _behaviours.Count)
            _behaviourOperate = default;

        // Folded before the camera is written, so a zoom that ends last does not snap back for a frame, or for good.
        foreach (var finished in _finishBehaviours)
        {
            _behaviours.Remove(finished);
            if (finished.FinishKeep)
                baseOperate += finished.FinalOperate;
        }

        _finishBehaviours.Clear();
        _operate = baseOperate + _behaviourOperate;
        Apply(_operate);
    }

    private void Apply(CameraOperate operate)
    {
        Transform.LocalPosition = operate.Offset;
        if (_camera.Exists())
            _camera.OrthographicSize = operate.Size;
    }
}
