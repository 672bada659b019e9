/*
 * Keeps parsed shader files by name and turns their passes into driver programs on demand. Variant
 * is the centre: Compose writes the GLSL of both stages for one set of keywords, the device
 * compiles it, and Bind notes where each uniform gets its value. When the driver refuses, Locate
 * finds the line, which works because Compose writes #line directives that point back into the
 * file. The property ids, loaded shaders, global values and global keywords are static, shared by
 * all shaders and changed without a lock.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Xeb.Engine;

/// <summary>
/// A GLSL shader asset compiled at run time (see <see cref="ShaderParser"/> for the file's form), with passes, keywords and
/// declared properties; also the home of property ids and the global shader values and keywords. Programs are compiled on
/// first use for each set of keywords; a malformed file fails at <see cref="FromSource"/> with "file:line: reason", and a
/// program the driver refuses fails the same way, at its first compile.
/// </summary>
public sealed partial class Shader : EngineObject
{
    /// <summary>
    /// Maps a name to its id, which is its index in names. Both grow together in PropertyToID and
    /// nothing is removed, so an id stays valid once given.
    /// </summary>
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = [];
    /// <summary>
    /// Filled by FromSource under the shader's own name; loading another shader of the same name
    /// replaces the entry.
    /// </summary>
    private static readonly Dictionary<string, Shader> loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Every change to this set must raise GlobalKeywordVersion, or users of that number would keep
    /// an outdated choice of program.
    /// </summary>
    private static readonly HashSet<string> globalKeywords = new(StringComparer.Ordinal);
    private readonly Dictionary<int, ShaderProperty> propertiesById = [];
    /// <summary>
    /// A keyword's position in Keywords, which is also its bit in a keyword mask. The mask is a
    /// ulong and C# takes shift counts modulo 64, so positions have to stay below 64.
    /// </summary>
    private readonly Dictionary<string, int> keywordBits = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps the given lists themselves, not copies, and builds the lookups from them once. The
    /// lists must therefore not change afterwards, or lookups, keyword bits and composed text would
    /// disagree.
    /// </summary>
    internal Shader(string name, string file, List<ShaderProperty> properties, List<string> keywords, List<ShaderPass> passes,
        int renderQueue, string common, int commonLine)
        : base(name)
    {
        File = file;
        Properties = properties;
        Keywords = keywords;
        Passes = passes;
        RenderQueue = renderQueue;
        Common = common;
        CommonLine = commonLine;
        foreach (var property in properties)
            propertiesById[property.Id] = property;
        // The filter keeps the declared order, the same in which Compose hands out attribute
        // locations.
        InstancedProperties = [.. properties.Where(p => p.Instanced)];
        for (var i = 0; i < keywords.Count; i++)
            keywordBits[keywords[i]] = i;
    }

    /// <summary>The file it was read from, as given to <see cref="FromSource"/>; errors name it.</summary>
    public string File { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    public IReadOnlyList<string> Keywords { get; }

    /// <summary>
    /// Each pass holds the programs already compiled for it, in its Variants.
    /// </summary>
    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>The properties read per instance, in declaration order (their attribute order).</summary>
    internal ShaderProperty[] InstancedProperties { get; }

    public int RenderQueue { get; }

    /// <summary>Changes whenever the global keywords do.</summary>
    internal static int GlobalKeywordVersion { get; private set; }

    internal static PropertySheet Globals { get; } = new();

    /// <summary>
    /// Text put into both stages of every pass, ahead of the pass's own.
    /// </summary>
    internal string Common { get; }

    /// <summary>
    /// File line where the common text starts; 0 means there is none, and Compose then leaves it
    /// out.
    /// </summary>
    internal int CommonLine { get; }

    /// <summary>Reads a shader file's text and registers it under its name for <see cref="Find"/>; throws <see cref="ShaderException"/>.</summary>
    public static Shader FromSource(string source, string file)
    {
        // Parsing throws before the registration below, so a malformed file leaves an earlier
        // shader of that name in place.
        var shader = ShaderParser.Parse(source, file);
        loaded[shader.Name] = shader;
        return shader;
    }

    /// <summary>A loaded shader by name, or one of the engine's own; null when there is none.</summary>
    public static Shader? Find(string name)
    {
        // Loaded shaders come first, so one registered under the name of an engine shader is found
        // in its place.
        if (loaded.TryGetValue(name, out var shader))
            return shader;

        // Slashes become dots: "Lit/Basic" is looked up as the resource ending in
        // "Builtin.Lit.Basic.shader", while errors name it "builtin/Lit/Basic.shader".
        var resource = $"Xeb.Engine.Rendering.Shaders.Builtin.{name.Replace('/', '.')}.shader";
        using var stream = typeof(Shader).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
            return null;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return FromSource(reader.ReadToEnd(), $"builtin/{name}.shader");
    }

    /// <summary>The number that stands for a property name, the same for the whole run.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (ids.TryGetValue(name, out var id))
            return id;
        // The count before the name is added, so ids run 0, 1, 2 and so on, and names[id] gives
        // the name back.
        id = names.Count;
        names.Add(name);
        ids[name] = id;
        return id;
    }

    /// <summary>
    /// Takes only ids handed out by PropertyToID; any other number throws as an index out of range.
    /// </summary>
    internal static string PropertyName(int id) => names[id];

    /// <summary>
    /// Index of the first pass with that name, compared with case, or -1.
    /// </summary>
    public int FindPass(string passName)
    {
        for (var i = 0; i < Passes.Count; i++)
        {
            if (Passes[i].Name == passName)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Goes through PropertyToID, so asking for an unknown name returns null but still gives that
    /// name an id.
    /// </summary>
    public ShaderProperty? FindProperty(string name) => propertiesById.GetValueOrDefault(PropertyToID(name));

    internal ShaderProperty? FindProperty(int id) => propertiesById.GetValueOrDefault(id);

    public static void SetGlobalFloat(string name, float value) => SetGlobal(PropertyToID(name), ShaderValue.Of(value));

    /// <summary>
    /// The overloads that take an id skip the name lookup, which pays off for values written every
    /// frame.
    /// </summary>
    public static void SetGlobalFloat(int id, float value) => SetGlobal(id, ShaderValue.Of(value));

    public static void SetGlobalInt(string name, int value) => SetGlobal(PropertyToID(name), ShaderValue.Of(value));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobal(PropertyToID(name), ShaderValue.Of(value));

    public static void SetGlobalVector(int id, Vector4 value) => SetGlobal(id, ShaderValue.Of(value));

    public static void SetGlobalColor(string name, Color value) => SetGlobal(PropertyToID(name), ShaderValue.Of(value));

    public static void SetGlobalColor(int id, Color value) => SetGlobal(id, ShaderValue.Of(value));

    /// <summary>
    /// A colour is stored as a vector, and one never set reads as all zeros, alpha included.
    /// </summary>
    public static Color GetGlobalColor(string name) => Globals.GetVector(PropertyToID(name));

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobal(PropertyToID(name), ShaderValue.Of(value));

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobal(PropertyToID(name), ShaderValue.Of(value));

    public static void SetGlobalTexture(int id, Texture? value) => SetGlobal(id, ShaderValue.Of(value));

    public static void SetGlobalFloatArray(string name, float[] values) => SetGlobal(PropertyToID(name), ShaderValue.Of(values));

    public static void SetGlobalVectorArray(string name, Vector4[] values) => SetGlobal(PropertyToID(name), ShaderValue.Of(values));

    public static float GetGlobalFloat(string name) => Globals.GetFloat(PropertyToID(name));

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(PropertyToID(name));

    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.GetMatrix(PropertyToID(name));

    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(PropertyToID(name));

    public static void EnableKeyword(string keyword)
    {
        // Add returns false for a keyword that is already on, so enabling it again leaves the
        // version alone and cached choices stay valid.
        if (globalKeywords.Add(keyword))
            GlobalKeywordVersion++;
    }

    public static void DisableKeyword(string keyword)
    {
        if (globalKeywords.Remove(keyword))
            GlobalKeywordVersion++;
    }

    public static bool IsKeywordEnabled(string keyword) => globalKeywords.Contains(keyword);

    /// <summary>Clears the global values and keywords, for tests.</summary>
    public static void ResetGlobals()
    {
        // Property ids and loaded shaders stay, since static fields elsewhere hold ids for the
        // whole run.
        Globals.Clear();
        globalKeywords.Clear();
        GlobalKeywordVersion++;
    }

    /// <summary>Bits of this shader's keywords that are on, in the material or globally.</summary>
    internal ulong KeywordMask(HashSet<string> materialKeywords)
    {
        // Keywords this shader does not declare are ignored, and one that is on in both places
        // sets its bit once. With keywords FOG, SHADOWS, GLOW, a material that has GLOW and a
        // global FOG, the mask is 4 | 1 = 5. The bits mean something only for this shader.
        ulong mask = 0;
        foreach (var keyword in materialKeywords)
        {
            if (keywordBits.TryGetValue(keyword, out var bit))
                mask |= 1UL << bit;
        }

        foreach (var keyword in globalKeywords)
        {
            if (keywordBits.TryGetValue(keyword, out var bit))
                mask |= 1UL << bit;
        }

        return mask;
    }

    /// <summary>The pass's program for these keywords, compiled on first use; throws <see cref="ShaderException"/>.</summary>
    internal ShaderVariant Variant(IGraphicsDevice device, int pass, ulong keywords, bool instanced)
    {
        var shaderPass = Passes[pass];
        // Instancing is part of the key because it changes the composed text, not just the way it
        // is drawn. Only a successful compile is stored, so a refused program is compiled again,
        // and throws again, on the next request.
        if (shaderPass.Variants.TryGetValue((keywords, instanced), out var variant))
            return variant;

        // Both stages are composed from the same keywords and the same instancing choice, so that
        // the outputs of one match the inputs of the other.
        var vertex = Compose(shaderPass, true, keywords, instanced);
        var fragment = Compose(shaderPass, false, keywords, instanced);
        ProgramInfo program;
        try
        {
            program = device.CompileProgram(vertex, fragment);
        }
        catch (ShaderCompileException e)
        {
            // The fallback line is the start of the stage that failed, or of the pass when the
            // error belongs to neither stage.
            var (line, reason) = Locate(e.Log, e.Stage == "vertex" ? shaderPass.VertexLine : e.Stage == "fragment" ? shaderPass.FragmentLine : shaderPass.Line);
            throw new ShaderException(File, line, $"pass {shaderPass.Name}, {e.Stage} shader: {reason}");
        }

        variant = Bind(program);
        shaderPass.Variants[(keywords, instanced)] = variant;
        return variant;
    }

    private static void SetGlobal(int id, in ShaderValue value) => Globals.Set(id, value);

    /// <summary>
    /// Builds one stage's full source: version, defines, built-in uniforms and attributes, declared
    /// properties, common text, then the pass's own. Everything generated comes first because the
    /// shader's text uses those names and may test the defines.
    /// </summary>
    private string Compose(ShaderPass pass, bool vertexStage, ulong keywords, bool instanced)
    {
        var text = new StringBuilder(4096);
        // GLSL wants the version directive ahead of all other code, so nothing may be appended
        // before it.
        text.Append("#version 330 core\n");
        text.Append(vertexStage ? "#define XEB_VERTEX 1\n" : "#define XEB_FRAGMENT 1\n");
        // Bit i stands for Keywords[i], the same numbering KeywordMask uses.
        for (var i = 0; i < Keywords.Count; i++)
        {
            if ((keywords & (1UL << i)) != 0)
                text.Append("#define ").Append(Keywords[i]).Append(" 1\n");
        }

        if (instanced)
            text.Append("#define XEB_INSTANCING 1\n");
        text.Append("precision highp float;\n");
        text.Append("uniform mat4 xeb_MatrixV;\nuniform mat4 xeb_MatrixP;\nuniform mat4 xeb_MatrixVP;\n");
        text.Append("uniform vec4 xeb_Time;\nuniform vec4 xeb_ScreenParams;\nuniform vec4 xeb_CameraPosition4;\n#define xeb_CameraPosition xeb_CameraPosition4.xyz\n");
        if (vertexStage)
        {
            // These locations have to agree with the vertex layouts the meshes are bound with.
            text.Append("layout(location = 0) in vec3 xeb_Position;\nlayout(location = 1) in vec3 xeb_Normal;\n");
            text.Append("layout(location = 2) in vec2 xeb_UV0;\nlayout(location = 3) in vec4 xeb_Color;\n");
            text.Append("layout(location = 4) in vec2 xeb_UV1;\nlayout(location = 5) in vec4 xeb_Tangent;\n");
            // A mat4 attribute takes four locations in a row, here 6 to 9, so further per-instance
            // attributes have to start behind them. The define lets shader text use
            // xeb_ObjectToWorld in both forms.
            text.Append(instanced
                ? "layout(location = 6) in mat4 xeb_i_ObjectToWorld;\n#define xeb_ObjectToWorld xeb_i_ObjectToWorld\n"
                : "uniform mat4 xeb_ObjectToWorld;\n");
            text.Append("#define XEB_VARYING out\n");
        }
        else
        {
            text.Append("layout(location = 0) out vec4 xeb_FragColor;\n#define XEB_VARYING in\n");
        }

        // Instance slots handed out so far. If the first instanced property takes one slot and the
        // second three, they sit at FirstInstanceExtraLocation + 0 and + 1 to + 3, and the next
        // begins at + 4.
        var extra = 0;
        foreach (var property in Properties)
        {
            var glslType = property.Kind switch
            {
                ShaderPropertyKind.Float => "float",
                ShaderPropertyKind.Matrix => "mat4",
                ShaderPropertyKind.Texture => "sampler2D",
                ShaderPropertyKind.TextureArray => "sampler2DArray",
                _ => "vec4",
            };

            // An instanced property is no uniform: the vertex stage reads it as an attribute and
            // hands it to the fragment stage, which cannot read attributes itself. "flat" stops it
            // from being interpolated across the triangle.
            if (instanced && property.Instanced)
            {
                var prefix = vertexStage ? "xeb_i" : "xeb_f";
                for (var slot = 0; slot < property.InstanceSlots; slot++)
                {
                    // Numbered names are needed only when a property fills several slots; a single
                    // slot uses the bare name.
                    var part = property.InstanceSlots > 1 ? "_" + slot : "";
                    if (vertexStage)
                    {
                        text.Append("layout(location = ").Append(VertexLayouts.FirstInstanceExtraLocation + extra + slot).Append(") in vec4 xeb_i").Append(property.Name).Append(part).Append(";\n");
                        text.Append("flat out vec4 xeb_f").Append(property.Name).Append(part).Append(";\n");
                    }
                    else
                    {
                        text.Append("flat in vec4 xeb_f").Append(property.Name).Append(part).Append(";\n");
                    }
                }

                // The property's name becomes a macro, so the same shader text works with and
                // without instancing.
                text.Append("#define ").Append(property.Name).Append(' ');
                if (property.Kind == ShaderPropertyKind.Matrix)
                {
                    // The three slots are the matrix's rows as the shader multiplies by it; the fourth is (0, 0, 0, 1).
                    text.Append("transpose(mat4(").Append(prefix).Append(property.Name).Append("_0, ")
                        .Append(prefix).Append(property.Name).Append("_1, ")
                        .Append(prefix).Append(property.Name).Append("_2, vec4(0.0, 0.0, 0.0, 1.0)))\n");
                }
                else
                {
                    // Each slot travels as a vec4, so a float is read from its first component.
                    text.Append(prefix).Append(property.Name).Append(property.Kind == ShaderPropertyKind.Float ? ".x" : "").Append('\n');
                }

                extra += property.InstanceSlots;
                continue;
            }

            text.Append("uniform ").Append(glslType).Append(' ').Append(property.Name).Append(";\n");
            // A texture brings two companion uniforms, which Bind recognises by these suffixes.
            if (property.IsTexture)
            {
                text.Append("uniform vec4 ").Append(property.Name).Append("_ScaleOffset;\n");
                text.Append("uniform vec4 ").Append(property.Name).Append("_PixelSize;\n");
            }
        }

        // Makes the driver count lines from the place in the file, so that its errors name file
        // lines and not lines of the composed text.
        if (CommonLine != 0)
            text.Append("#line ").Append(CommonLine).Append('\n').Append(Common);

        // The pass's main is renamed by a macro and called from a generated one, which can then
        // fill the flat outputs without any help from the shader's author. Without instanced
        // properties there is nothing to pass on, and main stays as written.
        var instancedVertex = instanced && vertexStage && extra > 0;
        if (instancedVertex)
            text.Append("#define main xeb_user_main\n");
        // Sets the line number again, because the pass's text lies elsewhere in the file than the
        // common text before it.
        text.Append("#line ").Append(vertexStage ? pass.VertexLine : pass.FragmentLine).Append('\n');
        text.Append(vertexStage ? pass.Vertex : pass.Fragment);
        if (instancedVertex)
        {
            // The macro has to be removed first, or the generated main would be renamed as well.
            // The leading line break ends the pass's last line, as a directive must start its own.
            text.Append("\n#undef main\nvoid main()\n{\n");
            foreach (var property in Properties)
            {
                if (!property.Instanced)
                    continue;
                for (var slot = 0; slot < property.InstanceSlots; slot++)
                {
                    var part = property.InstanceSlots > 1 ? "_" + slot : "";
                    text.Append("    xeb_f").Append(property.Name).Append(part).Append(" = xeb_i").Append(property.Name).Append(part).Append(";\n");
                }
            }

            text.Append("    xeb_user_main();\n}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Decides for each uniform the driver reports where its value comes from when drawing: a
    /// built-in matrix or vector, a property, or something derived from a texture. Also collects
    /// the ids of the properties the program reads.
    /// </summary>
    private ShaderVariant Bind(ProgramInfo program)
    {
        var bindings = new List<UniformBinding>();
        var propertyIds = new HashSet<int>();
        // Texture units are handed out in the order samplers are reported, and other uniforms use
        // none up.
        var unit = 0;
        foreach (var uniform in program.Uniforms)
        {
            var source = uniform.Name switch
            {
                "xeb_ObjectToWorld" => UniformSource.ObjectToWorld,
                "xeb_MatrixV" => UniformSource.MatrixV,
                "xeb_MatrixP" => UniformSource.MatrixP,
                "xeb_MatrixVP" => UniformSource.MatrixVP,
                "xeb_Time" => UniformSource.Time,
                "xeb_ScreenParams" => UniformSource.ScreenParams,
                // Set as four numbers: a vec3 uniform would refuse them.
                "xeb_CameraPosition4" => UniformSource.CameraPosition,
                _ => UniformSource.Property,
            };

            // Built-in values keep -1 for both: they have no property id and take no texture unit.
            var id = -1;
            var textureUnit = -1;
            if (source == UniformSource.Property)
            {
                var name = uniform.Name;
                // 12 is the length of "_ScaleOffset", so "_MainTex_ScaleOffset" is tested as
                // "_MainTex".
                if (name.EndsWith("_ScaleOffset", StringComparison.Ordinal) && IsTextureName(name[..^12]))
                {
                    // Kept under its own name: materials store scale and offset as the vector "name_ScaleOffset".
                    source = UniformSource.TextureScaleOffset;
                }
                else if (name.EndsWith("_PixelSize", StringComparison.Ordinal) && IsTextureName(name[..^10]))
                {
                    // Here the suffix, 10 characters long, is cut off for good: the id becomes the
                    // texture's own, so that the size can be read from whichever texture is set.
                    source = UniformSource.PixelSize;
                    name = name[..^10];
                }

                id = PropertyToID(name);
                // A set, because a texture and its pixel size share one id.
                propertyIds.Add(id);
                if (uniform.Type is UniformType.Sampler2D or UniformType.Sampler2DArray)
                    textureUnit = unit++;
            }

            bindings.Add(new UniformBinding(uniform.Location, uniform.Type, uniform.ArraySize, source, id, textureUnit));
        }

        return new ShaderVariant(program, [.. bindings], propertyIds);
    }

    /// <summary>
    /// True for a declared texture and also for a name not declared at all, as a sampler may be
    /// written straight into the GLSL. Only a name declared as something else fails: with a float
    /// "_Glow", "_Glow_PixelSize" is an ordinary property.
    /// </summary>
    private bool IsTextureName(string name) => FindProperty(PropertyToID(name))?.IsTexture == true || !propertiesById.ContainsKey(PropertyToID(name));

    /// <summary>The file line and reason of the driver's first error.</summary>
    private static (int Line, string Reason) Locate(string log, int fallbackLine)
    {
        foreach (var raw in log.Split('\n'))
        {
            var match = DriverError().Match(raw.Trim());
            if (match.Success)
                return (int.Parse(match.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture), match.Groups["reason"].Value.Trim());
        }

        // When no line fits, the first one that is not blank serves as the reason, or a fixed text
        // if the log is empty, together with the caller's fallback line.
        var first = log.Split('\n').FirstOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "refused by the driver";
        return (fallbackLine, first);
    }

    // Mesa writes "0:12(5): error: ...", others "0(12) : error C0000: ...".
    [GeneratedRegex(@"^\d+[:(](?<line>\d+)\)?(\(\d+\))?\s*:\s*(error\s*[A-Z0-9]*\s*:\s*)?(?<reason>.*)$")]
    private static partial Regex DriverError();
}
