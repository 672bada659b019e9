namespace TextPro;

/// <summary>Which horizontal range <see cref="CurvePro"/> maps onto its curve's 0..1.</summary>
public enum CurveMode
{
    /// <summary>The extremes of the glyph vertices.</summary>
    TextArea = 0,

    /// <summary>The text's own rectangle.</summary>
    FullRect = 1,
}

/// <summary>Which box <see cref="SkewPro"/> moves by its corners.</summary>
public enum SkewMode
{
    TextArea = 0,
    FullRect = 1,
}

/// <summary>How <see cref="GradientColorPro"/> spreads its two colours.</summary>
public enum GradientMode
{
    /// <summary>Across each glyph quad on its own.</summary>
    Local = 0,

    /// <summary>Across the extremes of all glyph vertices.</summary>
    GlobalTextArea = 1,

    /// <summary>Across the text's own rectangle.</summary>
    GlobalFullRect = 2,
}

public enum GradientDirection
{
    /// <summary>First colour at the top.</summary>
    Vertical = 0,

    /// <summary>First colour at the left.</summary>
    Horizontal = 1,
}

/// <summary>How a gradient colour meets the vertex's own.</summary>
public enum ColorMode
{
    Override = 0,
    Additive = 1,
    Multiply = 2,
}
