using Xeb.Asset;
using Xeb.Engine;

namespace Xeb.UI;

/// <summary>Free UI items above the panels, and unbound panel instances.</summary>
public sealed partial class UIManager
{
    /// <summary>A new copy of a UI item template under the top root (world position not kept); null when the template is missing.</summary>
    public SceneObject? GetItemSync(string assetName)
    {
        var item = AssetManager.UI_Item.GetInstanceSync(assetName);
        if (!item.Exists())
            return null;
        item.SetUIParent(false);
        return item;
    }

    /// <summary>
    /// As <see cref="GetItemSync"/> when the optional content for items is complete; otherwise the template is loaded
    /// asynchronously and the copy handed over when it arrives. A missing template gives the callback null.
    /// </summary>
    public void GetItemAsync(string assetName, Action<SceneObject?>? callback)
    {
        if (PatchManager.Instance.IsPatchAlready(AssetType.UI_Item))
        {
            callback?.Invoke(GetItemSync(assetName));
            return;
        }

        AssetManager.UI_Item.Get(assetName, template =>
        {
            if (!template.Exists())
            {
                callback?.Invoke(null);
                return;
            }

            var item = EngineObject.Instantiate(template);
            item.Name = template.Name;
            item.SetActive(true);
            item.SetUIParent(false);
            callback?.Invoke(item);
        });
    }

    /// <summary>An instance of a panel template, not parented and not bound; null when the template is missing.</summary>
    public SceneObject? GetPanelSync(string assetName) => AssetManager.UI_Panel.GetInstanceSync(assetName);

    public void RemoveItem(SceneObject? item)
    {
        if (item.Exists())
            EngineObject.Destroy(item);
    }
}
