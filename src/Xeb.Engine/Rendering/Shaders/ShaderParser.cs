/*
 * Turns shader source text into a Shader, or throws a ShaderException with the file and line of
 * the first problem it meets. Parse walks the lines once: the engine's own directives update a
 * ShaderBuilder or the current ShaderPass, while GLSL and preprocessor lines collect in the open
 * section. The local Close stores a finished section, so it has to run before anything checks or
 * replaces the current pass. ParseProperty, ParseQueue and ParseState each decode the words of one
 * directive, and Build makes the Shader once the last pass has been checked.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Xeb.Engine;

/// <summary>
/// Reads a shader file: GLSL in sections, with directives of the engine's own.
/// <code>
/// #shader Name/Of/Shader                 first, once
/// #property _Color color 1 1 1 1 instanced   kinds: float, color, vector, matrix, texture, texarray; six slots a shader
///                                        can be instanced, an (affine) matrix taking three
/// #property _MainTex texture white       texture defaults: white, black, gray, bump
/// #keywords _FOG_ON _WORLD_BENDING_ON    each switched on by a material or globally
/// #queue Transparent+10                  Background 1000, Geometry 2000, AlphaTest 2450, Transparent 3000, Overlay 4000
/// #common                                GLSL for every stage of every pass (XEB_VARYING declares a varying)
/// #pass Name                             then, optionally: #blend SRC DST, #zwrite, #ztest, #cull (a value or [_Property])
/// #vertex / #fragment                    each pass has both
/// </code>
/// Other lines beginning with # are GLSL's own preprocessor, except #version, which the engine writes.
/// </summary>
internal static class ShaderParser
{
    /// <summary>
    /// Words passed through to GLSL. "version" is left out so that it reaches the switch in Parse
    /// and gets its own error; a word in neither place, such as "include", is an unknown directive.
    /// </summary>
    private static readonly HashSet<string> PreprocessorWords = ["define", "undef", "if", "ifdef", "ifndef", "else", "elif", "endif", "error", "pragma", "extension", "line"];

    /// <summary>
    /// Needs #shader before any other directive or GLSL; only blank lines and // comments may come
    /// earlier. The result is built after the whole text has passed, so a failure yields no partial
    /// Shader.
    /// </summary>
    public static Shader Parse(string source, string file)
    {
        var shader = new ShaderBuilder(file);
        var lines = source.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        StringBuilder? section = null;
        var sectionKind = "";
        var sectionLine = 0;
        ShaderPass? pass = null;

        // Stores the open section's text and start line, and does nothing when none is open.
        // Vertex and fragment text goes to whatever pass is current at the time of the call, so
        // call this before assigning a new pass.
        void Close()
        {
            if (section == null)
                return;
            var text = section.ToString();
            switch (sectionKind)
            {
                case "common":
                    shader.Common = text;
                    shader.CommonLine = sectionLine;
                    break;
                case "vertex":
                    // The pass can't be null here, since a vertex or fragment section opens only
                    // after the check for a current pass.
                    pass!.Vertex = text;
                    pass.VertexLine = sectionLine;
                    break;
                case "fragment":
                    pass!.Fragment = text;
                    pass.FragmentLine = sectionLine;
                    break;
            }

            section = null;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = lines[i];
            var trimmed = line.TrimStart();
            if (!trimmed.StartsWith('#'))
            {
                // Blank and comment lines inside a section are kept too, so that they still count
                // as lines after sectionLine. Outside a section they are skipped, and other text
                // is an error.
                if (section != null)
                    section.Append(line).Append('\n');
                else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                    throw new ShaderException(file, number, "GLSL outside a #common, #vertex or #fragment section");
                continue;
            }

            // The # is dropped before splitting, so "# define X" and "#define X" both give
            // "define" first. A lone # gives an empty directive, which no case accepts.
            var words = SplitWords(StripComment(trimmed[1..]));
            var directive = words.Length > 0 ? words[0] : "";
            if (PreprocessorWords.Contains(directive))
            {
                if (section == null)
                    throw new ShaderException(file, number, $"#{directive} outside a #common, #vertex or #fragment section");
                // The untouched line is appended, not the split words, so its spacing and trailing
                // comment reach the GLSL.
                section.Append(line).Append('\n');
                continue;
            }

            if (directive != "shader" && shader.Name == null)
                throw new ShaderException(file, number, "the file must begin with #shader and the shader's name");

            switch (directive)
            {
                case "shader":
                    if (shader.Name != null)
                        throw new ShaderException(file, number, "a second #shader");
                    if (words.Length < 2)
                        throw new ShaderException(file, number, "#shader takes the shader's name");
                    // Content names its shaders with spaces too ("UI/Layered Text"): the name is the rest of the line.
                    shader.Name = string.Join(' ', words, 1, words.Length - 1);
                    break;
                case "property":
                    if (pass != null)
                        throw new ShaderException(file, number, "#property after the first #pass");
                    shader.Properties.Add(ParseProperty(words, file, number, shader));
                    break;
                case "keywords":
                    foreach (var keyword in words.Skip(1))
                    {
                        // Names are checked one at a time, and a repeated keyword is ignored,
                        // unlike a repeated property, which is an error.
                        if (!IsIdentifier(keyword))
                            throw new ShaderException(file, number, $"keyword '{keyword}' is not a GLSL name");
                        if (!shader.Keywords.Contains(keyword))
                            shader.Keywords.Add(keyword);
                    }

                    // A pass keys its variants by a ulong of keywords, which has 64 bits. Repeats
                    // don't count towards the limit.
                    if (shader.Keywords.Count > 64)
                        throw new ShaderException(file, number, "more than 64 keywords");
                    break;
                case "queue":
                    // A later #queue replaces an earlier one.
                    shader.Queue = ParseQueue(words, file, number);
                    break;
                case "common":
                    // Closing first records CommonLine if a #common section is open, so the check
                    // below also catches two #common sections in a row.
                    Close();
                    if (pass != null)
                        throw new ShaderException(file, number, "#common after the first #pass");
                    if (shader.CommonLine != 0)
                        throw new ShaderException(file, number, "a second #common");
                    section = new StringBuilder();
                    sectionKind = "common";
                    // The text starts on the line after the directive. This is at least 2, which
                    // leaves 0 free to mean that the section was not seen, even when its text is
                    // empty.
                    sectionLine = number + 1;
                    break;
                case "pass":
                    // The order matters: Close gives the old pass its last stage, CheckPass then
                    // verifies that pass, and only afterwards is it replaced. Checking before
                    // closing would report a missing #fragment for a pass that ends with one.
                    Close();
                    if (pass != null)
                        CheckPass(pass, file);
                    // An unnamed pass is numbered by the passes before it, so the first is Pass0
                    // and an unnamed one after two others is Pass2.
                    pass = new ShaderPass(words.Length > 1 ? words[1] : $"Pass{shader.Passes.Count}", number);
                    shader.Passes.Add(pass);
                    break;
                case "vertex":
                case "fragment":
                    // The previous stage must be stored before its line is tested, or a second
                    // #vertex directly after the first would go unnoticed.
                    Close();
                    if (pass == null)
                        throw new ShaderException(file, number, $"#{directive} before any #pass");
                    if ((directive == "vertex" ? pass.VertexLine : pass.FragmentLine) != 0)
                        throw new ShaderException(file, number, $"a second #{directive} in pass {pass.Name}");
                    section = new StringBuilder();
                    sectionKind = directive;
                    sectionLine = number + 1;
                    break;
                case "blend":
                case "zwrite":
                case "ztest":
                case "cull":
                    if (pass == null)
                        throw new ShaderException(file, number, $"#{directive} before any #pass");
                    ParseState(pass, directive, words, file, number);
                    break;
                case "version":
                    throw new ShaderException(file, number, "#version is written by the engine; remove it");
                default:
                    throw new ShaderException(file, number, $"unknown directive #{directive}");
            }
        }

        // No directive follows the last section, so it is stored here, before the last pass is
        // checked.
        Close();
        // Reached with no name only when the file holds nothing but blank lines and // comments;
        // anything else has already thrown in the loop.
        if (shader.Name == null)
            throw new ShaderException(file, 1, "the file must begin with #shader and the shader's name");
        if (pass == null)
            throw new ShaderException(file, lines.Length, "no #pass");
        CheckPass(pass, file);
        return shader.Build();
    }

    /// <summary>
    /// A start line of 0 means the stage never appeared. The error points at the #pass line, as the
    /// missing stage has no line of its own.
    /// </summary>
    private static void CheckPass(ShaderPass pass, string file)
    {
        if (pass.VertexLine == 0)
            throw new ShaderException(file, pass.Line, $"pass {pass.Name} has no #vertex");
        if (pass.FragmentLine == 0)
            throw new ShaderException(file, pass.Line, $"pass {pass.Name} has no #fragment");
    }

    private static ShaderProperty ParseProperty(string[] words, string file, int line, ShaderBuilder shader)
    {
        // Three words are enough because a matrix takes no default and a texture may omit it. A
        // float, color or vector without numbers fails its own count check further down.
        if (words.Length < 3)
            throw new ShaderException(file, line, "#property takes a name, a kind and a default");
        var name = words[1];
        if (!IsIdentifier(name))
            throw new ShaderException(file, line, $"property name '{name}' is not a GLSL name");
        if (shader.Properties.Any(p => p.Name == name))
            throw new ShaderException(file, line, $"property {name} is declared twice");

        // The optional last word is removed from the defaults: "_Color color 1 1 1 1 instanced"
        // makes 8 words with the directive, and 8 - 3 - 1 leaves the 4 numbers.
        var instanced = words[^1] == "instanced";
        var values = words.Skip(3).Take(words.Length - 3 - (instanced ? 1 : 0)).ToArray();
        var kind = words[2] switch
        {
            "float" or "int" or "range" => ShaderPropertyKind.Float,
            "color" => ShaderPropertyKind.Color,
            "vector" => ShaderPropertyKind.Vector,
            "matrix" => ShaderPropertyKind.Matrix,
            "texture" => ShaderPropertyKind.Texture,
            "texarray" => ShaderPropertyKind.TextureArray,
            _ => throw new ShaderException(file, line, $"unknown property kind '{words[2]}'; kinds: float, color, vector, matrix, texture, texarray"),
        };

        if (instanced && kind is not (ShaderPropertyKind.Float or ShaderPropertyKind.Color or ShaderPropertyKind.Vector or ShaderPropertyKind.Matrix))
            throw new ShaderException(file, line, $"only float, color, vector and matrix properties can be instanced, not {words[2]}");
        // An (affine) matrix takes three of the per-instance vec4 slots, any other kind one.
        if (instanced && shader.Properties.Where(p => p.Instanced).Sum(p => p.InstanceSlots) + ShaderProperty.SlotsOf(kind) > VertexLayouts.MaxInstanceExtras)
            throw new ShaderException(file, line, $"instanced properties need more than the {VertexLayouts.MaxInstanceExtras} per-instance slots (a matrix takes 3)");

        // Each kind fills at most one of these two. A matrix fills neither, so its Default stays
        // zero and does not hold the identity.
        var defaultVector = Vector4.Zero;
        var defaultTexture = "";
        switch (kind)
        {
            case ShaderPropertyKind.Float:
                if (values.Length != 1)
                    throw new ShaderException(file, line, $"float property {name} takes one default number");
                defaultVector = new Vector4(Number(values[0], file, line), 0, 0, 0);
                break;
            case ShaderPropertyKind.Color:
            case ShaderPropertyKind.Vector:
                if (values.Length != 4)
                    throw new ShaderException(file, line, $"{words[2]} property {name} takes four default numbers");
                defaultVector = new Vector4(Number(values[0], file, line), Number(values[1], file, line), Number(values[2], file, line), Number(values[3], file, line));
                break;
            case ShaderPropertyKind.Matrix:
                if (values.Length != 0)
                    throw new ShaderException(file, line, $"matrix property {name} takes no default (it is the identity)");
                break;
            default:
                // Covers both texture and texarray. Names are case-sensitive, and a second word is
                // rejected even when the first is valid.
                defaultTexture = values.Length == 0 ? "white" : values[0];
                if (values.Length > 1 || defaultTexture is not ("white" or "black" or "gray" or "bump"))
                    throw new ShaderException(file, line, $"texture default '{string.Join(' ', values)}' is not one of white, black, gray, bump");
                break;
        }

        return new ShaderProperty(name, Shader.PropertyToID(name), kind, defaultVector, defaultTexture, instanced);
    }

    /// <summary>
    /// Adds an optional signed offset to a named or numeric base. "Transparent+10" splits at index
    /// 11 into "Transparent" and "+10", giving 3000 + 10 = 3010.
    /// </summary>
    private static int ParseQueue(string[] words, string file, int line)
    {
        if (words.Length != 2)
            throw new ShaderException(file, line, "#queue takes one value, such as Geometry or Transparent+1 or 3000");
        var text = words[1];
        // The search starts at index 1 so that a leading sign belongs to the number: "-5" is a
        // plain value, not an empty base with an offset. Words are never empty, so index 1 is
        // within range.
        var split = text.IndexOfAny(['+', '-'], 1);
        var baseName = split > 0 ? text[..split] : text;
        // The sign stays in the slice and Number reads it. The cast drops any fraction, and a sign
        // with nothing after it throws.
        var offset = split > 0 ? (int)Number(text[split..], file, line) : 0;
        var value = baseName switch
        {
            "Background" => 1000,
            "Geometry" => 2000,
            "AlphaTest" => 2450,
            "Transparent" => 3000,
            "Overlay" => 4000,
            _ => int.TryParse(baseName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n
                : throw new ShaderException(file, line, $"queue '{text}' is not a number or one of Background, Geometry, AlphaTest, Transparent, Overlay"),
        };
        return value + offset;
    }

    /// <summary>
    /// Replaces the pass's default state, which reads material properties such as _ZWrite. A state
    /// without a directive keeps that default.
    /// </summary>
    private static void ParseState(ShaderPass pass, string directive, string[] words, string file, int line)
    {
        if (directive == "blend")
        {
            if (words.Length == 2 && words[1] == "Off")
            {
                // One and Zero make the source replace the destination. As constants they also
                // stop _SrcBlend and _DstBlend from having a say.
                pass.SourceBlend = StateValue.Constant((float)BlendFactor.One);
                pass.DestinationBlend = StateValue.Constant((float)BlendFactor.Zero);
                return;
            }

            if (words.Length != 3)
                throw new ShaderException(file, line, "#blend takes a source and a destination factor, or Off");
            pass.SourceBlend = State(words[1], typeof(BlendFactor), file, line, (float)BlendFactor.One);
            pass.DestinationBlend = State(words[2], typeof(BlendFactor), file, line, (float)BlendFactor.Zero);
            return;
        }

        if (words.Length != 2)
            throw new ShaderException(file, line, $"#{directive} takes one value");
        switch (directive)
        {
            case "zwrite":
                // On and Off are matched here because State gets no enum for this directive; it
                // then accepts only a number or a [_Property].
                pass.DepthWrite = words[1] switch
                {
                    "On" => StateValue.Constant(1),
                    "Off" => StateValue.Constant(0),
                    _ => State(words[1], null, file, line, 1),
                };
                break;
            case "ztest":
                pass.DepthTest = State(words[1], typeof(CompareFunction), file, line, (float)CompareFunction.LessEqual);
                break;
            // Only cull is left, as Parse sends just four directives here and blend has returned.
            default:
                pass.Cull = State(words[1], typeof(CullMode), file, line, (float)CullMode.Back);
                break;
        }
    }

    /// <summary>
    /// Tries a bracketed property, then a number, then an enum name. The fallback matters only for
    /// a property, where it is stored as the value to use when no one sets it.
    /// </summary>
    private static StateValue State(string word, Type? names, string file, int line, float fallback)
    {
        if (word.StartsWith('[') && word.EndsWith(']'))
        {
            // Both brackets are present, so the word has at least two characters; "[]" gives an
            // empty name, which IsIdentifier rejects.
            var name = word[1..^1];
            if (!IsIdentifier(name))
                throw new ShaderException(file, line, $"'{word}' does not name a property");
            return StateValue.FromProperty(name, fallback);
        }

        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return StateValue.Constant(number);
        // The match is case-sensitive, so "back" does not stand for Back.
        if (names != null && Enum.TryParse(names, word, false, out var value))
            return StateValue.Constant(Convert.ToSingle(value, CultureInfo.InvariantCulture));
        var known = names == null ? "On, Off" : string.Join(", ", Enum.GetNames(names));
        throw new ShaderException(file, line, $"'{word}' is not a number, a [_Property] or one of {known}");
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine, and "1,5" is an error.
    /// </summary>
    private static float Number(string text, string file, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ShaderException(file, line, $"'{text}' is not a number");

    /// <summary>
    /// Cuts at the first double slash, so the single slashes in a shader's name survive.
    /// </summary>
    private static string StripComment(string text)
    {
        var comment = text.IndexOf("//", StringComparison.Ordinal);
        return comment >= 0 ? text[..comment] : text;
    }

    private static string[] SplitWords(string text) => text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Accepts ASCII letters, digits and underscores, with no digit first. An empty string is
    /// refused before its first character is read.
    /// </summary>
    internal static bool IsIdentifier(string text)
    {
        if (text.Length == 0 || !(char.IsAsciiLetter(text[0]) || text[0] == '_'))
            return false;
        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                return false;
        }

        return true;
    }

    private sealed class ShaderBuilder(string file)
    {
        public string? Name { get; set; }

        public List<ShaderProperty> Properties { get; } = [];

        public List<string> Keywords { get; } = [];

        public List<ShaderPass> Passes { get; } = [];

        /// <summary>
        /// The same value as the Geometry queue, used when there is no #queue.
        /// </summary>
        public int Queue { get; set; } = 2000;

        public string Common { get; set; } = "";

        public int CommonLine { get; set; }

        /// <summary>
        /// Name is set by now, because Parse throws first when it is null.
        /// </summary>
        public Shader Build() => new(Name!, file, Properties, Keywords, Passes, Queue, Common, CommonLine);
    }
}
