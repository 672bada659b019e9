using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Sprites, materials and texts set on UI objects from the asset caches.</summary>
public static partial class UITools
{
    /// <summary>The image gets the named sprite of the atlas, at once or when the atlas arrives (if the image still exists).</summary>
    public static void SetSprite_Atlas(SceneObject? go, string textureName, string spriteAtlasName, bool isSync)
    {
        if (!go.Exists())
        {
            Debuger.LogError("物体为空 SetSprite_Atlas:" + textureName + " atlas:" + spriteAtlasName);
            return;
        }

        var image = go.GetComponent<Image>();
        if (image == null)
            return;
        if (isSync)
        {
            image.Sprite = AssetManager.SpriteAtlas.GetSync(spriteAtlasName)?.GetSprite(textureName);
            return;
        }

        AssetManager.SpriteAtlas.Get(spriteAtlasName, atlas =>
        {
            if (image.Exists())
                image.Sprite = atlas?.GetSprite(textureName);
        });
    }

    /// <summary>The image gets the sprite asset, at once or when it arrives (if the image still exists).</summary>
    public static void SetSprite(SceneObject? go, string spriteAssetName, bool isSync)
    {
        if (!go.Exists())
        {
            Debuger.LogError("物体为空 SetSprite:" + spriteAssetName);
            return;
        }

        var image = go.GetComponent<Image>();
        if (image == null)
            return;
        if (isSync)
        {
            image.Sprite = AssetManager.UI_Sprite.GetSync(spriteAssetName);
            return;
        }

        AssetManager.UI_Sprite.Get(spriteAssetName, sprite =>
        {
            if (image.Exists())
                image.Sprite = sprite;
        });
    }

    public static void SetSprite_Atlas_SpriteRenderer(SceneObject? go, string textureName, string spriteAtlasAssetName, bool isSync)
    {
        if (!go.Exists())
        {
            Debuger.LogError("物体为空 SetSprite_Atlas_SpriteRenderer:" + textureName + " atlas:" + spriteAtlasAssetName);
            return;
        }

        var renderer = go.GetComponent<SpriteRenderer>();
        if (renderer == null)
            return;
        if (isSync)
        {
            renderer.Sprite = AssetManager.SpriteAtlas.GetSync(spriteAtlasAssetName)?.GetSprite(textureName);
            return;
        }

        AssetManager.SpriteAtlas.Get(spriteAtlasAssetName, atlas =>
        {
            if (go.Exists() && renderer.Exists())
                renderer.Sprite = atlas?.GetSprite(textureName);
        });
    }

    public static void SetSprite_SpriteRenderer(SceneObject? go, string spriteAssetName, bool isSync)
    {
        if (!go.Exists())
        {
            Debuger.LogError("物体为空 SetSprite_SpriteRenderer:" + spriteAssetName);
            return;
        }

        var renderer = go.GetComponent<SpriteRenderer>();
        if (renderer == null)
            return;
        if (isSync)
        {
            renderer.Sprite = AssetManager.UI_Sprite.GetSync(spriteAssetName);
            return;
        }

        AssetManager.UI_Sprite.Get(spriteAssetName, sprite =>
        {
            if (renderer.Exists())
                renderer.Sprite = sprite;
        });
    }

    /// <summary>The image's material: none for an empty name, else the material of that name, loaded at once.</summary>
    public static void SetGray(SceneObject? go, string matAssetName) => SetImageMaterial(go, matAssetName, "物体为空 SetGray:");

    public static void SetMaterial(SceneObject? go, string matPath) => SetImageMaterial(go, matPath, "物体为空 SetMaterial:");

    /// <summary>The object's translated text (added when missing) shows the text of <paramref name="key"/>.</summary>
    public static void SetTextKey(SceneObject? go, string key)
    {
        if (go.Exists())
            go.GetOrAddComponent<TranslateText>().SetText(key);
    }

    public static void SetText_UIText(SceneObject? go, string text)
    {
        if (Control<TextGraphic>(go) is { } label)
            label.Text = text;
    }

    /// <summary>Through the object's word wrapper when it has one, else straight to its rich text.</summary>
    public static void SetText_UITextWrapper(SceneObject? go, string text, string split)
    {
        if (Control<TextWordWrapper>(go) is { } wrapper)
            wrapper.SetText(text, split);
        else
            SetText_UIText(go, text);
    }

    /// <summary>The rich text's colour gradient becomes entry <paramref name="index"/> of the object's preset list; nothing outside it.</summary>
    public static void SetColorPresentByIndex_UIText(SceneObject? go, int index)
    {
        if (Control<UITextColorList>(go) is not { } list || index < 0 || index >= list.Controllers.Count)
            return;
        if (go!.GetComponent<TextGraphic>() is { } label)
            label.ColorGradient = list.Controllers[index];
    }

    /// <summary>The object's world-space text shows <paramref name="text"/>.</summary>
    public static void SetText_TextMesh(SceneObject? go, string text)
    {
        if (Control<WorldText>(go) is { } label)
            label.Text = text;
    }

    private static void SetImageMaterial(SceneObject? go, string name, string error)
    {
        if (!go.Exists())
        {
            Debuger.LogError(error + name);
            return;
        }

        if (go.GetComponent<Image>() is not { } image)
            return;
        image.Material = string.IsNullOrEmpty(name) ? null : AssetManager.Material.GetSync(name);
    }
}
