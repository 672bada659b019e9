namespace Xeb.UI;

/// <summary>
/// What an icon shows in its current flight, kept under the icon's name for the script on the icon template to read
/// through <see cref="FlyItemManager.GetData"/>. Written before the icon is shown.
/// </summary>
public sealed class FlyItemData
{
    /// <summary>The icon kind: 98 soldiers, 99 items, other values the scripts'.</summary>
    public int itemIconID;

    /// <summary>The item or soldier identifier; empty for curve and icon-kind flights.</summary>
    public string itemID = "";

    /// <summary>The amount; 0 where the flight has none.</summary>
    public int itemCount;

    /// <summary>A <see cref="FlyType"/> value.</summary>
    public int flyType;
}
