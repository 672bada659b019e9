using System.Security.Cryptography;
using Xeb.Engine;

namespace Xeb.Tools.Packing;

/// <summary>What a pack run made.</summary>
public sealed record PackResult(PackageManifest Manifest, int FileCount, int NewBundleCount, string OutputFolder);

/// <summary>
/// Turns a content folder into a package folder: bundles grouped by <see cref="BundleRule"/>, stored scrambled, a signed
/// gzip manifest, its hash file, and last the version file, so that a server never names a version whose files are not all
/// there. The same input gives the same bundles, manifest and (by default) version.
/// </summary>
public sealed class Packer(IReadOnlyList<IPackStage> stages)
{
    public static Packer Default() => new([new ScriptStage(), new SkinBakeStage(), new JsonStage(new SerializerValidator())]);

    /// <param name="version">The package version; default: "V20-" and 16 hex digits of the bundles' hashes.</param>
    /// <param name="builtinRoot">When given, the built-in package folder to fill: the manifest and the shipped bundles.</param>
    public PackResult Pack(string contentFolder, string outputFolder, ECDsa signingKey, byte[] scriptKey, byte bundleKey,
        string? version = null, string? builtinRoot = null)
    {
        if (!Directory.Exists(contentFolder))
            throw new PackException($"{contentFolder}: no such content folder");
        var config = PackConfig.Read(contentFolder);
        var context = new PackContext(contentFolder, config, scriptKey);
        Collect(context);
        var fileCount = context.Files.Count;
        foreach (var stage in stages)
            stage.Run(context);
        if (context.Errors.Count > 0)
            throw new PackException(string.Join(Environment.NewLine, context.Errors));

        var groups = Group(context);
        var bundles = MakeBundles(context, groups, bundleKey, out var stored);
        version ??= DefaultVersion(config.Package, bundles);
        PackageManifest manifest;
        try
        {
            manifest = new PackageManifest(config.Package, version, bundles);
        }
        catch (PackageFormatException e)
        {
            throw new PackException($"{contentFolder}: {e.Message}");
        }

        var newBundles = WritePackage(outputFolder, manifest, stored, signingKey, static _ => true);
        if (builtinRoot is not null)
        {
            var shipped = new HashSet<string>(StringComparer.Ordinal);
            foreach (var bundle in manifest.Bundles)
            {
                foreach (var address in bundle.Assets)
                {
                    if (config.IsShipped(address))
                        shipped.Add(bundle.FileName);
                }
            }

            var folder = Path.Combine(builtinRoot, config.Package);
            WritePackage(folder, manifest, stored, signingKey, shipped.Contains);
            RemoveOtherBundles(folder, shipped);
        }

        return new PackResult(manifest, fileCount, newBundles, outputFolder);
    }

    private static void Collect(PackContext context)
    {
        var root = Path.GetFullPath(context.ContentFolder);
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var address = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (address == PackConfig.FileName || address.StartsWith('.') || address.Contains("/.", StringComparison.Ordinal))
                continue;
            context.Files[address] = File.ReadAllBytes(path);
        }
    }

    private static SortedDictionary<string, List<string>> Group(PackContext context)
    {
        var groups = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var address in context.Files.Keys)
        {
            var name = BundleRule.BundleOf(address);
            if (!groups.TryGetValue(name, out var members))
                groups[name] = members = [];
            members.Add(address);
        }

        return groups;
    }

    private static List<BundleInfo> MakeBundles(PackContext context, SortedDictionary<string, List<string>> groups, byte bundleKey,
        out Dictionary<string, byte[]> stored)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in groups.Keys)
            index[name] = index.Count;

        stored = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var bundles = new List<BundleInfo>();
        foreach (var (name, members) in groups)
        {
            var entries = new List<KeyValuePair<string, byte[]>>();
            var tags = new SortedSet<string>(StringComparer.Ordinal);
            var dependencies = new SortedSet<int>();
            foreach (var address in members)
            {
                entries.Add(new(address, context.Files[address]));
                tags.UnionWith(context.Config.TagsOf(address));
                if (!context.References.TryGetValue(address, out var targets))
                    continue;
                foreach (var target in targets)
                {
                    var other = BundleRule.BundleOf(target);
                    if (other != name)
                        dependencies.Add(index[other]);
                }
            }

            var bytes = BundleArchive.Write(entries);
            ByteScrambler.Apply(bytes, bundleKey);
            var bundle = new BundleInfo(name, bytes.Length, SHA256.HashData(bytes), [.. tags], [.. dependencies], [.. members]);
            stored[bundle.FileName] = bytes;
            bundles.Add(bundle);
        }

        return bundles;
    }

    /// <summary>From everything the manifest says but its version, so that any change to bundles, tags or dependencies
    /// gives a new version and none gives the same.</summary>
    private static string DefaultVersion(string package, List<BundleInfo> bundles)
    {
        var body = ManifestCodec.EncodeBody(new PackageManifest(package, "V", bundles));
        return "V20-" + Convert.ToHexStringLower(SHA256.HashData(body))[..16];
    }

    /// <summary>Writes the chosen bundles that are not there yet, then hash and manifest, then the version file.</summary>
    private static int WritePackage(string folder, PackageManifest manifest, Dictionary<string, byte[]> stored, ECDsa key,
        Func<string, bool> include)
    {
        Directory.CreateDirectory(folder);
        var written = 0;
        foreach (var bundle in manifest.Bundles)
        {
            var path = Path.Combine(folder, bundle.FileName);
            if (!include(bundle.FileName) || File.Exists(path) && new FileInfo(path).Length == bundle.Size)
                continue;
            AtomicFile.WriteAllBytes(path, stored[bundle.FileName]);
            written++;
        }

        var manifestPath = Path.Combine(folder, PackageNames.ManifestFile(manifest.PackageName, manifest.Version));
        var manifestFile = SameManifest(manifestPath, manifest, key) ?? ManifestCompression.Compress(ManifestCodec.Encode(manifest, key));
        AtomicFile.WriteAllText(Path.Combine(folder, PackageNames.HashFile(manifest.PackageName, manifest.Version)),
            Convert.ToHexStringLower(SHA256.HashData(manifestFile)));
        AtomicFile.WriteAllBytes(manifestPath, manifestFile);
        AtomicFile.WriteAllText(Path.Combine(folder, PackageNames.VersionFile(manifest.PackageName)), manifest.Version);
        return written;
    }

    /// <summary>The manifest file already there when it says the same and carries this key's signature: a signature is
    /// random, so re-signing would change the file on every run.</summary>
    private static byte[]? SameManifest(string path, PackageManifest manifest, ECDsa key)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            var existing = File.ReadAllBytes(path);
            var decoded = ManifestCodec.Decode(ManifestCompression.Decompress(existing), key);
            return ManifestCodec.EncodeBody(decoded).AsSpan().SequenceEqual(ManifestCodec.EncodeBody(manifest)) ? existing : null;
        }
        catch (PackageFormatException)
        {
            return null;
        }
    }

    private static void RemoveOtherBundles(string folder, HashSet<string> keep)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*.bundle"))
        {
            if (!keep.Contains(Path.GetFileName(path)))
                File.Delete(path);
        }
    }
}
