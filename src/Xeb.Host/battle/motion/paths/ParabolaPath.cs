using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A ballistic flight (world up +Y) that lands on a point or on a live target after its duration: the height profile is fixed
/// at set-up, the horizontal aim follows the target every step. Ends at the duration.
/// </summary>
public class ParabolaPath : MovePathBase
{
    public SceneObject? _me;
    public float _gravity;
    public bool _syncDir;
    public float _duration;
    public SceneObject? _target;
    public float _passedTime;
    public Vector3 _startPos;
    public Vector3 _endPos;
    public BattleEntity? _targetEntity;
    public float _startSpeedY;
    public Vector3 _horizontalSpeed;

    public void SetParabolaPath(SceneObject obj, float gravity, bool syncDir, float duration, SceneObject? target, Vector3 point)
    {
        _me = obj;
        _target = target.Exists() ? target : null;
        // A reused path forgets its old target when set up without one.
        _targetEntity = _target?.GetComponent<BattleEntity>();
        if (_target is null)
            _endPos = point;
        _duration = duration;
        _startPos = obj.Transform.Position;
        _gravity = gravity;
        _syncDir = syncDir;
        Refresh();
        _startSpeedY = duration > 0 ? ((_endPos.Y - _startPos.Y) / duration) + (gravity * duration / 2) : 0;
        _passedTime = 0;
        _finished = false;
        Place();
    }

    private void Refresh()
    {
        if (_targetEntity is not null && _targetEntity.Exists() && !_targetEntity.bShowing)
        {
            _endPos = _targetEntity.Transform.Position;
            _target = null;
            _targetEntity = null;
        }

        var landing = _target.Exists() ? _target.Transform.Position : _endPos;
        var d = landing - _startPos;
        _horizontalSpeed = _duration > 0 ? new Vector3(d.X, 0, d.Z) / _duration : Vector3.Zero;
        _endPos = landing;
    }

    private void Place()
    {
        if (!_me.Exists())
            return;
        if (_target is not null || _targetEntity is not null)
            Refresh();

        var t = _passedTime;
        var transform = _me.Transform;
        if (_duration <= 0)
        {
            // Nothing to fly: the object lands at once.
            transform.Position = _endPos;
            return;
        }

        transform.Position = _startPos + (_horizontalSpeed * t) + (Vector3.UnitY * ((_startSpeedY * t) - (_gravity * t * t / 2)));
        if (_syncDir)
        {
            var velocity = Maths.Normalize(_horizontalSpeed + (Vector3.UnitY * (_startSpeedY - (_gravity * t))));
            if (velocity != Vector3.Zero)
                transform.Forward = velocity;
        }
    }

    public override bool UpdatePath(float deltaTime)
    {
        _passedTime += deltaTime;
        Place();
        if (_passedTime >= _duration)
        {
            _finished = true;
            return true;
        }

        return false;
    }
}
