using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Keeps the unit beside its mother, facing a fixed point in the XY plane: the facing is the deflection placed along the
/// direction from the mother to the point, and the unit sits at the offset placed along that facing, at z = 0.
/// </summary>
public class AimPosition(Unit parasite) : ParasiteBehaviour(parasite)
{
    public Vector2 _targetPos;
    public Vector2 _motherOffset;
    public Vector2 _deflection;
    public Vector2 _standardDir;
    public Vector2 _faceDir;
    public Vector2 _relativeOffset;
    public Vector2 _worldPos;

    public void SetAimPosition(Vector2 targetPos, Vector2 offset, Vector2 deflection)
    {
        _targetPos = targetPos;
        _motherOffset = offset;
        _deflection = Maths.Normalize(deflection);
        Update(0f);
    }

    public override void Update(float deltaTime)
    {
        var m = MotherPosition;
        _standardDir = Maths.Normalize(_targetPos - new Vector2(m.X, m.Y));
        _faceDir = PlaceAlong(_deflection, _standardDir);
        _relativeOffset = PlaceAlong(_motherOffset, _faceDir);
        _worldPos = new Vector2(m.X, m.Y) + _relativeOffset;
        Parasite.Position = new Vector3(_worldPos, 0f);
        Parasite.Direction = new Vector3(_faceDir, 0f);
    }
}
