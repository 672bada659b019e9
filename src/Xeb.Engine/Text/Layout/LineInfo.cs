namespace Xeb.Engine.Text;

/// <summary>
/// One laid-out line. Lines cover the whole text: a line runs from its <see cref="StartCharIndex"/> to the next line's,
/// so it keeps its trailing spaces, tags and line break. Lengths are in local units, y up.
/// </summary>
public readonly record struct LineInfo(int StartCharIndex, float Top, float Height, float Width, float Baseline);

/// <summary>
/// Where a UTF-16 unit of the source text went: its pen position on the baseline, its advance (0 for tags and for the
/// later units of a cluster), its line, and whether it is shown (false once overflow cut it off).
/// </summary>
public readonly record struct CharacterInfo(float X, float Baseline, float Advance, int Line, bool Visible);
