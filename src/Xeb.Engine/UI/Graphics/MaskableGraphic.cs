namespace Xeb.Engine.UI;

/// <summary>A graphic that masks and rect masks above it clip; <see cref="Maskable"/> off lets it draw outside them.</summary>
public abstract class MaskableGraphic : Graphic
{
    private bool maskable = true;

    [Authored]
    public bool Maskable
    {
        get => maskable;
        set
        {
            maskable = value;
            SetMaterialDirty();
        }
    }
}
