namespace Xeb.Engine;

/// <summary>
/// One pass of a shader: its two stages' GLSL, the lines they start at in the file, and its fixed-function state, where each
/// value is either fixed or read from a material property (written <c>[_Name]</c>).
/// </summary>
public sealed class ShaderPass
{
    internal ShaderPass(string name, int line)
    {
        Name = name;
        Line = line;
    }

    public string Name { get; }

    internal int Line { get; }

    internal string Vertex { get; set; } = "";

    internal int VertexLine { get; set; }

    internal string Fragment { get; set; } = "";

    internal int FragmentLine { get; set; }

    internal StateValue SourceBlend { get; set; } = StateValue.FromProperty("_SrcBlend", (float)BlendFactor.One);

    internal StateValue DestinationBlend { get; set; } = StateValue.FromProperty("_DstBlend", (float)BlendFactor.Zero);

    internal StateValue DepthWrite { get; set; } = StateValue.FromProperty("_ZWrite", 1);

    internal StateValue DepthTest { get; set; } = StateValue.FromProperty("_ZTest", (float)CompareFunction.LessEqual);

    internal StateValue Cull { get; set; } = StateValue.FromProperty("_Cull", (float)CullMode.Back);

    internal Dictionary<(ulong Keywords, bool Instanced), ShaderVariant> Variants { get; } = [];
}

/// <summary>A state number that is fixed, or read from a property with a fallback when no one sets it.</summary>
internal readonly record struct StateValue(float Fixed, int PropertyId)
{
    public static StateValue Constant(float value) => new(value, -1);

    public static StateValue FromProperty(string name, float fallback) => new(fallback, Shader.PropertyToID(name));
}
