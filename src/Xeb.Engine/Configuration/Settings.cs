/*
 * Builds one JSON tree from a defaults file and any overlays, then answers typed reads by dotted
 * key. Load and FromText parse the defaults into the root, and Lay merges each overlay into that
 * same tree in order, so a later one wins. Lay also records which file set each value, and Bad
 * uses that record to name the right file. The typed getters go through Require and Find, and
 * check kind and range on each read rather than at load.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Xeb.Engine;

/// <summary>
/// The build's settings: one JSON file of documented defaults (comments allowed), laid over by the files the user names.
/// An overlay may only name keys the defaults have, with values of the same kind; typed reads check ranges. Every failure
/// is a <see cref="SettingsException"/> naming the file the value came from, the key (dotted path) and the reason.
/// </summary>
public sealed class Settings
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// The defaults' own tree, changed in place by Lay.
    /// </summary>
    private readonly JsonObject root;
    /// <summary>
    /// Holds only the dotted keys that an overlay has set, each with the last file that set it; a
    /// key that is absent here came from the defaults.
    /// </summary>
    private readonly Dictionary<string, string> origins = new(StringComparer.Ordinal);
    private readonly string defaultsFile;

    private Settings(JsonObject root, string defaultsFile)
    {
        this.root = root;
        this.defaultsFile = defaultsFile;
    }

    /// <summary>Reads the defaults and lays each overlay over them in order.</summary>
    public static Settings Load(string defaultsFile, params string[] overlayFiles)
    {
        // Parse gives null for valid JSON whose top level is not an object, such as a list;
        // unreadable or malformed files have already thrown inside it.
        var settings = new Settings(Parse(defaultsFile) ?? throw new SettingsException(defaultsFile, "(file)", "the defaults must be a JSON object"), defaultsFile);
        foreach (var overlay in overlayFiles)
        {
            var layer = Parse(overlay) ?? throw new SettingsException(overlay, "(file)", "settings must be a JSON object");
            // Starts at the root with an empty prefix, so top-level keys get no leading dot.
            settings.Lay(settings.root, layer, "", overlay);
        }

        return settings;
    }

    /// <summary>Settings from texts, for tests: the defaults, then overlays named "overlay1.json" and so on.</summary>
    public static Settings FromText(string defaults, params string[] overlays)
    {
        var settings = new Settings(ParseText(defaults, "defaults.json") ?? throw new SettingsException("defaults.json", "(file)", "the defaults must be a JSON object"), "defaults.json");
        for (var i = 0; i < overlays.Length; i++)
        {
            var name = $"overlay{i + 1}.json";
            settings.Lay(settings.root, ParseText(overlays[i], name) ?? throw new SettingsException(name, "(file)", "settings must be a JSON object"), "", name);
        }

        return settings;
    }

    /// <summary>The settings the client started with, for the parts that read keys of their own; null before the start.</summary>
    public static Settings? Current { get; set; }

    /// <summary>
    /// A key whose value is JSON null also counts as absent, because the node for it is a null
    /// reference.
    /// </summary>
    public bool Has(string key) => Find(key) != null;

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int GetInt(string key, int min = int.MinValue, int max = int.MaxValue)
    {
        var node = Require(key);
        // Read as double so that 3.0 passes as a whole number while 2.5 is refused.
        if (node is not JsonValue value || !value.TryGetValue<double>(out var number) || number != Math.Floor(number))
            throw Bad(key, $"must be a whole number, not {node.ToJsonString()}");
        // Must come before the cast: with bounds inside int, the cast below cannot overflow.
        if (number < min || number > max)
            throw Bad(key, $"must be from {min} to {max}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return (int)number;
    }

    /// <summary>
    /// The range is checked on the double, before it is narrowed. Even the default bounds therefore
    /// refuse 1e39, which does not fit a float.
    /// </summary>
    public float GetFloat(string key, float min = float.MinValue, float max = float.MaxValue)
    {
        var node = Require(key);
        if (node is not JsonValue value || !value.TryGetValue<double>(out var number))
            throw Bad(key, $"must be a number, not {node.ToJsonString()}");
        if (number < min || number > max)
            throw Bad(key, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return (float)number;
    }

    public string GetString(string key)
    {
        var node = Require(key);
        return node is JsonValue value && value.TryGetValue<string>(out var text) ? text : throw Bad(key, $"must be text, not {node.ToJsonString()}");
    }

    /// <summary>
    /// Only JSON true and false pass; the text "true" and the number 1 are refused.
    /// </summary>
    public bool GetBool(string key)
    {
        var node = Require(key);
        return node is JsonValue value && value.TryGetValue<bool>(out var flag) ? flag : throw Bad(key, $"must be true or false, not {node.ToJsonString()}");
    }

    /// <summary>The failure for a value that is of the right kind but wrong: names the file it came from.</summary>
    public SettingsException Bad(string key, string reason) => new(origins.GetValueOrDefault(key, defaultsFile), key, reason);

    /// <summary>
    /// Blames the defaults file because an overlay cannot add keys, so a key that is missing after
    /// the merge was missing there.
    /// </summary>
    private JsonNode Require(string key) => Find(key) ?? throw new SettingsException(defaultsFile, key, "no such setting in the defaults");

    /// <summary>
    /// Walks one object per part: "audio.volume" looks up "audio" in the root, then "volume" in the
    /// result. A missing name, or a part that would have to look inside a number, text or list,
    /// gives null.
    /// </summary>
    private JsonNode? Find(string key)
    {
        JsonNode? node = root;
        foreach (var part in key.Split('.'))
        {
            if (node is not JsonObject obj || !obj.TryGetPropertyValue(part, out node))
                return null;
        }

        return node;
    }

    /// <summary>
    /// Merges one level and calls itself for nested objects, with the prefix growing into the
    /// dotted key. It throws at the first bad key, and since Load and FromText return only after
    /// all layers are in, a half-merged tree does not reach the caller.
    /// </summary>
    private void Lay(JsonObject target, JsonObject layer, string prefix, string file)
    {
        foreach (var (name, value) in layer.ToArray())
        {
            var key = prefix.Length == 0 ? name : $"{prefix}.{name}";
            if (!target.TryGetPropertyValue(name, out var existing))
                throw new SettingsException(file, key, "unknown setting");

            // Objects are merged, not replaced: laying { "a": { "x": 5 } } over { "a": { "x": 1,
            // "y": 2 } } leaves y at 2.
            if (existing is JsonObject targetObject)
            {
                if (value is not JsonObject layerObject)
                    throw new SettingsException(file, key, $"must be an object of settings, not {value?.ToJsonString() ?? "null"}");
                Lay(targetObject, layerObject, key, file);
                continue;
            }

            // The default decides the kind. A list is replaced whole and its items are not
            // compared, and a default of null accepts only null.
            if (Kind(existing) != Kind(value))
                throw new SettingsException(file, key, $"must be {Describe(Kind(existing))}, not {value?.ToJsonString() ?? "null"}");

            // A JsonNode can have only one parent, so assigning the layer's own node would throw;
            // the clone has none.
            target[name] = value?.DeepClone();
            origins[key] = file;
        }
    }

    /// <summary>
    /// JSON has separate kinds for true and false. Both become True here, or an overlay could not
    /// turn a flag from one to the other.
    /// </summary>
    private static JsonValueKind Kind(JsonNode? node) => node switch
    {
        null => JsonValueKind.Null,
        JsonObject => JsonValueKind.Object,
        JsonArray => JsonValueKind.Array,
        JsonValue v => v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? JsonValueKind.True : v.GetValueKind(),
        _ => JsonValueKind.Undefined,
    };

    /// <summary>
    /// Words for the message in Lay; True stands for both flags, as Kind returns it for either.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "text",
        JsonValueKind.True => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <summary>
    /// Reads the file and leaves the parsing to ParseText. Failed reads become a SettingsException
    /// with "(file)" in place of a key, as no setting is to blame.
    /// </summary>
    private static JsonObject? Parse(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            throw new SettingsException(file, "(file)", $"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SettingsException(file, "(file)", $"cannot be read: {e.Message}");
        }

        return ParseText(text, file);
    }

    private static JsonObject? ParseText(string text, string file)
    {
        try
        {
            // The cast gives null for a list, a single value or the text null; callers turn that
            // into their own failure.
            return JsonNode.Parse(text, documentOptions: Options) as JsonObject;
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            // The parser's message ends with its own path and line number. They are cut off
            // because the line is already given in the key's place.
            throw new SettingsException(file, $"line {line}", $"not valid JSON: {e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]}");
        }
    }
}
