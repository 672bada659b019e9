namespace Xeb.Engine.UI;

/// <summary>
/// Supplies late-bound atlases. The first time a sprite whose atlas is missing is drawn, <see cref="AtlasRequested"/> is
/// raised once for its tag with a callback; whoever answers calls it with the atlas (at once or later), and every sprite
/// of that tag gets its texture and is redrawn. Requests with no listener wait until one subscribes.
/// </summary>
public static class SpriteAtlasManager
{
    private static readonly Dictionary<string, SpriteAtlas> Registered = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Requested = new(StringComparer.Ordinal);
    private static readonly List<string> Waiting = [];
    private static readonly Action<SpriteAtlas> RegisterCallback = Register;
    private static Action<string, Action<SpriteAtlas>>? atlasRequested;

    static SpriteAtlasManager() => EngineState.RegisterReset(static () =>
    {
        Registered.Clear();
        Requested.Clear();
        Waiting.Clear();
        atlasRequested = null;
    });

    /// <summary>Raised with an atlas tag and the callback that supplies that atlas.</summary>
    public static event Action<string, Action<SpriteAtlas>>? AtlasRequested
    {
        add
        {
            atlasRequested += value;
            if (value is null || Waiting.Count == 0)
                return;
            var waiting = Waiting.ToArray();
            Waiting.Clear();
            foreach (var tag in waiting)
                Raise(tag);
        }
        remove => atlasRequested -= value;
    }

    /// <summary>Raised after an atlas was registered; graphics showing its sprites redraw.</summary>
    public static event Action<SpriteAtlas>? AtlasRegistered;

    /// <summary>Makes <paramref name="atlas"/> the atlas of its tag and binds the sprites of that tag that are drawn later.</summary>
    public static void Register(SpriteAtlas atlas)
    {
        if (atlas is null)
            return;
        Registered[atlas.Tag] = atlas;
        AtlasRegistered?.Invoke(atlas);
    }

    /// <summary>Gives a late-bound sprite its texture when its atlas is here; otherwise asks for the atlas once.</summary>
    public static bool TryBind(Sprite sprite)
    {
        if (sprite.Texture is not null)
            return true;
        var tag = sprite.AtlasTag;
        if (string.IsNullOrEmpty(tag))
            return false;
        if (Registered.TryGetValue(tag, out var atlas))
        {
            var packed = atlas.GetSprite(sprite.Name);
            if (packed is null || packed.Texture is null)
                return false;
            sprite.Texture = packed.Texture;
            sprite.Rect = packed.Rect;
            sprite.Pivot = packed.Pivot;
            sprite.PixelsPerUnit = packed.PixelsPerUnit;
            sprite.Border = packed.Border;
            sprite.Padding = packed.Padding;
            return true;
        }

        if (Requested.Add(tag))
            Raise(tag);
        return false;
    }

    private static void Raise(string tag)
    {
        if (atlasRequested is null)
        {
            Waiting.Add(tag);
            return;
        }

        atlasRequested(tag, RegisterCallback);
    }
}
