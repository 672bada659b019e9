namespace Xeb.Engine.Text;

/// <summary>
/// Rasterised glyphs keyed by face, glyph and whole pixel size, packed into <see cref="AtlasPage"/>s. When every page is
/// full it adds a page up to <see cref="MaxPages"/>, then clears the least recently used page that no layout holds a
/// glyph of; when every page is held it adds a page beyond the limit, so a glyph in use is never lost. Layouts hold
/// glyphs through <see cref="Acquire"/> and let go through <see cref="Release"/>. Main thread only.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Larger glyphs are drawn at this size and scaled, so that one glyph never outgrows a page.</summary>
    public const int MaxPixelSize = 256;

    private readonly Dictionary<GlyphKey, int> lookup = [];
    private readonly List<AtlasPage> pages = [];
    private readonly List<Entry> entries = [];
    private readonly Stack<int> freeEntries = new();
    private readonly GlyphRasterizer rasterizer = new();
    private long clock;

    public GlyphAtlas(int pageSize = 1024, int maxPages = 4)
    {
        if (pageSize < 64)
            throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, "an atlas page needs at least 64 pixels a side");
        PageSize = pageSize;
        MaxPages = Math.Max(1, maxPages);
    }

    public int PageSize { get; }

    public int MaxPages { get; }

    public int PageCount => pages.Count;

    /// <summary>Pages cleared to make room, since the atlas was made.</summary>
    public int Evictions { get; private set; }

    /// <summary>Glyphs rasterised since the atlas was made.</summary>
    public int Rasterized { get; private set; }

    public AtlasPage GetPage(int index) => pages[index];

    /// <summary>Finds or rasterises a glyph and holds it until the same number of <see cref="Release"/> calls.</summary>
    /// <returns>A handle for <see cref="Get"/> and <see cref="Release"/>.</returns>
    public int Acquire(FontFace face, ushort glyph, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        var key = new GlyphKey(face.Id, glyph, pixelSize);
        if (!lookup.TryGetValue(key, out var handle))
            handle = Add(key, face);

        var entry = entries[handle];
        entry.Pins++;
        entries[handle] = entry;
        if (entry.Glyph.Page >= 0)
        {
            var page = pages[entry.Glyph.Page];
            page.Pins++;
            page.LastUse = ++clock;
        }

        return handle;
    }

    public void Release(int handle)
    {
        var entry = entries[handle];
        if (entry.Pins <= 0)
            throw new InvalidOperationException($"glyph handle {handle} released more often than acquired");
        entry.Pins--;
        entries[handle] = entry;
        if (entry.Glyph.Page >= 0)
            pages[entry.Glyph.Page].Pins--;
    }

    public AtlasGlyph Get(int handle) => entries[handle].Glyph;

    /// <summary>The pixel size a glyph was drawn at, which may be below the size asked for (see <see cref="MaxPixelSize"/>).</summary>
    public int PixelSizeOf(int handle) => entries[handle].Key.PixelSize;

    public void Dispose() => rasterizer.Dispose();

    private int Add(GlyphKey key, FontFace face)
    {
        AtlasGlyph glyph;
        if (!rasterizer.Rasterize(face, key.Glyph, key.PixelSize, out var width, out var height, out var bearingX, out var bearingY,
                out var pixels, out var stride))
        {
            glyph = new AtlasGlyph(-1, default, 0, 0, face.IsColor);
        }
        else
        {
            var rect = Place(width, height);
            pages[rect.Page].Write(rect.Rect, pixels, stride);
            glyph = new AtlasGlyph(rect.Page, rect.Rect, bearingX, bearingY, face.IsColor);
        }

        Rasterized++;
        var handle = freeEntries.Count > 0 ? freeEntries.Pop() : entries.Count;
        var entry = new Entry(key, glyph, 0);
        if (handle == entries.Count)
            entries.Add(entry);
        else
            entries[handle] = entry;
        lookup[key] = handle;
        if (glyph.Page >= 0)
            pages[glyph.Page].Entries.Add(handle);
        return handle;
    }

    private (int Page, PixelRect Rect) Place(int width, int height)
    {
        // Glyphs are at most MaxPixelSize plus padding, so they fit an empty page of 64 or more only if scaled; a glyph
        // larger than a page is cut to the page rather than lost.
        width = Math.Min(width, PageSize);
        height = Math.Min(height, PageSize);
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Packer.TryPack(width, height, out var x, out var y))
                return (i, new PixelRect(x, y, width, height));
        }

        var target = pages.Count < MaxPages ? null : LeastRecentlyUsedFreePage();
        if (target is null)
        {
            target = new AtlasPage(pages.Count, PageSize);
            pages.Add(target);
        }
        else
        {
            Evict(target);
        }

        target.Packer.TryPack(width, height, out var px, out var py);
        return (target.Index, new PixelRect(px, py, width, height));
    }

    private AtlasPage? LeastRecentlyUsedFreePage()
    {
        AtlasPage? best = null;
        foreach (var page in pages)
        {
            if (page.Pins == 0 && (best is null || page.LastUse < best.LastUse))
                best = page;
        }

        return best;
    }

    private void Evict(AtlasPage page)
    {
        foreach (var handle in page.Entries)
        {
            lookup.Remove(entries[handle].Key);
            entries[handle] = default;
            freeEntries.Push(handle);
        }

        page.Clear();
        Evictions++;
    }

    private readonly record struct GlyphKey(int FaceId, ushort Glyph, int PixelSize);

    private record struct Entry(GlyphKey Key, AtlasGlyph Glyph, int Pins);
}
