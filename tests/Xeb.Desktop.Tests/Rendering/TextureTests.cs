/*
 * Checks texels on their way through upload, drawing, copying and reading back. Tests that draw
 * open an offscreen screen first, fill textures on the CPU side, call Apply to upload them, and
 * blit to the screen or to a render texture. Pixel coordinates start at the bottom left
 * throughout, for textures, the screen and decoded pictures alike. The remaining tests check raw
 * uploads and PNG decoding without opening a screen.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// The four texels have different colours, so a flip in either direction at any stage would
    /// show.
    /// </summary>
    [Fact]
    public void Pixels_count_from_the_bottom_left_through_upload_draw_and_read_back()
    {
        using var screen = OffscreenScreen.Open(4, 4);
        // Point filtering keeps the texels from blending when 2 by 2 is stretched to 4 by 4. Each
        // texel then covers a 2 by 2 block, so screen pixel (3, 0) shows texel (1, 0).
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, new Vector4(1, 0, 0, 1));
        texture.SetPixel(1, 0, new Vector4(0, 1, 0, 1));
        texture.SetPixel(0, 1, new Vector4(0, 0, 1, 1));
        texture.SetPixel(1, 1, new Vector4(1, 1, 1, 1));
        texture.Apply();

        Graphics.Blit(texture, null);

        Assert.Equal((255, 0, 0, 255), screen.Pixel(0, 0));
        Assert.Equal((0, 255, 0, 255), screen.Pixel(3, 0));
        Assert.Equal((0, 0, 255, 255), screen.Pixel(0, 3));

        var read = new Texture2D(4, 4);
        read.ReadPixels(new PixelRect(0, 0, 4, 4), 0, 0);
        Assert.Equal(new Color(0, 0, 1, 1), read.GetPixel(0, 3));
    }

    /// <summary>
    /// A 2 by 2 texture takes 16 bytes in RGBA32, 32 in RGBAHalf and 4 in Alpha8. The rows give one
    /// too few, one too many, half of what is needed, and one too many.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, 15)]
    [InlineData(TextureFormat.RGBA32, 17)]
    [InlineData(TextureFormat.RGBAHalf, 16)]
    [InlineData(TextureFormat.Alpha8, 5)]
    public void An_upload_of_the_wrong_length_is_refused_before_anything_changes(TextureFormat format, int bytes)
    {
        var texture = new Texture2D(2, 2, format);
        // ToArray takes a copy, so the later comparison is with the old contents and not with the
        // same memory.
        var before = texture.GetRawTextureData().ToArray();

        var error = Assert.Throws<ArgumentException>(() => texture.LoadRawTextureData(new byte[bytes]));

        Assert.Contains($"{bytes} bytes", error.Message);
        Assert.Contains($"takes {2 * 2 * TextureFormats.BytesPerPixel(format)}", error.Message);
        Assert.Equal(before, texture.GetRawTextureData().ToArray());
    }

    /// <summary>
    /// Values such as 2.5 and -1 would be clamped to 0..1 in an 8-bit format. Texture, target and
    /// read-back texture must all be RGBAHalf for them to survive.
    /// </summary>
    [Fact]
    public void Half_float_texels_keep_values_beyond_one_when_drawn_into_a_half_float_target()
    {
        using var screen = OffscreenScreen.Open(4, 4);
        var texture = new Texture2D(1, 1, TextureFormat.RGBAHalf) { FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, new Vector4(2.5f, -1, 0.25f, 1));
        texture.Apply();
        Assert.Equal(new Color(2.5f, -1, 0.25f, 1), texture.GetPixel(0, 0));

        var target = new RenderTexture(2, 2, 0, TextureFormat.RGBAHalf);
        Graphics.Blit(texture, target);
        // ReadPixels reads from the active target, so the render texture is made active first.
        // Active is static and is set back to null afterwards.
        RenderTexture.Active = target;
        var read = new Texture2D(2, 2, TextureFormat.RGBAHalf);
        read.ReadPixels(new PixelRect(0, 0, 2, 2), 0, 0);
        RenderTexture.Active = null;

        // 2.5, -1, 0.25 and 1 can all be held exactly in half precision, so the comparison needs
        // no tolerance.
        Assert.Equal(new Color(2.5f, -1, 0.25f, 1), read.GetPixel(1, 1));
    }

    [Fact]
    public void Texture_array_slices_filled_by_copies_are_sampled_by_index()
    {
        using var screen = OffscreenScreen.Open(4, 4);
        var array = new Texture2DArray(2, 2, 3);
        var red = Solid(new Vector4(1, 0, 0, 1));
        var green = Solid(new Vector4(0, 1, 0, 1));
        // The fifth argument picks the destination slice: red goes to slice 0 and green to slice
        // 2. Slice 1 is not filled and is not sampled.
        Graphics.CopyTexture(red, 0, 0, array, 0, 0);
        Graphics.CopyTexture(green, 0, 0, array, 2, 0);
        var shader = Shader.FromSource("""
            #shader Test/ArraySlice
            #property _Slices texarray
            #property _Index float 0
            #common
            XEB_VARYING vec2 v_uv;
            #pass Main
            #vertex
            void main() { v_uv = xeb_UV0; gl_Position = xeb_MatrixVP * vec4(xeb_Position, 1.0); }
            #fragment
            void main() { xeb_FragColor = texture(_Slices, vec3(v_uv, _Index)); }
            """, "array.shader");
        var material = new Material(shader);
        material.SetTexture("_Slices", array);

        // The index is a material property, so the same material draws another slice after one
        // SetFloat. Slice 2 comes first, so a shader stuck on slice 0 would fail at once.
        material.SetFloat("_Index", 2);
        Graphics.Blit(null, null, material);
        Assert.Equal((0, 255, 0, 255), screen.Pixel(1, 1));

        material.SetFloat("_Index", 0);
        Graphics.Blit(null, null, material);
        Assert.Equal((255, 0, 0, 255), screen.Pixel(1, 1));
        // The copied slice can also be read from the array itself, not only through a shader.
        Assert.Equal(new Color(0, 1, 0, 1), array.GetPixel(0, 0, 2));
    }

    [Fact]
    public void A_render_texture_drawn_through_a_material_pass_is_then_sampled()
    {
        using var screen = OffscreenScreen.Open(8, 8);
        var shader = Shader.FromSource("""
            #shader Test/TwoPasses
            #property _MainTex texture black
            #common
            XEB_VARYING vec2 v_uv;
            #pass Invert
            #vertex
            void main() { v_uv = xeb_UV0; gl_Position = xeb_MatrixVP * vec4(xeb_Position, 1.0); }
            #fragment
            void main() { vec4 c = texture(_MainTex, v_uv); xeb_FragColor = vec4(1.0 - c.rgb, 1.0); }
            #pass Halve
            #vertex
            void main() { v_uv = xeb_UV0; gl_Position = xeb_MatrixVP * vec4(xeb_Position, 1.0); }
            #fragment
            void main() { xeb_FragColor = texture(_MainTex, v_uv) * 0.5; }
            """, "two.shader");
        var material = new Material(shader);
        var source = Solid(new Vector4(0.2f, 0.4f, 1, 1));
        var temporary = RenderTexture.GetTemporary(8, 8);

        // The first draw goes into the temporary texture using the pass looked up by name; the
        // second samples it using pass 1, Halve, and draws to the screen.
        Graphics.Blit(source, temporary, material, material.FindPass("Invert"));
        Graphics.Blit(temporary, null, material, 1);
        // Released only after the second blit, which still samples it.
        RenderTexture.ReleaseTemporary(temporary);

        // Inverting (0.2, 0.4, 1) gives (0.8, 0.6, 0), and halving gives (0.4, 0.3, 0), or about
        // 102, 76 and 0 of 255. Either pass missing, or the two swapped, falls outside these
        // ranges.
        var (r, g, b, _) = screen.Pixel(4, 4);
        Assert.InRange(r, 101, 103);
        Assert.InRange(g, 75, 77);
        Assert.InRange(b, 0, 1);
        // A released texture goes back to a pool, and a request for the same size gets the same
        // object again.
        Assert.Same(temporary, RenderTexture.GetTemporary(8, 8));
    }

    [Fact]
    public void Png_bytes_decode_with_the_bottom_row_first_and_garbage_is_refused()
    {
        var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, new Vector4(1, 0, 0, 1));
        texture.SetPixel(1, 0, new Vector4(0, 0, 1, 1));
        // A picture one pixel wide and two high makes the row order visible: PNG stores its top
        // row first, so the decoder has to turn the rows over to put red at y 0.
        var tall = new Texture2D(1, 2);
        tall.SetPixel(0, 0, new Vector4(1, 0, 0, 1));
        tall.SetPixel(0, 1, new Vector4(0, 1, 0, 1));

        var decoded = new Texture2D(1, 1);
        Assert.True(decoded.LoadImage(tall.EncodeToPng()));
        // Loading resizes the texture from 1 by 1 to the size of the picture.
        Assert.Equal((1, 2), (decoded.Width, decoded.Height));
        Assert.Equal(new Color(1, 0, 0, 1), decoded.GetPixel(0, 0));
        Assert.Equal(new Color(0, 1, 0, 1), decoded.GetPixel(0, 1));

        // Bytes that are not a picture give false rather than an exception, and the texture keeps
        // its earlier size.
        Assert.False(decoded.LoadImage([1, 2, 3, 4, 5]));
        Assert.Equal((1, 2), (decoded.Width, decoded.Height));
    }

    /// <summary>
    /// All four texels are alike, so filtering cannot change the colour however far it is
    /// stretched. Apply uploads them before a copy or draw uses the texture.
    /// </summary>
    private static Texture2D Solid(Vector4 color)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels([color, color, color, color]);
        texture.Apply();
        return texture;
    }
}
