namespace Xeb.Engine.Text;

/// <summary>
/// One texture of the glyph atlas: RGBA, 8 bits a channel, premultiplied alpha, rows from the first (v = 0) down.
/// A renderer uploads it when <see cref="Version"/> differs from the version it last uploaded, at least
/// <see cref="DirtyRegion"/>, then calls <see cref="ClearDirty"/>. Outline glyphs are white with their coverage as alpha,
/// to be multiplied by the vertex colour; colour glyphs hold their own colours.
/// </summary>
public sealed class AtlasPage
{
    private readonly byte[] pixels;

    internal AtlasPage(int index, int size)
    {
        Index = index;
        Width = Height = size;
        pixels = new byte[size * size * 4];
        Packer = new ShelfPacker(size);
    }

    public int Index { get; }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Grows whenever a pixel of the page changes, also when the page is cleared to reuse it.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels changed since the last <see cref="ClearDirty"/>; empty when none.</summary>
    public PixelRect DirtyRegion { get; private set; }

    public bool IsDirty => !DirtyRegion.IsEmpty;

    internal ShelfPacker Packer { get; }

    internal List<int> Entries { get; } = [];

    internal int Pins { get; set; }

    internal long LastUse { get; set; }

    public void ClearDirty() => DirtyRegion = default;

    internal void Write(PixelRect at, ReadOnlySpan<byte> source, int sourceStride)
    {
        var rowBytes = at.Width * 4;
        for (var row = 0; row < at.Height; row++)
            source.Slice(row * sourceStride, rowBytes).CopyTo(pixels.AsSpan(((at.Y + row) * Width + at.X) * 4, rowBytes));
        Touch(at);
    }

    internal void Clear()
    {
        Array.Clear(pixels);
        Packer.Clear();
        Entries.Clear();
        Touch(new PixelRect(0, 0, Width, Height));
    }

    private void Touch(PixelRect region)
    {
        DirtyRegion = DirtyRegion.Union(region);
        Version++;
    }
}
