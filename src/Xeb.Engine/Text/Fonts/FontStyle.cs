namespace Xeb.Engine.Text;

/// <summary>Bold and italic; a family without such a face gets it drawn heavier or slanted.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}
