namespace Xeb.Asset;

/// <summary>What one run of the optional download fetches.</summary>
public enum PatchDownloaderType
{
    /// <summary>Every bundle of a tag.</summary>
    Tag = 0,

    /// <summary>The bundles behind the addresses that a load list names.</summary>
    Locations = 1,
}
