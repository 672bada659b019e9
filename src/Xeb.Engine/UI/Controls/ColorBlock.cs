namespace Xeb.Engine.UI;

/// <summary>The tints of a control's graphic in each of its states, multiplied by <see cref="ColorMultiplier"/>.</summary>
public sealed class ColorBlock
{
    [Authored]
    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1);

    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    [Authored]
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Seconds a change of tint lasts.</summary>
    [Authored]
    public float FadeDuration { get; set; } = 0.1f;
}
