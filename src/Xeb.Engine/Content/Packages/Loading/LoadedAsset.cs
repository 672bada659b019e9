namespace Xeb.Engine;

/// <summary>One decoded asset, kept while handles count it, and the bundles it keeps open.</summary>
internal sealed class LoadedAsset(string address, Type type, object? value, LoadedBundle[] bundles)
{
    public string Address { get; } = address;

    public Type Type { get; } = type;

    public object? Value { get; } = value;

    public LoadedBundle[] Bundles { get; } = bundles;

    /// <summary>Live handles; at 0 the asset goes at the next unload of unused assets.</summary>
    public int Handles { get; set; }
}
