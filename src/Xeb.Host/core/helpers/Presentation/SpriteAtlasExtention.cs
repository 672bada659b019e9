using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// Sprites from atlases through one process-wide cache keyed by atlas and sprite name, with the fallback sprite
/// "UI_Sprite/icon_null.png" for what is missing. A sprite found is asked of its atlas once per run (again after
/// <see cref="Clear"/> or once the cached one was destroyed); a missing one is asked again on every call. Main thread only.
/// </summary>
public static class SpriteAtlasExtention
{
    private const string FallbackKey = "icon_null";
    private const string FallbackAddress = "UI_Sprite/icon_null.png";

    /// <summary>Keyed by atlas name and sprite name as a pair, so that "ab" + "c" and "a" + "bc" stay apart; the fallback under (null, "icon_null").</summary>
    private static readonly Dictionary<(string? Atlas, string Sprite), Sprite?> sprites = [];

    public static Sprite? GetSprite_Ex(this SpriteAtlas? atlas, string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            Debuger.LogWarning("获取图片失败，spriteName为空");
            return AssetManager.UI_Sprite.GetSync(FallbackAddress);
        }

        if (!atlas.Exists())
        {
            Debuger.LogWarning("获取图片失败，图集为空 " + spriteName);
            return null;
        }

        var key = ((string?)atlas.Name, spriteName);
        if (!sprites.TryGetValue(key, out var cached))
        {
            var found = atlas.GetSprite(spriteName);
            if (found != null)
            {
                sprites[key] = found;
            }
            else
            {
                Debuger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "获取图片失败，{0}为空 atlas={1}", spriteName, atlas.Name));
                key = (null, FallbackKey);
                if (!sprites.ContainsKey(key))
                    sprites[key] = AssetManager.UI_Sprite.GetSync(FallbackAddress);
            }
        }
        else if (!cached.Exists())
        {
            sprites[key] = atlas.GetSprite(spriteName);
        }

        return sprites[key];
    }

    /// <summary>Empties the cache; the asset caches call it when they release the sprite atlases.</summary>
    public static void Clear() => sprites.Clear();
}
