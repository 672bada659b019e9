using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Keeps the unit near its mother in 3D: placed beside it at set-up, it is pulled back towards a point above the mother
/// whenever it strays below the mother, beyond the guard distance or too high. Stopping puts it back under the parent it had.
/// </summary>
public class BodyGuardMotion(Unit parasite) : ParasiteBehaviour(parasite)
{
    private const float PullRate = 4f;

    public float _yOffset;
    public float _guardDistance;
    public float _xMax;

    /// <summary>Stored; the motion does not read it.</summary>
    public float _moveSpeed;

    public Transform? _originParentTransform;

    public void SetBodyGuard(float yOffset, float guardDistance, float moveSpeed)
    {
        _yOffset = yOffset;
        _guardDistance = guardDistance;
        _moveSpeed = moveSpeed;
        // A guard distance shorter than the height leaves no room to the side.
        _xMax = MathF.Sqrt(MathF.Max(0f, (guardDistance * guardDistance) - (yOffset * yOffset)));
        _originParentTransform ??= Parasite.Transform.Parent;
        var m = MotherPosition;
        var r = Random.Shared.NextSingle();
        Parasite.SetPosition(m.X + (_xMax * ((2f * r) - 1f)), m.Y + yOffset, m.Z);
    }

    public override void Update(float deltaTime)
    {
        var p = ParasitePosition;
        var m = MotherPosition;
        if (p.Y >= m.Y && Vector3.Distance(p, m) <= _guardDistance && p.Y - _yOffset <= m.Y)
            return;
        var goal = new Vector3(m.X, m.Y + (_yOffset / 2f), m.Z);
        var gap = Vector3.Distance(goal, p);
        if (gap <= 0f)
            return;
        var step = _guardDistance > 0f ? MathF.Min(gap, gap / _guardDistance * PullRate * deltaTime) : gap;
        Parasite.Position = p + ((goal - p) / gap * step);
    }

    public override void StopAndReturnBehaviour()
    {
        if (_originParentTransform != null)
        {
            if (_originParentTransform.Exists() && Parasite.Exists())
                Parasite.Transform.SetParent(_originParentTransform, true);
            _originParentTransform = null;
        }

        base.StopAndReturnBehaviour();
    }
}
