using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>
/// Feeds up to two floats, two vectors and two colours, each to the property it names, into the material a UI graphic
/// draws with, every frame; an empty name is skipped. The values are edited or animated on the placed component. In this
/// engine a graphic draws itself, so the material in use is the graphic's own <see cref="Graphic.Material"/>, taken again
/// whenever the graphic's material changes.
/// </summary>
public class UIMaterialAnimator : Component
{
    public string floatproperty_1 = "";

    public float float_1;

    public string floatproperty_2 = "";

    public float float_2;

    public string vector4property_1 = "";

    public Vector4 vector4_1;

    public string vector4property_2 = "";

    public Vector4 vector4_2;

    public string colorproperty_1 = "";

    public Color color_1;

    public string colorproperty_2 = "";

    public Color color_2;

    /// <summary>The material in use.</summary>
    public Material? mat;

    public Graphic? graphic;

    private Action? onMaterialDirtied;

    protected override void OnEnabled()
    {
        var found = GetComponent<Graphic>();
        if (!found.Exists())
            return;
        Unhook();
        graphic = found;
        onMaterialDirtied ??= () => mat = graphic.Exists() ? graphic.Material : null;
        graphic.MaterialDirtied += onMaterialDirtied;
    }

    protected override void OnFrame()
    {
        if (!mat.Exists())
            mat = graphic.Exists() ? graphic.Material : null;
        if (!mat.Exists())
            return;
        if (floatproperty_1.Length > 0)
            mat.SetFloat(floatproperty_1, float_1);
        if (floatproperty_2.Length > 0)
            mat.SetFloat(floatproperty_2, float_2);
        if (vector4property_1.Length > 0)
            mat.SetVector(vector4property_1, vector4_1);
        if (vector4property_2.Length > 0)
            mat.SetVector(vector4property_2, vector4_2);
        if (colorproperty_1.Length > 0)
            mat.SetColor(colorproperty_1, color_1);
        if (colorproperty_2.Length > 0)
            mat.SetColor(colorproperty_2, color_2);
    }

    protected override void OnDestroyed() => Unhook();

    private void Unhook()
    {
        if (graphic != null && onMaterialDirtied != null)
            graphic.MaterialDirtied -= onMaterialDirtied;
    }
}
