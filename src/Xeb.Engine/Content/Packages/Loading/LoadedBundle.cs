namespace Xeb.Engine;

/// <summary>
/// A bundle that is open: its plain stream (owned) and table of entries. Counted by the loaded assets and scenes that use
/// it; unloaded when the count is 0 and unused assets are unloaded. Entry reads are locked, since loading threads share it.
/// </summary>
internal sealed class LoadedBundle : IDisposable
{
    private readonly Stream stream;
    private readonly Dictionary<string, BundleEntry> entries;
    private readonly Lock gate = new();

    public LoadedBundle(BundleInfo info, Stream stream)
    {
        Info = info;
        this.stream = stream;
        var table = BundleArchive.ReadTable(stream, info.Name);
        entries = new Dictionary<string, BundleEntry>(table.Length, StringComparer.Ordinal);
        foreach (var entry in table)
            entries[entry.Address] = entry;
    }

    public BundleInfo Info { get; }

    public string FileName => Info.FileName;

    public int References { get; set; }

    public byte[] Read(string address)
    {
        if (!entries.TryGetValue(address, out var entry))
            throw new PackageFormatException($"bundle '{Info.Name}' lists '{address}' in its manifest but does not hold it");
        var bytes = new byte[entry.Length];
        lock (gate)
        {
            stream.Position = entry.Offset;
            stream.ReadExactly(bytes);
        }

        return bytes;
    }

    public void Dispose() => stream.Dispose();
}
