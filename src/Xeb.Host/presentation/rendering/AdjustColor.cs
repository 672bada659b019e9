using Xeb.Engine;

namespace PostEffects;

/// <summary>
/// A full-screen colour adjustment of its camera's picture: brightness and contrast, saturation (0 grey), a hue shift in
/// degrees and a multiplied colour, where 128 in a channel of <see cref="_MultColor"/> leaves it as it is. At the defaults
/// the picture is unchanged. Its material lives from enable to disable; without a shader it copies the picture.
/// </summary>
public class AdjustColor : Component, IImageEffect
{
    private static readonly int BrightnessId = Shader.PropertyToID("_Brightness");
    private static readonly int ContrastId = Shader.PropertyToID("_Contrast");
    private static readonly int SaturationId = Shader.PropertyToID("_Saturation");
    private static readonly int HueShiftId = Shader.PropertyToID("_HueShift");
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    public float _Saturation = 1;

    public float _Contrast = 1;

    public float _HueShift;

    public float _Brightness = 1;

    public Color32 _MultColor = new(128, 128, 128, 128);

    /// <summary>The adjusting shader; "Hidden/AjustColor" when not set.</summary>
    public Shader? _shader;

    public Material? _material;

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (!_material.Exists())
        {
            Graphics.Blit(source, destination);
            return;
        }

        _material.SetFloat(BrightnessId, _Brightness);
        _material.SetFloat(ContrastId, _Contrast);
        _material.SetFloat(SaturationId, _Saturation);
        _material.SetFloat(HueShiftId, _HueShift);
        _material.SetColor(ColorId, new Color(_MultColor.R / 255f, _MultColor.G / 255f, _MultColor.B / 255f, _MultColor.A / 255f));
        Graphics.Blit(source, destination, _material, 0);
    }

    protected override void OnEnabled()
    {
        var shader = _shader.Exists() ? _shader : Shader.Find("Hidden/AjustColor");
        if (shader != null)
            _material = new Material(shader) { Name = "Adjust colour" };
    }

    protected override void OnDisabled()
    {
        if (_material.Exists())
            EngineObject.DestroyImmediate(_material);
        _material = null;
    }
}
