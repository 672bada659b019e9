using Xeb.Engine;

namespace DroScripts.Logic.MechaCity;

/// <summary>
/// A city's area, drawn as a sprite: empty (alpha 0), filled (alpha 0.5 of its own colour), or filled with a colour,
/// translucent (alpha 0.5) or solid (alpha 1, for the textured look). A given colour's own alpha is never used.
/// </summary>
public sealed class MechaCityBlock : Component
{
    private const float Translucent = 0.5f;

    public int cityId;

    private SpriteRenderer? _spriteRenderer;

    protected override void OnCreated()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        SetFillState(false);
    }

    public void SetFillState(bool fill)
    {
        if (!Renderer())
            return;
        var color = _spriteRenderer!.Color;
        _spriteRenderer.Color = new Color(color.R, color.G, color.B, fill ? Translucent : 0);
    }

    public void SetFillColor(Color color, bool useTexture)
    {
        if (Renderer())
            _spriteRenderer!.Color = new Color(color.R, color.G, color.B, useTexture ? 1 : Translucent);
    }

    /// <summary>Takes the sprite renderer when it was added after this component.</summary>
    private bool Renderer()
    {
        if (!_spriteRenderer.Exists())
            _spriteRenderer = GetComponent<SpriteRenderer>();
        return _spriteRenderer.Exists();
    }
}
