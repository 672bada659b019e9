using System.Text.Json;

namespace Xeb.Tools.Packing;

/// <summary>
/// The optional <c>pack.json</c> at the root of a content folder: the package name, tags by address prefix (longest
/// prefix wins; an address under none gets "builtin"), and the address prefixes whose bundles ship built in.
/// </summary>
public sealed class PackConfig
{
    public const string FileName = "pack.json";
    public const string DefaultTag = "builtin";

    public string Package { get; init; } = "P1";

    public Dictionary<string, string[]> Tags { get; init; } = [];

    public string[] Shipped { get; init; } = [];

    public static PackConfig Read(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            return new PackConfig();
        try
        {
            return JsonSerializer.Deserialize<PackConfig>(File.ReadAllBytes(path), new JsonSerializerOptions
            {
                PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
                UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            }) ?? new PackConfig();
        }
        catch (JsonException e)
        {
            throw new PackException($"{path}: {e.Path}: {e.Message}");
        }
    }

    public string[] TagsOf(string address)
    {
        string[]? best = null;
        var bestLength = -1;
        foreach (var (prefix, tags) in Tags)
        {
            if (address.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length > bestLength)
                (best, bestLength) = (tags, prefix.Length);
        }

        return best ?? [DefaultTag];
    }

    public bool IsShipped(string address)
    {
        foreach (var prefix in Shipped)
        {
            if (address.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        }

        return false;
    }
}
