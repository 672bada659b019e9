using System.Numerics;
using Xeb.Engine;

namespace Logic.BezierCurve;

/// <summary>
/// One point of a curve: where it is, how it is turned, its two handles (relative to the point), the easing of the segment
/// that starts here and the time at which a role reaches it. Every field is the scripts' to read and write.
/// </summary>
public class Point
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 handleprev;
    public Vector3 handlenext;
    public Curve positionCurve = AnimCurveFactory.defaultAnimationCurve;
    public float positionCurveMaxTime = 1f;
    public Curve rotationCurve = AnimCurveFactory.defaultAnimationCurve;
    public float rotationCurveMaxTime = 1f;

    /// <summary>Kept for the scripts; nothing here reads it.</summary>
    public bool chained;

    /// <summary>Seconds from the start of the curve at which a role reaches this point.</summary>
    public float timePoint;

    /// <summary>A point whose rotation is given as Euler angles in degrees; empty frame lists give linear easing.</summary>
    public Point(Vector3 position, Vector3 rotation, Vector3 handleprev, Vector3 handlenext, List<AnimFrame>? rotationFrames,
        List<AnimFrame>? positionFrames, bool chained, float timePoint)
    {
        this.position = position;
        this.rotation = Maths.FromEulerAngles(rotation);
        this.handleprev = handleprev;
        this.handlenext = handlenext;
        this.chained = chained;
        this.timePoint = timePoint;
        SetCurvePosition(positionFrames);
        SetCurveRotation(rotationFrames);
    }

    /// <summary>A copy of every field; the easing curves are shared with the original.</summary>
    public Point(Point other)
    {
        ArgumentNullException.ThrowIfNull(other);
        position = other.position;
        rotation = other.rotation;
        handleprev = other.handleprev;
        handlenext = other.handlenext;
        positionCurve = other.positionCurve;
        positionCurveMaxTime = other.positionCurveMaxTime;
        rotationCurve = other.rotationCurve;
        rotationCurveMaxTime = other.rotationCurveMaxTime;
        chained = other.chained;
        timePoint = other.timePoint;
    }

    private Point()
    {
    }

    /// <summary>A point with two ready curves, used as they are (shared); both must be given.</summary>
    public static Point CreateFromLua(Vector3 position, Vector3 rotation, Vector3 handleprev, Vector3 handlenext, bool chained,
        float timePoint, Curve curveRotation, Curve curvePosition)
    {
        ArgumentNullException.ThrowIfNull(curveRotation);
        ArgumentNullException.ThrowIfNull(curvePosition);
        return new Point
        {
            position = position,
            rotation = Maths.FromEulerAngles(rotation),
            handleprev = handleprev,
            handlenext = handlenext,
            chained = chained,
            timePoint = timePoint,
            rotationCurve = curveRotation,
            rotationCurveMaxTime = AnimCurveFactory.GetMaxTime(curveRotation),
            positionCurve = curvePosition,
            positionCurveMaxTime = AnimCurveFactory.GetMaxTime(curvePosition),
        };
    }

    /// <summary>Easing of the position from the frames; without frames a new linear curve over [0, 1].</summary>
    public void SetCurvePosition(List<AnimFrame>? frames)
    {
        if (frames is { Count: > 0 })
        {
            positionCurve = AnimCurveFactory.Create(frames, out positionCurveMaxTime);
            return;
        }

        positionCurve = Curve.Linear(0f, 0f, 1f, 1f);
        positionCurveMaxTime = 1f;
    }

    /// <summary>Easing of the rotation from the frames; without frames a new linear curve over [0, 1].</summary>
    public void SetCurveRotation(List<AnimFrame>? frames)
    {
        if (frames is { Count: > 0 })
        {
            rotationCurve = AnimCurveFactory.Create(frames, out rotationCurveMaxTime);
            return;
        }

        rotationCurve = Curve.Linear(0f, 0f, 1f, 1f);
        rotationCurveMaxTime = 1f;
    }
}
