using Xeb.Engine;

namespace DroScripts.Logic.MechaCity;

/// <summary>
/// A city's border: its outline mesh, coloured through its own property block ("_BorderColor"; white is neutral), and
/// the collider on the city border layer by which the map camera finds the city under the screen centre.
/// </summary>
public sealed class MechaCityBorder : Component
{
    public static readonly int BorderColorPropertyId = Shader.PropertyToID("_BorderColor");

    public int cityId;

    private MeshRenderer? _meshRenderer;
    private MaterialPropertyBlock? _mpb;

    protected override void OnCreated()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        _mpb = new MaterialPropertyBlock();
        SetBorderColor(Color.White);
    }

    /// <summary>The whole colour, alpha included, goes to the border.</summary>
    public void SetBorderColor(Color color)
    {
        if (!_meshRenderer.Exists())
            _meshRenderer = GetComponent<MeshRenderer>();
        if (!_meshRenderer.Exists())
            return;
        _mpb ??= new MaterialPropertyBlock();
        _meshRenderer.GetPropertyBlock(_mpb);
        _mpb.SetColor(BorderColorPropertyId, color);
        _meshRenderer.SetPropertyBlock(_mpb);
    }
}
