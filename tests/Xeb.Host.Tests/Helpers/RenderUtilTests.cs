/*
 * Checks that switching a material's rendering mode rewrites its blend factors, depth writes,
 * keywords and queue together. The tests build a fresh material from inline shader source, put it
 * in one mode and then apply another value, so anything left over from the first mode shows in the
 * assertions. TestGame supplies the running engine and is disposed with the test class instance.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

public sealed class RenderUtilTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private static Material Lit() => new(Shader.FromSource("""
        #shader Test/Lit
        #property _SrcBlend float 1
        #property _DstBlend float 0
        #property _ZWrite float 1
        #keywords _ALPHATEST_ON _ALPHABLEND_ON _ALPHAPREMULTIPLY_ON
        #pass Main
        #vertex
        void main() { gl_Position = vec4(xeb_Position, 1.0); }
        #fragment
        void main() { xeb_FragColor = vec4(1.0); }
        """, "lit.shader"));

    [Theory]
    [InlineData(RenderUtil.RenderingMode.Opaque, 1, 0, 1, null, 2000)]
    [InlineData(RenderUtil.RenderingMode.Cutout, 1, 0, 1, "_ALPHATEST_ON", 2450)]
    [InlineData(RenderUtil.RenderingMode.Fade, 5, 10, 0, "_ALPHABLEND_ON", 3000)]
    [InlineData(RenderUtil.RenderingMode.Transparent, 1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000)]
    public void Each_mode_sets_blending_depth_writes_keywords_and_queue(
        RenderUtil.RenderingMode mode, int source, int destination, int depthWrite, string? keyword, int queue)
    {
        var material = Lit();
        // Fade leaves blend 5/10, depth write 0 and _ALPHABLEND_ON behind, so a mode that forgets
        // to reset a value or drop the old keyword fails below.
        RenderUtil.SetMaterialRenderingMode(material, RenderUtil.RenderingMode.Fade);

        RenderUtil.SetMaterialRenderingMode(material, mode);

        Assert.Equal((source, destination, depthWrite), (material.GetInt("_SrcBlend"), material.GetInt("_DstBlend"), material.GetInt("_ZWrite")));
        Assert.Equal(keyword == null ? [] : new[] { keyword }, material.ShaderKeywords);
        // Opaque must fall back to the queue the shader declares; the other modes must give the
        // row's number.
        Assert.Equal(mode == RenderUtil.RenderingMode.Opaque ? material.Shader.RenderQueue : queue, material.RenderQueue);
    }

    [Fact]
    public void An_unknown_mode_changes_nothing()
    {
        var material = Lit();
        RenderUtil.SetMaterialRenderingMode(material, RenderUtil.RenderingMode.Cutout);

        // The Cutout state set just before, queue 2450 and _ALPHATEST_ON, has to survive this
        // call.
        RenderUtil.SetMaterialRenderingMode(material, (RenderUtil.RenderingMode)4);

        Assert.Equal(2450, material.RenderQueue);
        Assert.Equal(["_ALPHATEST_ON"], material.ShaderKeywords);
    }
}
