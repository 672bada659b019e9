using System.Numerics;

namespace Xeb.Engine;

/// <summary>One stored property value: a float (in x), a vector, a matrix, a texture or an array.</summary>
internal struct ShaderValue
{
    public ShaderValueKind Kind;
    public Vector4 Vector;
    public Matrix4x4 Matrix;
    public Texture? Texture;
    public float[]? Floats;
    public Vector4[]? Vectors;

    public static ShaderValue Of(float value) => new() { Kind = ShaderValueKind.Float, Vector = new Vector4(value, 0, 0, 0) };

    public static ShaderValue Of(Vector4 value) => new() { Kind = ShaderValueKind.Vector, Vector = value };

    public static ShaderValue Of(in Matrix4x4 value) => new() { Kind = ShaderValueKind.Matrix, Matrix = value };

    public static ShaderValue Of(Texture? value) => new() { Kind = ShaderValueKind.Texture, Texture = value };

    public static ShaderValue Of(float[] value) => new() { Kind = ShaderValueKind.FloatArray, Floats = (float[])value.Clone() };

    public static ShaderValue Of(Vector4[] value) => new() { Kind = ShaderValueKind.VectorArray, Vectors = (Vector4[])value.Clone() };

    /// <summary>A float reads a vector's x; a vector reads a float as (f, 0, 0, 0).</summary>
    public readonly float AsFloat => Vector.X;
}

internal enum ShaderValueKind
{
    Float,
    Vector,
    Matrix,
    Texture,
    FloatArray,
    VectorArray,
}
