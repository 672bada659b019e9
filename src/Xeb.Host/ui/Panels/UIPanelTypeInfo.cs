using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A panel type made in the host: no blur and the default animation unless set.</summary>
[Replaceable]
public sealed class UIPanelTypeInfo : IUIPanelTypeInfo
{
    public UIPanelTypeInfo(string typeName, string assetName, UIType uiType)
    {
        this.typeName = typeName;
        this.assetName = assetName;
        this.uiType = uiType;
    }

    public string typeName { get; set; }

    public string assetName { get; set; }

    public UIType uiType { get; set; }

    public BlurType blurType { get; set; } = BlurType.None;

    public PanelAnimationType panelAnimationType { get; set; } = PanelAnimationType.Default;
}
