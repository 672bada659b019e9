using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A uniform scale, set when created, that corrects for a screen taller or wider than the reference design: the screen's
/// height over width against the reference resolution's.
/// </summary>
[Replaceable]
public sealed class UIScaleForModel : Component
{
    protected override void OnCreated()
    {
        var scaler = UIGlobal.Instance.canvasScaler;
        if (!scaler.Exists() || Screen.Width <= 0)
            return;
        var reference = scaler.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0)
            return;
        var s = (Screen.Height / (float)Screen.Width) / (reference.Y / reference.X);
        Transform.SetScale(s, s, s);
    }
}
