/*
 * Parses a content file and makes a template, a scene's root objects or a single asset from it.
 * For templates and scenes, ReadObject and ReadComponents create the tree, record ids and queue
 * each transform and component in fills; Guarded then works through that queue with FillTransform
 * and FillMembers. ReadAsset makes one object and fills it at once, with no queue. The ids, fills
 * and built collections are never cleared, so a reader serves one read of one file.
 */
using System.Numerics;
using System.Text.Json;

namespace Xeb.Engine;

/// <summary>
/// Reads one content file. Builds the objects first (so that references may point forward), then fills their members,
/// then hands the trees over; on any error the objects built so far are destroyed and nothing is handed over.
/// </summary>
internal sealed partial class ContentReader(string file, IAssetResolver resolver, bool strict)
{
    /// <summary>
    /// Content files may hold comments and trailing commas, which strict JSON forbids.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Targets of "$ref", shared by the whole file, so ids must be unique across all roots of a
    /// scene. Comparison is ordinal: "door" and "Door" are two ids.
    /// </summary>
    private readonly Dictionary<string, EngineObject> ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Members waiting to be filled, in build order. The elements belong to the JsonDocument and
    /// cannot be read once it is disposed, so the queue must be worked off before the read method
    /// returns.
    /// </summary>
    private readonly List<(EngineObject Target, JsonElement Element, string Path)> fills = [];
    /// <summary>
    /// Objects created so far, children included, which Guarded needs for cleaning up after a
    /// failure.
    /// </summary>
    private readonly List<SceneObject> built = [];

    /// <summary>
    /// Accepts the root object itself or a scene-like wrapper {"objects": [root]}, provided the
    /// array has exactly one entry.
    /// </summary>
    public SceneObject ReadTemplate(string json)
    {
        using var document = Parse(json);
        var root = document.RootElement;
        // The kind is tested first because TryGetProperty throws on anything but an object; a root
        // of another kind goes on to ReadObject, which reports it.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array || objects.GetArrayLength() != 1)
                throw Fail("$.objects", "a template holds exactly one root object");
            root = objects[0];
        }

        var result = Guarded(() => ReadObject(root, "$", null));
        return result;
    }

    /// <summary>Builds a scene's root objects where nothing steps; the caller moves them into their scene.</summary>
    public List<SceneObject> ReadScene(string json)
    {
        using var document = Parse(json);
        var root = document.RootElement;
        var roots = new List<SceneObject>();
        Guarded(() =>
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail("$", "a scene is an object with \"objects\"");
            // Unknown keys are refused in a pass of their own, before any object is built.
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name != "objects")
                    throw Fail("$." + property.Name, "unknown key of a scene; it has only \"objects\"");
            }

            // A scene without "objects" is valid and gives an empty list.
            if (root.TryGetProperty("objects", out var objects))
            {
                Expect(objects, JsonValueKind.Array, "$.objects");
                var index = 0;
                foreach (var element in objects.EnumerateArray())
                {
                    roots.Add(ReadObject(element, $"$.objects[{index}]", null));
                    index++;
                }
            }

            // The result is gathered in roots; this value only satisfies Guarded, which needs its
            // delegate to return something.
            return 0;
        });

        return roots;
    }

    /// <summary>
    /// Makes an asset of the expected type, or of the type "$type" names if that is assignable to
    /// it. No scene objects are built, so Guarded and its cleanup are not used.
    /// </summary>
    public EngineObject ReadAsset(string json, Type expected)
    {
        using var document = Parse(json);
        var root = document.RootElement;
        Expect(root, JsonValueKind.Object, "$");
        var type = expected;
        if (root.TryGetProperty("$type", out var typeName))
        {
            Expect(typeName, JsonValueKind.String, "$.$type");
            type = ContentTypes.Find(typeName.GetString()!, typeof(EngineObject), out var reason) ?? throw Fail("$.$type", reason);
            if (!expected.IsAssignableFrom(type))
                throw Fail("$.$type", $"'{ContentTypes.NameOf(type)}' is not a {expected.Name}");
        }

        // Objects and components are refused because they belong in a tree, which ReadTemplate and
        // ReadScene build; an abstract type cannot be created at all.
        if (type.IsAbstract || typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            throw Fail("$", $"an asset needs a \"$type\" naming a concrete asset type, not {type.Name}");

        EngineObject asset;
        try
        {
            asset = (EngineObject)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw Fail("$.$type", $"{type.Name} has no constructor without parameters");
        }

        // Without a string under "name", the asset takes the file's name: "Items/sword.json" gives
        // "sword".
        asset.Name = root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
            ? name.GetString()!
            : Path.GetFileNameWithoutExtension(file);
        FillMembers(asset, root, "$", skip: static key => key is "$type" or "name");
        return asset;
    }

    private JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException exception)
        {
            var place = exception.LineNumber is { } line
                ? $"line {line + 1}, position {(exception.BytePositionInLine ?? 0) + 1}"
                : "$";
            throw new ContentFormatException(file, place, "not valid JSON: " + FirstSentence(exception.Message), exception);
        }
    }

    /// <summary>Builds, fills and checks; on failure destroys what was built.</summary>
    private T Guarded<T>(Func<T> build)
    {
        try
        {
            // Building must finish before the first fill, so that ids holds the objects that stand
            // later in the file. Filling must not add to fills, since changing a list while it is
            // enumerated throws.
            var result = build();
            foreach (var (target, element, path) in fills)
            {
                if (target is Transform transform)
                    FillTransform(transform, element, path);
                else
                    FillMembers(target, element, path, skip: static key => key is "$type" or "$id" or "enabled");
            }

            return result;
        }
        catch
        {
            foreach (var obj in built)
            {
                // Only roots are destroyed directly, and their children are left to go with them.
                // Exists guards against an object that is already gone.
                if (obj.Exists() && obj.Transform.Parent is null)
                    obj.DestroyNow();
            }

            throw;
        }
    }

    /// <summary>
    /// Creates one object with its components and, by recursion, its children. Only what the build
    /// needs is read here; the members of transform and components are queued for the fill pass.
    /// </summary>
    private SceneObject ReadObject(JsonElement element, string path, Transform? parent)
    {
        Expect(element, JsonValueKind.Object, path);
        var transformType = typeof(Transform);
        // The transform's type and the name are looked up ahead of the loop because the
        // constructor needs both, wherever they stand in the file.
        if (element.TryGetProperty("transform", out var transformElement))
        {
            Expect(transformElement, JsonValueKind.Object, path + ".transform");
            if (transformElement.TryGetProperty("$type", out var typeName))
                transformType = FindType(typeName, typeof(Transform), path + ".transform.$type");
        }

        var name = "SceneObject";
        if (element.TryGetProperty("name", out var nameElement))
        {
            Expect(nameElement, JsonValueKind.String, path + ".name");
            name = nameElement.GetString()!;
        }

        var obj = new SceneObject(name, SceneManager.TemplateScene, transformType);
        // Recorded at once, before anything else can fail, or a later error would leave the object
        // behind.
        built.Add(obj);
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        // When the file gives no "transform", the element is a default one whose kind is
        // Undefined, so nothing is queued and the transform keeps its initial values.
        if (transformElement.ValueKind == JsonValueKind.Object)
            fills.Add((obj.Transform, transformElement, path + ".transform"));

        foreach (var property in element.EnumerateObject())
        {
            var at = path + "." + property.Name;
            var value = property.Value;
            switch (property.Name)
            {
                case "name":
                case "transform":
                    break;
                case "$id":
                    Register(value, obj, at);
                    break;
                case "active":
                    obj.SetActive(ReadBool(value, at));
                    break;
                case "layer":
                    obj.Layer = ReadLayer(value, at);
                    break;
                case "hideFlags":
                    obj.HideFlags = (HideFlags)ReadPlain(value, typeof(HideFlags), at)!;
                    break;
                case "components":
                    ReadComponents(obj, value, at);
                    break;
                case "children":
                    Expect(value, JsonValueKind.Array, at);
                    var index = 0;
                    foreach (var child in value.EnumerateArray())
                    {
                        // The returned child is not needed, as ReadObject has already attached it
                        // to the parent passed in.
                        ReadObject(child, $"{at}[{index}]", obj.Transform);
                        index++;
                    }

                    break;
                default:
                    throw Fail(at, "unknown key of an object; it has name, $id, active, layer, hideFlags, transform, components and children");
            }
        }

        return obj;
    }

    /// <summary>
    /// Adds the components in file order and queues their members, which may refer to objects that
    /// do not exist yet.
    /// </summary>
    private void ReadComponents(SceneObject obj, JsonElement array, string path)
    {
        Expect(array, JsonValueKind.Array, path);
        var index = 0;
        foreach (var element in array.EnumerateArray())
        {
            var at = $"{path}[{index++}]";
            Expect(element, JsonValueKind.Object, at);
            if (!element.TryGetProperty("$type", out var typeName))
                throw Fail(at, "a component needs a \"$type\"");
            var type = FindType(typeName, typeof(Component), at + ".$type");
            // An object gets its transform, of whatever type, through its constructor, so one
            // listed as a component would be a second.
            if (typeof(Transform).IsAssignableFrom(type))
                throw Fail(at + ".$type", "the transform is given under \"transform\", not among the components");

            var component = obj.AddComponentUncreated(type);
            if (element.TryGetProperty("$id", out var id))
                Register(id, component, at + ".$id");
            // Read now rather than with the other members, which is why the fill pass skips
            // "enabled".
            if (element.TryGetProperty("enabled", out var enabled))
                component.Enabled = ReadBool(enabled, at + ".enabled");
            fills.Add((component, element, at));
        }
    }

    /// <summary>
    /// Maps position, rotation and scale to the transform's local values, relative to its parent.
    /// Other keys must be authored members of the transform's own type, as a derived type may have.
    /// </summary>
    private void FillTransform(Transform transform, JsonElement element, string path)
    {
        var model = TypeModel.For(transform.GetType());
        foreach (var property in element.EnumerateObject())
        {
            var at = path + "." + property.Name;
            switch (property.Name)
            {
                case "$type":
                    break;
                case "position":
                    transform.LocalPosition = (Vector3)ReadPlain(property.Value, typeof(Vector3), at)!;
                    break;
                case "rotation":
                    transform.LocalRotation = (Quaternion)ReadPlain(property.Value, typeof(Quaternion), at)!;
                    break;
                case "scale":
                    transform.LocalScale = (Vector3)ReadPlain(property.Value, typeof(Vector3), at)!;
                    break;
                default:
                    var member = model.Find(property.Name) ?? throw Fail(at, $"{transform.GetType().Name} has no authored member '{property.Name}'");
                    member.Set(transform, ReadValue(property.Value, member.Type, member.Kind, at, member.Get(transform)));
                    break;
            }
        }
    }

    /// <summary>
    /// Stores each key of the element in the authored member of that name; members not mentioned
    /// keep their value. The model comes from the target's runtime type, so members of a derived
    /// type are found, and the caller's skip names the keys that are not members.
    /// </summary>
    private void FillMembers(object target, JsonElement element, string path, Func<string, bool> skip)
    {
        var model = TypeModel.For(target.GetType());
        foreach (var property in element.EnumerateObject())
        {
            if (skip(property.Name))
                continue;
            var at = path + "." + property.Name;
            var member = model.Find(property.Name) ?? throw Fail(at, $"{target.GetType().Name} has no authored member '{property.Name}'");
            try
            {
                // The member's present value is passed along so that an event can be refilled in
                // place instead of replaced.
                member.Set(target, ReadValue(property.Value, member.Type, member.Kind, at, member.Get(target)));
            }
            catch (ArgumentException exception)
            {
                // A value the member rejects with an ArgumentException is reported with its place
                // in the file. A ContentFormatException from a nested value is not an
                // ArgumentException, so it passes through with its more exact path.
                throw Fail(at, exception.Message);
            }
        }
    }

    /// <summary>
    /// Notes the target of later "$ref" lookups. A number is kept as its raw text, so 7 and "7" are
    /// the same id and using both counts as a duplicate.
    /// </summary>
    private void Register(JsonElement id, EngineObject target, string path)
    {
        var key = id.ValueKind switch
        {
            JsonValueKind.String => id.GetString()!,
            JsonValueKind.Number => id.GetRawText(),
            _ => throw Fail(path, "an id is a string or a number"),
        };
        if (!ids.TryAdd(key, target))
            throw Fail(path, $"the id '{key}' is used twice");
    }

    private Type FindType(JsonElement name, Type kind, string path)
    {
        Expect(name, JsonValueKind.String, path);
        return ContentTypes.Find(name.GetString()!, kind, out var reason) ?? throw Fail(path, reason);
    }

    private int ReadLayer(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var layer = Layers.NameToLayer(value.GetString()!);
            return layer >= 0 ? layer : throw Fail(path, $"no layer is named '{value.GetString()}'");
        }

        // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the
        // comparison just as a number that is too high does.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && (uint)number < Layers.Count)
            return number;
        throw Fail(path, $"a layer is a name or a number from 0 to {Layers.Count - 1}");
    }

    private bool ReadBool(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, "expected true or false"),
    };

    /// <summary>
    /// Must come before EnumerateArray, EnumerateObject, TryGetProperty or GetString, which throw
    /// an InvalidOperationException without file or path when the kind is wrong.
    /// </summary>
    private void Expect(JsonElement value, JsonValueKind kind, string path)
    {
        if (value.ValueKind != kind)
            throw Fail(path, $"expected {Describe(kind)}, found {Describe(value.ValueKind)}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and can use
    /// it after ?? and in switch arms, where the compiler must see that control ends.
    /// </summary>
    private ContentFormatException Fail(string path, string reason) => new(file, path, reason);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// JsonException adds the line and byte position to its message as a further sentence; Parse
    /// reports them itself, so the text is cut at the first full stop followed by a space, or kept
    /// whole if there is none.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..end];
    }
}
