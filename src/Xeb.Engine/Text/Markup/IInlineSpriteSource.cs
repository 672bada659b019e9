namespace Xeb.Engine.Text;

/// <summary>
/// Sizes the inline sprites of <c>&lt;sprite=N&gt;</c> and <c>&lt;sprite name="x"&gt;</c> tags. A tag whose sprite is not
/// found is shown as text. Called during layout, on the layout's thread.
/// </summary>
public interface IInlineSpriteSource
{
    /// <param name="index">The sprite's number, or -1 when the tag names it.</param>
    /// <param name="name">The sprite's name, empty when the tag numbers it.</param>
    /// <param name="size">Width, height and baseline offset in units of the font size (1 = as tall as the font size).</param>
    bool TryGetSprite(int index, ReadOnlySpan<char> name, out InlineSpriteSize size);
}

/// <summary>An inline sprite's size in units of the font size; <see cref="Baseline"/> raises its bottom above the baseline.</summary>
public readonly record struct InlineSpriteSize(float Width, float Height, float Baseline = 0f);
