namespace Logic.BezierCurve;

/// <summary>What a role on a looped curve does once it has passed the closing segment.</summary>
public enum EAfterLoop
{
    CONTINUE = 0,
    STOP = 1,
}
