using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// An attached motion: once a frame it places its unit relative to the unit's mother. A motion may keep the one it
/// interrupted as <see cref="OriginBehaviour"/> and give the unit back to it when it stops. The unit steps it while the
/// unit is neither paused nor frozen and its mother lives.
/// </summary>
public abstract class ParasiteBehaviour
{
    /// <summary>Below this length a vector has no direction.</summary>
    protected const float ZeroLength = 1e-5f;

    public ParasiteBehaviour? OriginBehaviour;
    public Unit Parasite;

    protected ParasiteBehaviour(Unit parasite)
    {
        ArgumentNullException.ThrowIfNull(parasite);
        Parasite = parasite;
    }

    /// <summary>One frame of the motion, <paramref name="deltaTime"/> in scaled seconds.</summary>
    public abstract void Update(float deltaTime);

    public virtual void SaveOriginBehaviour(ParasiteBehaviour? behaviour) => OriginBehaviour = behaviour;

    /// <summary>Gives the unit back the motion this one interrupted, or leaves it without one.</summary>
    public virtual void StopAndReturnBehaviour() => Parasite.parasiteBehaviour = OriginBehaviour;

    /// <summary>The mother's world position; the unit's own when it has no mother.</summary>
    protected Vector3 MotherPosition => Parasite.Mother.Exists() ? Parasite.Mother.Transform.Position : Parasite.Transform.Position;

    /// <summary>The unit's world position.</summary>
    protected Vector3 ParasitePosition => Parasite.Transform.Position;

    /// <summary>(a, b) placed along the direction: b along it, a to its right (the direction turned a right angle clockwise).</summary>
    protected static Vector2 PlaceAlong(Vector2 local, Vector2 forward) =>
        (local.Y * forward) + (local.X * new Vector2(forward.Y, -forward.X));

    /// <summary>The goal on a circle of <paramref name="radius"/> around the centre at <paramref name="degrees"/>: 0 above, growing anticlockwise.</summary>
    protected static Vector2 OnCircle(Vector3 centre, float radius, float degrees)
    {
        var theta = degrees * Maths.Deg2Rad;
        return new Vector2(centre.X - (radius * MathF.Sin(theta)), centre.Y + (radius * MathF.Cos(theta)));
    }
}
