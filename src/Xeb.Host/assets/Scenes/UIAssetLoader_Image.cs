using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// Loads a sprite for the image beside it while the image shows the placeholder ("temporary" or none); a real sprite is
/// kept. Synchronous once the optional content is complete, else in a later frame. A sprite that does not arrive is
/// logged and leaves the placeholder; one set by the scripts in the meantime wins.
/// </summary>
[Replaceable]
public sealed class UIAssetLoader_Image : UIAssetLoader
{
    /// <summary>The name of the placeholder sprite that UI templates carry until the real picture arrives.</summary>
    public const string temporaryName = "temporary";

    public static bool IsDefaultSprite(Sprite? sprite) => sprite == null || sprite.Name == temporaryName;

    public override void LoadAsset()
    {
        if (assetType != AssetType.UI_Sprite || string.IsNullOrEmpty(assetName))
            return;
        if (!IsDefaultSprite(GetComponent<Image>()?.Sprite))
            return;
        if (PatchManager.Instance.IsPatchAlready(AssetType.None))
            AssetLoader.LoadAsset<Sprite>(assetName, OnLoadedNow);
        else
            AssetLoader.LoadAssetAsync<Sprite>(assetName, OnLoadedLater);
    }

    public override void ReleaseAsset() => ReleaseHandle();

    private void OnLoadedNow(string address, Sprite? sprite, AssetHandle? loaded) => Show(sprite, loaded, false);

    private void OnLoadedLater(string address, Sprite? sprite, AssetHandle? loaded)
    {
        if (!this.Exists())
        {
            loaded?.Release();
            return;
        }

        Show(sprite, loaded, true);
    }

    private void Show(Sprite? sprite, AssetHandle? loaded, bool later)
    {
        if (sprite == null)
            Log.Error("大图加载失败 节点：" + SceneObject.Name + " 资源：" + assetName);
        PackageHandle.Replace(ref handle, loaded);
        var image = GetComponent<Image>();
        if (image == null)
        {
            if (later)
                Log.Error("UIAssetLoader_Image: 节点 " + SceneObject.Name + " 上没有 Image 组件");
            return;
        }

        if (sprite != null && IsDefaultSprite(image.Sprite))
            image.Sprite = sprite;
    }
}
