using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A ballistic flight (world up +Y) to a point or a live target, re-aimed horizontally at the target while its height profile
/// stays the one set up. It does not end: past the flight time the parasite goes on along the same arc.
/// </summary>
public class ParabolaMotion : ParasiteBehaviour
{
    public Vector3 _startPos;
    public Vector3 _endPos;
    public Vector3 _horizontalSpeed;
    public SceneObject? _target;
    public BattleEntity? _targetEntity;
    public float _duration;
    public float _startSpeedY;
    public float _gravity;
    public float _passedTime;
    public bool _syncForward;
    public bool _forwardLockY = true;

    public void SetParabola(Vector3 endPos, SceneObject? target, float duration, float gravity, bool syncForward, bool forwardLockY, float delayTime)
    {
        var parasite = Parasite!;
        if (parasite.Attach)
            parasite.PlaceToWorld();
        _target = target.Exists() ? target : null;
        _endPos = endPos;
        // A reused motion forgets its old target when set up without one.
        _targetEntity = _target?.GetComponent<BattleEntity>();
        _duration = duration;
        _startPos = parasite.position;
        _gravity = gravity;
        _syncForward = syncForward;
        _forwardLockY = forwardLockY;
        Refresh();
        _startSpeedY = duration > 0 ? ((endPos.Y - _startPos.Y) / duration) + (gravity * duration / 2) : 0;
        _passedTime = delayTime;
        Place();
    }

    public override void Update(float deltaTime)
    {
        _passedTime += deltaTime;
        Place();
    }

    private void Refresh()
    {
        if (_targetEntity is not null && _targetEntity.Exists() && !_targetEntity.bShowing)
        {
            _endPos = _targetEntity.position;
            _target = null;
            _targetEntity = null;
        }

        var landing = _target.Exists() ? _target.Transform.Position : _endPos;
        var d = landing - _startPos;
        _horizontalSpeed = _duration > 0 ? new Vector3(d.X, 0, d.Z) / _duration : Vector3.Zero;
    }

    private void Place()
    {
        var parasite = Parasite;
        if (!parasite.Exists())
            return;
        if (_target is not null)
            Refresh();
        if (_duration <= 0)
        {
            // Nothing to fly: the parasite lands at once.
            parasite.position = _target.Exists() ? _target.Transform.Position : _endPos;
            return;
        }

        var t = _passedTime * TimeScale;
        parasite.position = _startPos + (_horizontalSpeed * t) + (Vector3.UnitY * ((_startSpeedY * t) - (_gravity * t * t / 2)));
        if (!_syncForward)
            return;
        var direction = _forwardLockY
            ? Maths.Normalize(_horizontalSpeed)
            : Maths.Normalize(_horizontalSpeed + (Vector3.UnitY * (_startSpeedY - (_gravity * t))));
        parasite.forward = direction;
    }
}
