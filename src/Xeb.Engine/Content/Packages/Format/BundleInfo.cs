namespace Xeb.Engine;

/// <summary>One bundle of a manifest: its stored size and SHA-256 (of the scrambled file), tags, dependencies and assets.</summary>
public sealed class BundleInfo
{
    public BundleInfo(string name, long size, byte[] sha256, string[] tags, int[] dependencies, string[] assets)
    {
        if (sha256.Length != 32)
            throw new PackageFormatException($"bundle '{name}' has a hash of {sha256.Length} bytes, not 32");
        Name = PackageNames.RequireSafe(name, "bundle name");
        Size = size;
        Sha256 = sha256;
        Tags = tags;
        Dependencies = dependencies;
        Assets = assets;
        FileName = PackageNames.BundleFile(name, sha256);
    }

    /// <summary>Position in the manifest's bundle list; dependencies refer to it.</summary>
    public int Index { get; internal set; }

    public string Name { get; }

    /// <summary>The bundle's file name, its name followed by its hash, so that every version has a file of its own.</summary>
    public string FileName { get; }

    /// <summary>Bytes of the stored (scrambled) file.</summary>
    public long Size { get; }

    public byte[] Sha256 { get; }

    public string[] Tags { get; }

    /// <summary>Indices of the bundles that must be loaded with this one (not transitive: the manifest closes them).</summary>
    public int[] Dependencies { get; }

    /// <summary>The addresses of the assets inside, in the bundle's own (ordinal) order.</summary>
    public string[] Assets { get; }

    public bool HasTag(string tag) => Array.IndexOf(Tags, tag) >= 0;
}
