using System.Text.RegularExpressions;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>
/// The battle's unit shaders stay inside the uniform vectors that every GLES 3.0 device offers (256 in the vertex stage,
/// 224 in the fragment stage), counting as a device may: every array element a whole vec4, a matrix four.
/// </summary>
public sealed partial class UniformBudgetTests
{
    // The engine's own uniforms in each stage (three matrices and three vectors), and the object's matrix in the vertex stage.
    private const int EngineBoth = 3 * 4 + 3;
    private const int EngineVertex = 4;

    [Theory]
    [InlineData("Crowd.shader")]
    [InlineData("BakedSkin.shader")]
    [InlineData("Unit.shader")]
    public void Each_stage_fits_the_uniform_vectors_of_every_GLES_3_device(string file)
    {
        var (vertex, fragment) = Count(File.ReadAllText(BakedSoldier.ShaderFile(file)));
        Assert.True(vertex <= 256, $"{file}: the vertex stage declares {vertex} uniform vectors");
        Assert.True(fragment <= 224, $"{file}: the fragment stage declares {fragment} uniform vectors");
    }

    [Fact]
    public void A_float_array_counts_a_vector_an_element()
    {
        const string source = "#property _A float 0\n#property _T texture white\n#common\nuniform vec4 _L;\n#pass P\n#vertex\nuniform float _X[200];\nvoid main() {}\n#fragment\nuniform mat4 _M[2];\nvoid main() {}\n";
        Assert.Equal((EngineBoth + EngineVertex + 4 + 200, EngineBoth + 4 + 8), Count(source));
    }

    /// <summary>Declared uniform vectors of (vertex, fragment): properties and the common block count in both.</summary>
    private static (int Vertex, int Fragment) Count(string source)
    {
        var properties = 0;
        foreach (Match m in Property().Matches(source))
            properties += m.Groups[1].Value switch { "texture" or "texturearray" => 2, "matrix" => 4, _ => 1 };

        var common = Between(source, "#common", "#pass");
        var vertex = Between(source, "#vertex", "#fragment");
        var fragment = Between(source, "#fragment", "#pass");
        var both = EngineBoth + properties + Declared(common);
        return (both + EngineVertex + Declared(vertex), both + Declared(fragment));
    }

    private static string Between(string source, string start, string end)
    {
        var from = source.IndexOf(start, StringComparison.Ordinal);
        if (from < 0)
            return "";
        from += start.Length;
        var to = source.IndexOf(end, from, StringComparison.Ordinal);
        return to < 0 ? source[from..] : source[from..to];
    }

    private static int Declared(string block)
    {
        var vectors = 0;
        foreach (Match m in Uniform().Matches(block))
        {
            var type = m.Groups[1].Value;
            if (type.StartsWith("sampler", StringComparison.Ordinal))
                continue;
            var size = m.Groups[3].Success ? int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) : 1;
            vectors += (type == "mat4" ? 4 : type == "mat3" ? 3 : 1) * size;
        }

        return vectors;
    }

    [GeneratedRegex(@"^#property\s+\w+\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex Property();

    [GeneratedRegex(@"^\s*uniform\s+(\w+)\s+(\w+)\s*(?:\[(\d+)\])?\s*;", RegexOptions.Multiline)]
    private static partial Regex Uniform();
}
