namespace Xeb.Engine.Text;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>It is drawn outside the rectangle.</summary>
    Overflow = 0,

    /// <summary>Lines below the rectangle are dropped and the last line shown ends in "…"; without wrapping a line
    /// wider than the rectangle ends in "…" too.</summary>
    Ellipsis = 1,

    /// <summary>It is laid out as with <see cref="Overflow"/> and cut at the rectangle's edges, glyphs and all.</summary>
    Masking = 2,

    /// <summary>Lines that reach below the rectangle are dropped whole.</summary>
    Truncate = 3,
}
