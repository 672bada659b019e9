using Xeb.Tools.Packing;

namespace Xeb.Tools.Commands;

/// <summary>
/// <c>pack CONTENT OUT [--key FILE] [--settings FILE] [--version V] [--builtin DIR] [--types DLL]...</c>: packs a content
/// folder into a package folder; <c>--types</c> loads assemblies whose component types the templates use. The signing key defaults to <c>keys/content-signing.pem</c> beside the content folder and is made when
/// missing; its public key (the client's <c>contentPublicKey</c>) is printed and written beside it.
/// </summary>
public static class PackCommand
{
    public const string Usage = "pack CONTENT OUT [--key FILE] [--settings FILE] [--version V] [--builtin DIR] [--types DLL]...";

    public static int Run(IReadOnlyList<string> args)
    {
        var parsed = new Arguments(args, ["key", "settings", "version", "builtin", "types"]);
        if (parsed.Positional.Count != 2)
            throw new ArgumentException("usage: " + Usage);
        var content = Path.GetFullPath(parsed.Positional[0]);
        var output = Path.GetFullPath(parsed.Positional[1]);
        var keyPath = parsed.Get("key") ?? Path.Combine(Path.GetDirectoryName(content)!, "keys", "content-signing.pem");
        var settings = ToolSettings.Read(parsed.Get("settings"));

        // The game's component and asset types, so that templates naming them can be checked.
        foreach (var assembly in parsed.GetAll("types"))
            System.Reflection.Assembly.LoadFrom(Path.GetFullPath(assembly));

        using var key = SigningKey.LoadOrCreate(keyPath, out var created);
        if (created)
            Console.WriteLine($"made a new signing key {keyPath} (keep it out of version control)");
        try
        {
            var result = Packer.Default().Pack(content, output, key, settings.ScriptKeyBytes(), settings.BundleKeyByte,
                parsed.Get("version"), parsed.Get("builtin"));
            Console.WriteLine($"packed {result.FileCount} files into {result.Manifest.Bundles.Count} bundles ({result.NewBundleCount} new) in {output}");
            Console.WriteLine($"version {result.Manifest.Version}");
            Console.WriteLine($"contentPublicKey {SigningKey.PublicKeyText(key)}");
            return 0;
        }
        catch (PackException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
