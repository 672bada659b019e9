namespace Xeb.Tools.Packing;

/// <summary>The files of one pack run by address, as the stages change them, and the errors they found.</summary>
public sealed class PackContext(string contentFolder, PackConfig config, byte[] scriptKey)
{
    public string ContentFolder { get; } = contentFolder;

    public PackConfig Config { get; } = config;

    public byte[] ScriptKey { get; } = scriptKey;

    /// <summary>Address to bytes, in ordinal order so that every run walks them alike.</summary>
    public SortedDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Address to the addresses it refers to; a reference across bundles makes a bundle dependency.</summary>
    public Dictionary<string, SortedSet<string>> References { get; } = new(StringComparer.Ordinal);

    /// <summary>"file: place: reason" lines; the pack fails when any is here.</summary>
    public List<string> Errors { get; } = [];

    public void AddReference(string from, string to)
    {
        if (!References.TryGetValue(from, out var targets))
            References[from] = targets = new SortedSet<string>(StringComparer.Ordinal);
        targets.Add(to);
    }
}

/// <summary>
/// One step of packing over the whole context. The stages run in order: scripts, JSON validation, and atlases once the UI
/// toolkit brings them (an atlas stage turns a folder of sprites into an atlas asset and its texture, before validation,
/// so that templates can refer to the atlas).
/// </summary>
public interface IPackStage
{
    void Run(PackContext context);
}
