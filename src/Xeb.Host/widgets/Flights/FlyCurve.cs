using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>Flies a scene object to a target along the curves of a <see cref="CurveData"/>, started by a script.</summary>
[Replaceable]
public class FlyCurve : CurveFlight
{
    [NonSerialized]
    public CurveData? data;

    /// <summary>
    /// Flies <paramref name="go"/> to <paramref name="target"/>; <paramref name="callBack"/> runs on arrival, never when
    /// the flying object is gone mid-flight. The drop objects, when both are given, turn the curves' frame.
    /// </summary>
    public void FlyToTarget(SceneObject? go, SceneObject? target, CurveData? data, Action? callBack, SceneObject? dropStart, SceneObject? dropEnd)
    {
        this.go = go;
        this.target = target;
        this.data = data;
        this.dropStart = dropStart;
        this.dropEnd = dropEnd;
        if (data == null)
            return;
        Launch(data.curveX, data.curveY, data.moveSpeed, dropStart.Exists() && dropEnd.Exists(), callBack);
    }
}
