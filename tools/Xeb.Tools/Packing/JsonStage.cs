using System.Text.Json;

namespace Xeb.Tools.Packing;

/// <summary>
/// Parses every JSON asset and checks its references. A reference is a string value that names an address: it contains
/// "/" and ends in a content file ending. In object files (templates, scenes, materials, clips and the like) and load
/// lists it must name a file of the content, else the pack fails with the file, the JSON path and the reason; in object
/// files it also makes the asset's bundle depend on the target's. Tables (<c>.json</c>) are checked for syntax only.
/// Components, fields and references inside a file are checked by the engine's serialiser (<see cref="SerializerValidator"/>).
/// </summary>
public sealed class JsonStage(ITemplateValidator? validator = null) : IPackStage
{
    private static readonly string[] ObjectEndings = [".template", ".scene", ".mat", ".clip", ".controller", ".timeline", ".mixer", ".atlas"];
    private static readonly string[] ReferenceEndings =
    [
        ".png", ".jpg", ".jpeg", ".template", ".scene", ".asset", ".atlas", ".mat", ".ogg", ".wav", ".gltf", ".glb", ".avi",
        ".lua.txt", ".json", ".clip", ".controller", ".timeline", ".mixer", ".shader", ".mesh", ".bytes",
    ];

    public void Run(PackContext context)
    {
        foreach (var (address, bytes) in context.Files)
        {
            var isObject = EndsWithAny(address, ObjectEndings);
            var isList = address.EndsWith(".asset", StringComparison.Ordinal);
            if (!isObject && !isList && !address.EndsWith(".json", StringComparison.Ordinal))
                continue;

            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
            }
            catch (JsonException e)
            {
                context.Errors.Add($"{address}: line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}");
                continue;
            }

            using (document)
            {
                if (isObject || isList)
                    CheckReferences(context, address, document.RootElement, "$", isObject);
                if (validator is not null && (isObject || isList))
                {
                    foreach (var problem in validator.Validate(context, address, bytes))
                        context.Errors.Add($"{address}: {problem}");
                }
            }
        }
    }

    private static void CheckReferences(PackContext context, string address, JsonElement element, string path, bool makesDependency)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    CheckReferences(context, address, property.Value, path + "." + property.Name, makesDependency);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    CheckReferences(context, address, item, $"{path}[{i++}]", makesDependency);
                break;
            case JsonValueKind.String:
                var text = element.GetString()!;
                if (!text.Contains('/') || !EndsWithAny(text, ReferenceEndings))
                    break;
                if (!context.Files.ContainsKey(text))
                    context.Errors.Add($"{address}: {path}: refers to '{text}', which is not in the content");
                else if (makesDependency)
                    context.AddReference(address, text);
                break;
        }
    }

    private static bool EndsWithAny(string text, string[] endings)
    {
        foreach (var ending in endings)
        {
            if (text.EndsWith(ending, StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}

/// <summary>A deeper check of one object file or load list: each problem as "place: reason".</summary>
public interface ITemplateValidator
{
    IEnumerable<string> Validate(PackContext context, string address, byte[] json);
}
