/*
 * Checks that a material's colours, keywords, arrays and blend factors, and the shader's global
 * values, reach the pixels. The drawing tests open an offscreen screen and blit with no source and
 * no destination, which draws the material straight onto that screen without a game or camera.
 * Values are set before the blit and a pixel is read after it. Global keywords and vectors live
 * outside the material, so tests that set them also put them back.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Rendering;

/// <summary>Materials drawn full-screen through blits: every value a material holds must change the pixels.</summary>
public class MaterialDrawingTests
{
    /// <summary>
    /// Runs FromSource at each access, so two materials made from it do not rely on sharing one
    /// shader object. The default blend factors 1 and 0 replace what is underneath, and _Tint
    /// counts only in the variant compiled with _TINT_ON.
    /// </summary>
    private static Shader Flat => Shader.FromSource("""
        #shader Test/Flat
        #property _Color color 1 1 1 1
        #property _Tint color 0 0 0 0
        #property _SrcBlend float 1
        #property _DstBlend float 0
        #keywords _TINT_ON
        #pass Main
        #vertex
        void main() { gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0); }
        #fragment
        uniform vec4 _GlobalAdd;
        void main()
        {
            vec4 c = _Color + _GlobalAdd;
        #ifdef _TINT_ON
            c += _Tint;
        #endif
            xeb_FragColor = c;
        }
        """, "flat.shader");

    [Fact]
    public void Colour_keyword_and_global_value_each_change_the_picture()
    {
        using var screen = OffscreenScreen.Open();
        var material = new Material(Flat);
        material.SetColor("_Color", new Vector4(0.2f, 0, 0, 1));
        material.SetColor("_Tint", new Vector4(0, 0.6f, 0, 0));

        Graphics.Blit(null, null, material);
        // Channels are stored as 0 to 255: 0.2 gives 51 and, further down, 0.6 gives 153. The tint
        // is already set here but has no effect while its keyword is off.
        Assert.Equal((51, 0, 0, 255), screen.Pixel(10, 10));

        material.EnableKeyword("_TINT_ON");
        Graphics.Blit(null, null, material);
        Assert.Equal((51, 153, 0, 255), screen.Pixel(10, 10));

        Shader.SetGlobalVector("_GlobalAdd", new Vector4(0, 0, 1, 0));
        Graphics.Blit(null, null, material);
        Assert.Equal((51, 153, 255, 255), screen.Pixel(10, 10));

        // Undoing both must bring the first picture back, which shows that neither the keyword nor
        // the global value was written into the material's colour.
        material.DisableKeyword("_TINT_ON");
        Shader.SetGlobalVector("_GlobalAdd", Vector4.Zero);
        Graphics.Blit(null, null, material);
        Assert.Equal((51, 0, 0, 255), screen.Pixel(10, 10));
    }

    [Fact]
    public void A_float_array_fills_a_vec4_array_four_entries_an_element()
    {
        using var screen = OffscreenScreen.Open();
        var shader = Shader.FromSource("""
            #shader Test/Packed
            #pass Main
            #vertex
            void main() { gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0); }
            #fragment
            uniform vec4 _Values[2];
            void main() { xeb_FragColor = vec4(_Values[1].y, _Values[1].z, _Values[0].x, 1.0); }
            """, "packed.shader");
        var material = new Material(shader);

        // Entries 5, 6 and 0; an array short of a whole element leaves the rest of it zero.
        material.SetFloatArray("_Values", [0.2f, 0, 0, 0, 0, 0.4f, 1, 0]);
        Graphics.Blit(null, null, material);
        Assert.Equal((102, 255, 51, 255), screen.Pixel(10, 10));
        // Entry 5 is now 0.6, giving 153. Entry 6 is not supplied and must read zero, not the 1
        // left from the longer array before.
        material.SetFloatArray("_Values", [0, 0, 0, 0, 0, 0.6f]);
        Graphics.Blit(null, null, material);
        Assert.Equal((153, 0, 0, 255), screen.Pixel(10, 10));
    }

    [Fact]
    public void A_global_keyword_switches_every_material_of_the_shader()
    {
        using var screen = OffscreenScreen.Open();
        var material = new Material(Flat);
        material.SetColor("_Color", new Vector4(0, 0, 0, 1));
        material.SetColor("_Tint", new Vector4(1, 0, 0, 0));

        // The material never enables the keyword itself, so a red tint can only come from the
        // global switch.
        Shader.EnableKeyword("_TINT_ON");
        Graphics.Blit(null, null, material);
        Assert.Equal((255, 0, 0, 255), screen.Pixel(5, 5));

        Shader.DisableKeyword("_TINT_ON");
        Graphics.Blit(null, null, material);
        Assert.Equal((0, 0, 0, 255), screen.Pixel(5, 5));
    }

    [Theory]
    [InlineData(1, 0, 128, 0)]     // one, zero: the source replaces the background
    [InlineData(5, 10, 64, 64)]    // source alpha, one minus source alpha: half over half
    [InlineData(1, 1, 128, 128)]   // one, one: added
    [InlineData(0, 1, 0, 128)]     // zero, one: the background stays
    public void Blend_factors_come_from_the_material(int source, int destination, int expectedRed, int expectedBlue)
    {
        using var screen = OffscreenScreen.Open();
        var background = new Material(Flat);
        background.SetColor("_Color", new Vector4(0, 0, 128 / 255f, 1));
        // Lays down the blue that the second blit blends with; the default factors make it replace
        // whatever the screen held.
        Graphics.Blit(null, null, background);

        var material = new Material(Flat);
        // Alpha 0.5 matters only for factors 5 and 10: red becomes 128 * 0.5 = 64 and blue 128 *
        // (1 - 0.5) = 64. The ranges allow one step of rounding either way.
        material.SetColor("_Color", new Vector4(128 / 255f, 0, 0, 0.5f));
        material.SetFloat("_SrcBlend", source);
        material.SetFloat("_DstBlend", destination);
        Graphics.Blit(null, null, material);

        var (r, _, b, _) = screen.Pixel(3, 3);
        Assert.InRange(r, expectedRed - 1, expectedRed + 1);
        Assert.InRange(b, expectedBlue - 1, expectedBlue + 1);
    }

    [Fact]
    public void Unset_values_read_the_shaders_defaults_and_a_copy_is_independent()
    {
        var material = new Material(Flat);
        Assert.Equal(Color.White, material.GetColor("_Color"));
        Assert.Equal(0, material.GetFloat("_Undeclared"));
        Assert.True(material.HasProperty("_Tint"));
        Assert.False(material.HasProperty("_Undeclared"));

        material.SetFloat("_SrcBlend", 5);
        material.EnableKeyword("_TINT_ON");
        material.RenderQueue = 3100;
        var copy = new Material(material);
        // Written to the copy only; the original must keep its 5, while the keyword and queue set
        // before copying must have come along.
        copy.SetFloat("_SrcBlend", 1);

        Assert.Equal(5, material.GetFloat("_SrcBlend"));
        Assert.True(copy.IsKeywordEnabled("_TINT_ON"));
        Assert.Equal(3100, copy.RenderQueue);
        // A queue of -1 drops the material's own value, so the shader's queue shows again: 2000,
        // as Flat declares none.
        copy.RenderQueue = -1;
        Assert.Equal(2000, copy.RenderQueue);
    }
}
