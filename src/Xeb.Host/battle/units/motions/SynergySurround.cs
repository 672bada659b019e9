using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Orbits the mother in the XY plane in formation with the mother's other parasites whose motions share the keyword: the
/// members spread evenly round the circle and turn in phase on the shared parasite clock. A member that joins takes the
/// next place and hands its radius and speed to the others; one that stops lets the rest spread again.
/// </summary>
public class SynergySurround : ParasiteBehaviour
{
    public const float MIN_SPEED = 0.01f;

    private static readonly List<SynergySurround> Scratch = new(8);
    private static readonly Comparison<SynergySurround> ByAngle = static (a, b) => a._initAngular.CompareTo(b._initAngular);

    public string _keyWord;
    public float _radius;

    /// <summary>Degrees a second; a negative velocity orbits the other way.</summary>
    public float _angularVelocity;

    /// <summary>Speed along the circle, doubled.</summary>
    public float _maxSpeed;

    /// <summary>The gap at which the unit moves at full speed.</summary>
    public float _maxSpeedDistance;

    /// <summary>The member's place on the circle, in degrees.</summary>
    public float _initAngular;

    public bool _synchronized;

    public SynergySurround(Unit parasite, string keyword, float radius, float angularVelocity)
        : base(parasite)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        _keyWord = keyword;
        _radius = radius;
        _angularVelocity = angularVelocity;
        // A speed, whichever way the formation turns.
        var speed = MathF.Abs(angularVelocity * Maths.Deg2Rad * radius);
        _maxSpeed = 2f * speed;
        _maxSpeedDistance = 0.4f * speed;
    }

    public override void Update(float deltaTime)
    {
        if (!_synchronized)
            Join();

        var theta = _initAngular + (Unit.ParasiteTime * _angularVelocity % 360f);
        var goal = OnCircle(MotherPosition, _radius, theta);
        var p = ParasitePosition;
        var v = goal - new Vector2(p.X, p.Y);
        var gap = v.Length();
        if (gap <= MIN_SPEED)
            return;
        var speed = _maxSpeedDistance > 0f ? gap / _maxSpeedDistance * _maxSpeed : _maxSpeed;
        speed = MathF.Min(MathF.Max(speed, MIN_SPEED), _maxSpeed);
        var to = new Vector2(p.X, p.Y) + (v / gap * speed * deltaTime);
        Parasite.SetPosition(to.X, to.Y, 0f);
    }

    public override void StopAndReturnBehaviour()
    {
        if (_synchronized)
        {
            var others = Others();
            if (others.Count >= 1)
            {
                others.Sort(ByAngle);
                for (var i = 0; i < others.Count; i++)
                    others[i]._initAngular = 360f / others.Count * i;
            }

            others.Clear();
        }

        base.StopAndReturnBehaviour();
    }

    /// <summary>Takes the next place in the formation and gives the others their new places, radius and speed.</summary>
    private void Join()
    {
        var others = Others();
        if (others.Count >= 1)
        {
            others.Sort(ByAngle);
            var share = 360f / (others.Count + 1);
            _initAngular = share * others.Count;
            for (var i = 0; i < others.Count; i++)
            {
                var other = others[i];
                other._initAngular = share * i;
                other._radius = _radius;
                other._angularVelocity = _angularVelocity;
                other._maxSpeed = _maxSpeed;
            }
        }

        others.Clear();
        _synchronized = true;
    }

    /// <summary>The formation's other members, in the mother's parasite order, in a list shared by all formations.</summary>
    private List<SynergySurround> Others()
    {
        Scratch.Clear();
        var mother = Parasite.Mother;
        if (!mother.Exists() || mother.parasites == null)
            return Scratch;
        for (var i = 0; i < mother.parasites.Count; i++)
        {
            var unit = mother.parasites[i];
            if (unit != Parasite && unit.Exists() && unit.parasiteBehaviour is SynergySurround member && member != this
                && string.Equals(member._keyWord, _keyWord, StringComparison.Ordinal))
                Scratch.Add(member);
        }

        return Scratch;
    }
}
