using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A shader with property values and keywords. A property the material does not set reads the shader's declared default
/// (0 when undeclared). <c>_SrcBlend</c>, <c>_DstBlend</c>, <c>_ZWrite</c>, <c>_ZTest</c> and <c>_Cull</c> drive the pass's
/// state unless the pass fixes it.
/// </summary>
public sealed class Material : EngineObject
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader shader;
    private static int nextSortId;
    private int renderQueue = -1;
    private ulong keywordMask;
    private int maskVersion = -1;
    private int maskGlobalVersion = -1;
    private Shader? maskShader;

    public Material(Shader shader)
        : base(shader?.Name)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
    }

    /// <summary>A copy of another material: shader, values, keywords and queue.</summary>
    public Material(Material source)
        : base(source?.Name)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        CopyPropertiesFromMaterial(source);
    }

    public Shader Shader
    {
        get => shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shader = value;
            Version++;
        }
    }

    /// <summary>The queue it draws in: its own when set (0 to 5000), else the shader's. Setting -1 goes back to the shader's.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : shader.RenderQueue;
        set
        {
            renderQueue = value < 0 ? -1 : Math.Min(value, 5000);
            Version++;
        }
    }

    public int PassCount => shader.PassCount;

    /// <summary>Whether renderers that share this material and a mesh draw together as instances (on by default).</summary>
    public bool EnableInstancing { get; set; } = true;

    public Color Color
    {
        get => GetVector(ColorId);
        set => SetVector(ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    public string[] ShaderKeywords
    {
        get => [.. keywords];
        set
        {
            keywords.Clear();
            foreach (var keyword in value)
                keywords.Add(keyword);
            Version++;
        }
    }

    /// <summary>Changes whenever anything of the material does.</summary>
    internal int Version { get; private set; }

    internal PropertySheet Sheet { get; } = new();

    /// <summary>Orders draws so that those of one material meet.</summary>
    internal int SortId { get; } = Interlocked.Increment(ref nextSortId);

    /// <summary>The shader's keywords that are on, here or globally, as bits.</summary>
    internal ulong KeywordMask
    {
        get
        {
            if (maskVersion != Version || maskGlobalVersion != Shader.GlobalKeywordVersion || !ReferenceEquals(maskShader, shader))
            {
                keywordMask = shader.KeywordMask(keywords);
                maskVersion = Version;
                maskGlobalVersion = Shader.GlobalKeywordVersion;
                maskShader = shader;
            }

            return keywordMask;
        }
    }

    internal HashSet<string> KeywordSet => keywords;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>Whether the shader declares the property or the material holds a value for it.</summary>
    public bool HasProperty(int id) => shader.FindProperty(id) != null || Sheet.Contains(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Set(id, ShaderValue.Of(value));

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, ShaderValue.Of(value));

    public void SetColor(string name, Color value) => SetVector(name, value);

    public void SetColor(int id, Color value) => SetVector(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => Set(Shader.PropertyToID(name), ShaderValue.Of(value));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Set(id, ShaderValue.Of(value));

    public void SetFloatArray(string name, float[] values) => Set(Shader.PropertyToID(name), ShaderValue.Of(values));

    public void SetVectorArray(string name, Vector4[] values) => Set(Shader.PropertyToID(name), ShaderValue.Of(values));

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Sheet.TryGet(id, out var value) ? value.AsFloat : shader.FindProperty(id)?.Default.X ?? 0;

    public int GetInt(string name) => (int)GetFloat(name);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Sheet.TryGet(id, out var value) ? value.Vector : shader.FindProperty(id)?.Default ?? Vector4.Zero;

    public Color GetColor(string name) => GetVector(name);

    public Color GetColor(int id) => GetVector(id);

    public Matrix4x4 GetMatrix(string name) => Sheet.GetMatrix(Shader.PropertyToID(name));

    /// <summary>The texture set on the material; null when none is (the shader's default texture then draws).</summary>
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => Sheet.GetTexture(id);

    public float[]? GetFloatArray(string name) => Sheet.GetFloatArray(Shader.PropertyToID(name));

    public Vector4[]? GetVectorArray(string name) => Sheet.GetVectorArray(Shader.PropertyToID(name));

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = ScaleOffset(name);
        SetVector(name + "_ScaleOffset", new Vector4(scale, st.Z, st.W));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = ScaleOffset(name);
        SetVector(name + "_ScaleOffset", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = ScaleOffset(name);
        return new Vector2(st.X, st.Y);
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = ScaleOffset(name);
        return new Vector2(st.Z, st.W);
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
            Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public int FindPass(string passName) => shader.FindPass(passName);

    public string GetPassName(int pass) => shader.Passes[pass].Name;

    /// <summary>Takes the other material's values, keywords and queue; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Sheet.CopyFrom(source.Sheet);
        keywords.Clear();
        keywords.UnionWith(source.keywords);
        renderQueue = source.renderQueue;
        EnableInstancing = source.EnableInstancing;
        Version++;
    }

    public override string ToString() => $"{Name} (Material)";

    private Vector4 ScaleOffset(string name) =>
        Sheet.TryGet(Shader.PropertyToID(name + "_ScaleOffset"), out var value) ? value.Vector : new Vector4(1, 1, 0, 0);

    private void Set(int id, in ShaderValue value)
    {
        Sheet.Set(id, value);
        Version++;
    }
}
