namespace Xeb.Engine.UI;

/// <summary>Sprites packed on shared textures, found by name; its <see cref="Tag"/> is what late-bound sprites ask for.</summary>
public sealed class SpriteAtlas : EngineObject
{
    public SpriteAtlas()
        : base("atlas")
    {
    }

    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> sprites = [];

    [Authored]
    public string Tag { get; set; } = "";

    public int SpriteCount => sprites.Count;

    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (byName.TryAdd(sprite.Name, sprite))
            sprites.Add(sprite);
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => byName.GetValueOrDefault(name);

    /// <summary>Replaces the content of <paramref name="results"/> with every sprite, in the order they were added.</summary>
    public void GetSprites(List<Sprite> results)
    {
        results.Clear();
        results.AddRange(sprites);
    }
}
