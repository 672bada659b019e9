namespace Xeb.Engine.UI;

/// <summary>
/// Plain UI text. Its mesh holds one quad for every character of the text, spaces, line feeds and tag characters
/// included (those quads have no area), so that mesh effects can find character k at vertices 4k to 4k + 3.
/// </summary>
public class Text : TextGraphic
{
    protected override bool QuadPerCharacter => true;
}
