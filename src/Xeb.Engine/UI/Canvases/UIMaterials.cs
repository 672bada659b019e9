namespace Xeb.Engine.UI;

/// <summary>
/// The UI's default materials and the per-texture copies that canvas batches draw with. Images sample straight-alpha
/// textures; text samples the premultiplied glyph atlas. Both blend premultiplied, so glyph edges stay clean at any scale.
/// </summary>
public static class UIMaterials
{
    private const string Source = """
        #shader Xeb/UI
        // Canvas graphics: vertex colour times texture, blended premultiplied; no depth, no culling.
        #property _MainTex texture white
        #property _Premultiplied float 0
        #property _SrcBlend float 1
        #property _DstBlend float 10
        #property _ZWrite float 0
        #property _ZTest float 0
        #property _Cull float 0
        #queue Transparent
        #common
        XEB_VARYING vec2 v_uv;
        XEB_VARYING vec4 v_color;
        #pass Forward
        #vertex
        void main()
        {
            v_uv = xeb_UV0;
            v_color = xeb_Color;
            gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0);
        }
        #fragment
        void main()
        {
            vec4 t = texture(_MainTex, v_uv);
            if (_Premultiplied < 0.5)
                t.rgb *= t.a;
            // Fully clear pixels are dropped, so that a mask's shape writes the stencil only where it is seen.
            if (t.a * v_color.a < 0.004)
                discard;
            xeb_FragColor = t * vec4(v_color.rgb * v_color.a, v_color.a);
        }
        """;

    private static readonly Dictionary<(Material, Texture?), (Material Copy, int Version)> Copies = [];
    private static Shader? shader;
    private static Material? defaultMaterial;
    private static Material? textMaterial;

    static UIMaterials() => EngineState.RegisterReset(static () => Copies.Clear());

    public static Shader Shader => shader ??= Shader.FromSource(Source, "ui.shader");

    /// <summary>What images and other graphics draw with when they name no material.</summary>
    public static Material Default => defaultMaterial ??= new Material(Shader) { Name = "UI default" };

    /// <summary>What text draws with when it names no material: the glyph atlas is premultiplied.</summary>
    public static Material Text
    {
        get
        {
            if (textMaterial is null)
            {
                textMaterial = new Material(Shader) { Name = "UI text" };
                textMaterial.SetFloat("_Premultiplied", 1);
            }

            return textMaterial;
        }
    }

    /// <summary>
    /// A copy of <paramref name="material"/> drawing <paramref name="texture"/>, made once per pair and brought up to date
    /// whenever the source has changed since, so that values written to a graphic's own material reach the screen.
    /// </summary>
    public static Material For(Material material, Texture? texture)
    {
        if (Copies.TryGetValue((material, texture), out var entry))
        {
            if (entry.Version == material.Version)
                return entry.Copy;
            if (!ReferenceEquals(entry.Copy.Shader, material.Shader))
                entry.Copy.Shader = material.Shader;
            entry.Copy.CopyPropertiesFromMaterial(material);
            entry.Copy.MainTexture = texture;
            Copies[(material, texture)] = (entry.Copy, material.Version);
            return entry.Copy;
        }

        var copy = new Material(material) { Name = material.Name + " " + (texture?.Name ?? "white"), MainTexture = texture };
        Copies[(material, texture)] = (copy, material.Version);
        return copy;
    }
}
