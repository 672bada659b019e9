using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Keeps the unit beside its mother, facing another unit in 3D: the facing is the direction from the mother to the target
/// turned by the deflection, and the offset is turned with the facing. A target that is gone leaves its last position.
/// </summary>
public class AimTarget(Unit parasite) : ParasiteBehaviour(parasite)
{
    public Unit? _target;
    public Vector3 _motherOffset;
    public Vector3 _deflection;
    public Quaternion _deflectionRot = Quaternion.Identity;
    public Vector3 _targetPosition;
    public Vector3 _standardDir;
    public Vector3 _faceDir;
    public Vector3 _relativeOffset;
    public Vector3 _worldPos;

    public void SetAimTarget(Unit target, Vector3 offset, Vector3 deflection)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _motherOffset = offset;
        _deflection = Maths.Normalize(deflection);
        _deflectionRot = Maths.FromToRotation(Vector3.UnitZ, _deflection);
        _targetPosition = target.Transform.Position;
        Update(0f);
    }

    public override void Update(float deltaTime)
    {
        if (_target.Exists())
            _targetPosition = _target.Transform.Position;
        var m = MotherPosition;
        _standardDir = Maths.Normalize(_targetPosition - m);
        _faceDir = Vector3.Transform(_standardDir, _deflectionRot);
        _relativeOffset = Vector3.Transform(_motherOffset, Maths.FromToRotation(Vector3.UnitZ, _faceDir));
        _worldPos = m + _relativeOffset;
        Parasite.Position = _worldPos;
        Parasite.Direction = _faceDir;
    }
}
