using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A panel's look, for the scripts' own use: a blurred screenshot and the default animation unless set.</summary>
[Replaceable]
public sealed class UIPanelSetting
{
    public BlurType blurType = BlurType.ScreenShot;
    public PanelAnimationType panelAnimationType = PanelAnimationType.Default;
}
