namespace Xeb.Asset;

/// <summary>The asset groups; each value but <see cref="None"/> names one cache of <see cref="AssetManager"/>.</summary>
public enum AssetType
{
    None = 0,
    Load = 1,
    Lua = 2,
    Proto = 3,
    Json = 4,
    Font = 5,
    SpriteAtlas = 6,
    UI_Sprite = 7,
    UI_RenderTexture = 8,
    UI_Panel = 9,
    UI_Item = 10,
    Audio = 11,
    Video = 12,
    SpriteAsset = 13,
    ObjectTemplate = 14,
    ConfigAsset = 15,
}
