using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Keeps the parasite aimed from its mother's centre at a target's centre; a parasite on a bone swings about its mother,
/// keeping its offset and turn. A target destroyed or reused for another entity is dropped and its last point kept.
/// </summary>
public class AimTargetMotion : ParasiteBehaviour
{
    public int _aimEntityId;
    public BattleEntity? _aimTarget;
    public Vector3 _offset;
    public Vector3 _deflectionEuler;
    public Vector3 _targetPosition;

    public void SetAimTarget(BattleEntity target)
    {
        _aimTarget = target;
        _aimEntityId = target.EntityId;
        var parasite = Parasite!;
        if (parasite.Attach && parasite.Mother.Exists())
        {
            _offset = parasite.position - parasite.Mother.position;
            _deflectionEuler = parasite.eulerAngles - parasite.Mother.eulerAngles;
        }
        else
        {
            _offset = Vector3.Zero;
            _deflectionEuler = Vector3.Zero;
        }

        Aim();
    }

    public override void Update(float deltaTime) => Aim();

    private void Aim()
    {
        var parasite = Parasite;
        if (!parasite.Exists())
            return;
        if (_aimTarget.Exists() && _aimTarget.EntityId == _aimEntityId)
            _targetPosition = _aimTarget.center;
        else
            _aimTarget = null;

        var mother = parasite.Mother.Exists() ? parasite.Mother : null;
        var direction = mother is null ? Vector3.Zero : _targetPosition - mother.center;
        if (direction.LengthSquared() <= float.Epsilon)
            return;

        var look = Maths.LookRotation(Maths.Normalize(direction), Vector3.UnitY);
        var deflection = Maths.FromEulerAngles(_deflectionEuler);
        if (parasite.Attach && mother is not null)
            parasite.position = mother.position + Vector3.Transform(_offset, look);
        parasite.Transform.Rotation = deflection * look;
    }
}
