namespace Xeb.Asset;

/// <summary>The start-up states, in the order they run; the argument of the asset process's begin and end events.</summary>
public enum AssetProcessType
{
    None = 0,
    GetPolicy = 1,
    InitAssetPackage = 2,
    UpdateStaticVersion = 3,
    UpdatePatchManifest = 4,
    Download = 5,
    DownloadPatch = 6,
    PreloadList = 7,
    RequireLuas = 8,
    PreloadAssets = 9,
    Quietload = 10,
}
