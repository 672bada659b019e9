using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Property values for one renderer, laid over its materials without copying them. A renderer copies the block when it is
/// set and when it is read, so changing a block afterwards changes nothing until it is set again. An unset value reads 0.
/// Renderers that share mesh and material still draw together when their blocks hold only properties the shader marks
/// <c>instanced</c>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertySheet Sheet { get; } = new();

    public bool IsEmpty => Sheet.Count == 0;

    public void Clear() => Sheet.Clear();

    public void SetFloat(string name, float value) => Sheet.Set(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetFloat(int id, float value) => Sheet.Set(id, ShaderValue.Of(value));

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Sheet.Set(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetVector(int id, Vector4 value) => Sheet.Set(id, ShaderValue.Of(value));

    public void SetColor(string name, Color value) => SetVector(name, value);

    public void SetColor(int id, Color value) => SetVector(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => Sheet.Set(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetMatrix(int id, in Matrix4x4 value) => Sheet.Set(id, ShaderValue.Of(value));

    public void SetFloatArray(int id, float[] values) => Sheet.Set(id, ShaderValue.Of(values));

    public void SetTexture(string name, Texture? value) => Sheet.Set(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetTexture(int id, Texture? value) => Sheet.Set(id, ShaderValue.Of(value));

    public void SetFloatArray(string name, float[] values) => Sheet.Set(Shader.PropertyToID(name), ShaderValue.Of(values));

    public void SetVectorArray(string name, Vector4[] values) => Sheet.Set(Shader.PropertyToID(name), ShaderValue.Of(values));

    public float GetFloat(string name) => Sheet.GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Sheet.GetFloat(id);

    public int GetInt(string name) => (int)GetFloat(name);

    public Vector4 GetVector(string name) => Sheet.GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Sheet.GetVector(id);

    public Color GetColor(string name) => GetVector(name);

    public Color GetColor(int id) => GetVector(id);

    public Matrix4x4 GetMatrix(string name) => Sheet.GetMatrix(Shader.PropertyToID(name));

    public Matrix4x4 GetMatrix(int id) => Sheet.GetMatrix(id);

    public Texture? GetTexture(int id) => Sheet.GetTexture(id);

    public float[]? GetFloatArray(int id) => Sheet.GetFloatArray(id);

    public Texture? GetTexture(string name) => Sheet.GetTexture(Shader.PropertyToID(name));

    public float[]? GetFloatArray(string name) => Sheet.GetFloatArray(Shader.PropertyToID(name));

    public Vector4[]? GetVectorArray(string name) => Sheet.GetVectorArray(Shader.PropertyToID(name));

    public bool HasProperty(string name) => Sheet.Contains(Shader.PropertyToID(name));
}
