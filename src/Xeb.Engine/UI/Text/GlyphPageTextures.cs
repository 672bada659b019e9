using Xeb.Engine.Text;

namespace Xeb.Engine.UI;

/// <summary>
/// One texture for each page of a glyph atlas, uploaded again when the page changed. The page's first row is uploaded
/// as the texture's first row, so the layout's texture coordinates address it unchanged. Main thread only.
/// </summary>
internal static class GlyphPageTextures
{
    private static readonly Dictionary<AtlasPage, (Texture2D Texture, int Version)> Textures = [];

    static GlyphPageTextures() => EngineState.RegisterReset(static () => Textures.Clear());

    public static Texture2D Get(GlyphAtlas atlas, int pageIndex)
    {
        var page = atlas.GetPage(pageIndex);
        if (Textures.TryGetValue(page, out var entry) && entry.Version == page.Version)
            return entry.Texture;
        var texture = entry.Texture ?? new Texture2D(page.Width, page.Height) { Name = $"glyph page {pageIndex}" };
        texture.LoadRawTextureData(page.Pixels);
        texture.Apply();
        page.ClearDirty();
        Textures[page] = (texture, page.Version);
        return texture;
    }

    /// <summary>Uploads every page that changed since its texture was made.</summary>
    public static void Refresh(GlyphAtlas atlas)
    {
        for (var i = 0; i < atlas.PageCount; i++)
        {
            var page = atlas.GetPage(i);
            if (Textures.TryGetValue(page, out var entry) && entry.Version != page.Version)
                Get(atlas, i);
        }
    }
}
