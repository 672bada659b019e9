using Xeb.Engine;

/// <summary>Switches a lit material between opaque, cut-out, fading and transparent drawing.</summary>
public static class RenderUtil
{
    public enum RenderingMode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    private const int BlendZero = 0;
    private const int BlendOne = 1;
    private const int BlendSourceAlpha = 5;
    private const int BlendOneMinusSourceAlpha = 10;

    /// <summary>Sets the blend factors, depth writes, alpha keywords and render queue of the mode; any other value changes nothing.</summary>
    public static void SetMaterialRenderingMode(Material material, RenderingMode renderingMode)
    {
        switch (renderingMode)
        {
            case RenderingMode.Opaque:
                Apply(material, BlendOne, BlendZero, true, null, -1);
                break;
            case RenderingMode.Cutout:
                Apply(material, BlendOne, BlendZero, true, "_ALPHATEST_ON", 2450);
                break;
            case RenderingMode.Fade:
                Apply(material, BlendSourceAlpha, BlendOneMinusSourceAlpha, false, "_ALPHABLEND_ON", 3000);
                break;
            case RenderingMode.Transparent:
                Apply(material, BlendOne, BlendOneMinusSourceAlpha, false, "_ALPHAPREMULTIPLY_ON", 3000);
                break;
        }
    }

    /// <summary>-1 as the queue means the shader's own.</summary>
    private static void Apply(Material material, int source, int destination, bool depthWrite, string? keyword, int queue)
    {
        material.SetInt("_SrcBlend", source);
        material.SetInt("_DstBlend", destination);
        material.SetInt("_ZWrite", depthWrite ? 1 : 0);
        foreach (var each in (string[])["_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON"])
        {
            if (each == keyword)
                material.EnableKeyword(each);
            else
                material.DisableKeyword(each);
        }

        material.RenderQueue = queue;
    }
}
