/*
 * Maps property ids to values and raises Version on writes; arrays are cloned when a sheet is
 * copied or an array is read, so that nobody can alter a stored one through the result.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>Property values by id, as materials, property blocks and the global values hold them.</summary>
internal sealed class PropertySheet
{
    private readonly Dictionary<int, ShaderValue> values = [];

    public int Count => values.Count;

    /// <summary>Changes whenever a value does, so that users can cache what they derive from the sheet.</summary>
    public int Version { get; private set; }

    public Dictionary<int, ShaderValue>.KeyCollection Ids => values.Keys;

    /// <summary>
    /// Raises the version even when the new value equals the old one.
    /// </summary>
    public void Set(int id, in ShaderValue value)
    {
        values[id] = value;
        Version++;
    }

    public bool TryGet(int id, out ShaderValue value) => values.TryGetValue(id, out value);

    public bool Contains(int id) => values.ContainsKey(id);

    /// <summary>
    /// An already empty sheet keeps its version, so caches built on it stay valid.
    /// </summary>
    public void Clear()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        Version++;
    }

    /// <summary>
    /// Replaces everything held here, cloning arrays so that the two sheets stay independent.
    /// </summary>
    public void CopyFrom(PropertySheet other)
    {
        values.Clear();
        foreach (var (id, value) in other.values)
            values[id] = Clone(value);
        Version++;
    }

    public float GetFloat(int id) => values.TryGetValue(id, out var v) ? v.AsFloat : 0;

    public Vector4 GetVector(int id) => values.TryGetValue(id, out var v) ? v.Vector : Vector4.Zero;

    /// <summary>
    /// A value of another kind also gives the identity, not whatever its matrix field holds.
    /// </summary>
    public Matrix4x4 GetMatrix(int id) => values.TryGetValue(id, out var v) && v.Kind == ShaderValueKind.Matrix ? v.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(int id) => values.TryGetValue(id, out var v) ? v.Texture : null;

    public float[]? GetFloatArray(int id) => values.TryGetValue(id, out var v) ? (float[]?)v.Floats?.Clone() : null;

    public Vector4[]? GetVectorArray(int id) => values.TryGetValue(id, out var v) ? (Vector4[]?)v.Vectors?.Clone() : null;

    private static ShaderValue Clone(ShaderValue value)
    {
        value.Floats = (float[]?)value.Floats?.Clone();
        value.Vectors = (Vector4[]?)value.Vectors?.Clone();
        return value;
    }
}
