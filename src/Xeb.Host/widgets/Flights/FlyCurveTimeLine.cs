using Xeb.Engine;

namespace Xeb.UI;

/// <summary>
/// Flies <see cref="CurveFlight.go"/> to its target in the drop objects' turned frame each time it is enabled (a
/// timeline enables it), with its own curves and speed and no callback. Without all four objects it does nothing.
/// </summary>
public class FlyCurveTimeLine : CurveFlight
{
    /// <summary>Units a second.</summary>
    public float moveSpeed = 100;

    public Curve xCurve = Curve.Linear(0, 0, 1, 1);

    public Curve yCurve = Curve.EaseInOut(0, 0, 1, 1);

    protected override void OnEnabled()
    {
        if (go.Exists() && target.Exists() && dropStart.Exists() && dropEnd.Exists())
            Launch(xCurve, yCurve, moveSpeed, turn: true, callBack: null);
    }

    protected override void OnDisabled() => StopFlight();
}
