/*
 * Checks the shader file format from text to compiled program. Shader.FromSource parses the
 * directives and throws a ShaderException for a malformed file, whereas an error in the GLSL
 * itself surfaces only when the shader is drawn and goes to Graphics.ErrorSink. Both kinds must
 * point at a line of the source file. Parsed shaders are then found by name through Shader.Find.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Rendering;

public class ShaderFileTests
{
    private const string Good = """
        #shader Test/Good
        #property _Color color 1 0 0 1
        #pass Main
        #vertex
        void main() { gl_Position = xeb_MatrixVP * xeb_ObjectToWorld * vec4(xeb_Position, 1.0); }
        #fragment
        void main() { xeb_FragColor = _Color; }
        """;

    [Theory]
    [InlineData("#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 1, "must begin with #shader")]
    [InlineData("#shader T\n#property _C colour 1 1 1 1\n#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 2, "unknown property kind 'colour'")]
    [InlineData("#shader T\n#property _C color 1 1 1\n#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 2, "takes four default numbers")]
    [InlineData("#shader T\n#property _T texture purple\n#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 2, "is not one of white")]
    [InlineData("#shader T\n#pass A\n#vertex\nvoid main(){}", 2, "pass A has no #fragment")]
    [InlineData("#shader T\n#pass A\n#blend SrcAlpha Sideways\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 3, "'Sideways' is not a number")]
    [InlineData("#shader T\n#pass A\n#vertex\n#version 330\nvoid main(){}\n#fragment\nvoid main(){}", 4, "#version is written by the engine")]
    [InlineData("#shader T\n#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}\n#frobnicate", 7, "unknown directive #frobnicate")]
    [InlineData("#shader T\nfloat x;\n#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 2, "GLSL outside")]
    [InlineData("#shader T\n#queue Later\n#pass A\n#vertex\nvoid main(){}\n#fragment\nvoid main(){}", 2, "queue 'Later'")]
    public void A_malformed_file_names_the_file_the_line_and_the_reason(string source, int line, string reason)
    {
        var error = Assert.Throws<ShaderException>(() => Shader.FromSource(source, "Shaders/Bad.shader"));

        Assert.Equal(line, error.Line);
        Assert.StartsWith($"Shaders/Bad.shader:{line}: ", error.Message);
        Assert.Contains(reason, error.Message);
        // The message has to stay on one line, in the form file:line: reason.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Directives_are_read_into_properties_keywords_queue_and_passes()
    {
        var shader = Shader.FromSource("""
            #shader Test/Parsed
            #property _Color color 1 0.5 0 1 instanced
            #property _Speed float 2
            #keywords _A _B
            #queue Transparent+5
            #pass First
            #vertex
            void main() { gl_Position = vec4(0.0); }
            #fragment
            void main() { xeb_FragColor = vec4(1.0); }
            #pass Second
            #vertex
            void main() { gl_Position = vec4(0.0); }
            #fragment
            void main() { xeb_FragColor = vec4(1.0); }
            """, "parsed.shader");

        Assert.Equal("Test/Parsed", shader.Name);
        // FromSource also registers the shader under the name in its #shader line, so Find returns
        // the very same instance.
        Assert.Same(shader, Shader.Find("Test/Parsed"));
        // A queue may be a name with an offset: Transparent is 3000, and +5 makes 3005.
        Assert.Equal(3005, shader.RenderQueue);
        Assert.Equal(["_A", "_B"], shader.Keywords);
        // Passes are numbered from 0 in file order, so the second one has index 1.
        Assert.Equal(1, shader.FindPass("Second"));
        Assert.True(shader.FindProperty("_Color")!.Instanced);
        // Defaults are held as a vector whatever the kind; a float uses only X.
        Assert.Equal(2, shader.FindProperty("_Speed")!.Default.X);
    }

    /// <summary>
    /// The file parses without an exception because the parser does not check GLSL; the unknown
    /// name is found when the driver compiles the pass.
    /// </summary>
    [Fact]
    public void A_glsl_error_points_at_the_line_of_the_file()
    {
        using var screen = OffscreenScreen.Open();
        var shader = Shader.FromSource(Good.Replace("xeb_FragColor = _Color;", "xeb_FragColor = undefinedThing;"), "Shaders/Broken.shader");
        var reported = new List<string>();
        // The sink is static and shared with other tests, so the old one is kept and put back in
        // the finally block even if the draw throws.
        var sink = Graphics.ErrorSink;
        Graphics.ErrorSink = reported.Add;
        try
        {
            // Drawing with the material is what makes the shader compile, which is why a screen
            // has to be open first.
            Graphics.Blit(null, null, new Material(shader));
        }
        finally
        {
            Graphics.ErrorSink = sink;
        }

        // One broken shader gives exactly one report. Its line is 7 in the file, not the line
        // within the fragment stage or within the text handed to the driver.
        var message = Assert.Single(reported);
        Assert.StartsWith("Shaders/Broken.shader:7: pass Main, fragment shader: ", message);
        Assert.Contains("undefinedThing", message);
    }

    [Fact]
    public void Engine_shaders_are_found_by_name()
    {
        foreach (var name in new[] { "Xeb/Unlit", "Xeb/Sprite", "Xeb/Blit", "Xeb/Lit" })
            Assert.Equal(name, Shader.Find(name)?.Name);
        // An unknown name gives null rather than an exception or a substitute shader.
        Assert.Null(Shader.Find("Xeb/Nothing"));
    }
}
