namespace Xeb.Engine;

/// <summary>A linked program and its active uniforms.</summary>
public sealed class ProgramInfo(int handle, IReadOnlyList<UniformInfo> uniforms)
{
    public int Handle { get; } = handle;

    public IReadOnlyList<UniformInfo> Uniforms { get; } = uniforms;
}

/// <summary>One active uniform; <see cref="Name"/> has no array suffix.</summary>
public readonly record struct UniformInfo(string Name, int Location, UniformType Type, int ArraySize);

public enum UniformType
{
    Float,
    Vector,
    Matrix,
    Int,
    Sampler2D,
    Sampler2DArray,
    Other,
}

/// <summary>The driver refused a shader; <see cref="Log"/> is its own text.</summary>
public sealed class ShaderCompileException(string stage, string log) : Exception($"{stage} shader: {log}")
{
    public string Stage { get; } = stage;

    public string Log { get; } = log;
}
