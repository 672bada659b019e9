namespace Xeb.UI;

/// <summary>
/// A panel type. The scripts pass their own tables: each read of a member reads the table's key of the same name at that
/// moment. <see cref="assetName"/> is the template's address in the panel group and the panel's identity in all searches.
/// </summary>
public interface IUIPanelTypeInfo
{
    string typeName { get; set; }

    string assetName { get; set; }

    UIType uiType { get; set; }

    BlurType blurType { get; set; }

    PanelAnimationType panelAnimationType { get; set; }
}
