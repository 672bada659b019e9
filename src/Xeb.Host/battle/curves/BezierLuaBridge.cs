namespace Logic.BezierCurve;

/// <summary>A name the scripts may refer to; it holds nothing.</summary>
public class BezierLuaBridge
{
}
