namespace Xeb.Engine.Text;

/// <summary>
/// The fonts, the glyph atlas and the scratch state that layouts share. One per process is usual
/// (<see cref="Shared"/>); tests make their own. Main thread only.
/// </summary>
public sealed class TextEngine : IDisposable
{
    private static TextEngine? shared;

    public TextEngine(FontLibrary? fonts = null, GlyphAtlas? atlas = null)
    {
        Fonts = fonts ?? new FontLibrary();
        Atlas = atlas ?? new GlyphAtlas();
    }

    /// <summary>The process's engine with the system's default fonts, made on first use.</summary>
    public static TextEngine Shared => shared ??= new TextEngine();

    public FontLibrary Fonts { get; }

    public GlyphAtlas Atlas { get; }

    internal RichTextParser Parser { get; } = new();

    internal TextShaper Shaper { get; } = new();

    public void Dispose()
    {
        Shaper.Dispose();
        Atlas.Dispose();
        Fonts.Dispose();
    }
}
