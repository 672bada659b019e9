namespace Xeb.Engine;

/// <summary>One compiled program of a pass, for one set of keywords, instanced or not, with what each uniform reads.</summary>
internal sealed class ShaderVariant
{
    public ShaderVariant(ProgramInfo program, UniformBinding[] bindings, HashSet<int> propertyIds)
    {
        Program = program;
        Bindings = bindings;
        PropertyIds = propertyIds;
    }

    public ProgramInfo Program { get; }

    public UniformBinding[] Bindings { get; }

    /// <summary>Ids of the properties the program reads as uniforms (not per instance).</summary>
    public HashSet<int> PropertyIds { get; }
}

/// <summary>What one active uniform takes its value from.</summary>
internal readonly record struct UniformBinding(int Location, UniformType Type, int ArraySize, UniformSource Source, int PropertyId, int TextureUnit);

internal enum UniformSource
{
    Property,
    TextureScaleOffset,
    PixelSize,
    ObjectToWorld,
    MatrixV,
    MatrixP,
    MatrixVP,
    Time,
    ScreenParams,
    CameraPosition,
}
