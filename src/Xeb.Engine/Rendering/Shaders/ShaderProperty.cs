using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A property a shader declares with <c>#property</c>: the engine declares its uniform, gives materials its default, and,
/// when it is marked <c>instanced</c>, reads it per instance so that renderers with different block values still draw together.
/// </summary>
public sealed record ShaderProperty(string Name, int Id, ShaderPropertyKind Kind, Vector4 Default, string DefaultTexture, bool Instanced)
{
    public bool IsTexture => Kind is ShaderPropertyKind.Texture or ShaderPropertyKind.TextureArray;

    /// <summary>
    /// Per-instance vec4 attributes the property takes when instanced: three for a matrix (its first three columns; an
    /// instanced matrix must be affine, its last column 0, 0, 0, 1), else one.
    /// </summary>
    public int InstanceSlots => SlotsOf(Kind);

    internal static int SlotsOf(ShaderPropertyKind kind) => kind == ShaderPropertyKind.Matrix ? 3 : 1;
}

public enum ShaderPropertyKind
{
    Float,
    Color,
    Vector,
    Matrix,
    Texture,
    TextureArray,
}
