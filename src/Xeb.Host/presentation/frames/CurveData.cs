using Xeb.Engine;

/// <summary>
/// One named curve pair of <see cref="AnimationCurvesConfigAsset"/>: over a flight's progress 0 to 1, the share of the x
/// distance (<see cref="curveX"/>) and of the y distance (<see cref="curveY"/>) covered, and the speed in units a second
/// that sets the flight's length.
/// </summary>
public sealed class CurveData
{
    public string name = "";

    public Curve curveX = Curve.Linear(0, 0, 1, 1);

    public Curve curveY = Curve.EaseInOut(0, 0, 1, 1);

    public float moveSpeed = 100;
}
