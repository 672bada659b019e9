using System.Globalization;
using System.Text.Json;
using Xeb.Engine;

namespace Xeb.Tools.Commands;

/// <summary>The content keys that the tools read from a client settings file (<c>scriptKey</c>, <c>bundleKeyByte</c>);
/// the file's other keys are the client's business.</summary>
public static class ToolSettings
{
    public static ContentSettings Read(string? path)
    {
        if (path is null)
            return new ContentSettings();
        // The client's settings file documents its keys in comments.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        var defaults = new ContentSettings();
        var settings = new ContentSettings
        {
            ScriptKey = root.TryGetProperty("scriptKey", out var key) ? key.GetString() ?? "" : defaults.ScriptKey,
            BundleKeyByte = root.TryGetProperty("bundleKeyByte", out var bundleKey) ? ReadByte(path, bundleKey) : defaults.BundleKeyByte,
        };
        var errors = settings.Validate();
        if (errors.Count > 0)
            throw new ArgumentException($"{path}: {string.Join("; ", errors)}");
        return settings;
    }

    private static byte ReadByte(string path, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number is >= 0 and <= 255)
            return (byte)number;
        throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"{path}: bundleKeyByte: must be a number 0..255, not {value}"));
    }
}
