using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// Loads the texture of the raw image beside it: a render texture, at once, or a sprite's texture, at once once the
/// optional content is complete and else in a later frame. A picture that does not arrive leaves the raw image as it is.
/// </summary>
[Replaceable]
public sealed class UIAssetLoader_RawImage : UIAssetLoader
{
    public override void LoadAsset()
    {
        if (string.IsNullOrEmpty(assetName))
            return;
        switch (assetType)
        {
            case AssetType.UI_RenderTexture:
                AssetLoader.LoadAsset<RenderTexture>(assetName, OnRenderTexture);
                break;
            case AssetType.UI_Sprite when PatchManager.Instance.IsPatchAlready(AssetType.None):
                AssetLoader.LoadAsset<Sprite>(assetName, OnSpriteNow);
                break;
            case AssetType.UI_Sprite:
                AssetLoader.LoadAssetAsync<Sprite>(assetName, OnSpriteLater);
                break;
        }
    }

    public override void ReleaseAsset() => ReleaseHandle();

    private void OnRenderTexture(string address, RenderTexture? texture, AssetHandle? loaded)
    {
        PackageHandle.Replace(ref handle, loaded);
        if (texture != null && GetComponent<RawImage>() is { } image)
            image.Texture = texture;
    }

    private void OnSpriteNow(string address, Sprite? sprite, AssetHandle? loaded) => ShowSprite(sprite, loaded);

    private void OnSpriteLater(string address, Sprite? sprite, AssetHandle? loaded)
    {
        if (!this.Exists())
        {
            loaded?.Release();
            return;
        }

        ShowSprite(sprite, loaded);
    }

    private void ShowSprite(Sprite? sprite, AssetHandle? loaded)
    {
        PackageHandle.Replace(ref handle, loaded);
        if (sprite?.Texture != null && GetComponent<RawImage>() is { } image)
            image.Texture = sprite.Texture;
    }
}
