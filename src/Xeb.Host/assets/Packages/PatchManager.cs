using System.Globalization;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// Everything about the optional ("patch") content: whether content of a group may be used yet, which tags the
/// completeness download covers, the download of the "patch" tag with result and progress callbacks, pause and resume
/// and a free-space guard, and on-demand downloads of the bundles behind lists of addresses (location downloads), each
/// under an id, with a limit on how many run at once. Downloads run as routines on the root object. Results are
/// <see cref="PatchDownloadResult"/> values passed as ints. Main thread only.
/// </summary>
[Replaceable]
public sealed partial class PatchManager : Singleton<PatchManager>
{
    public PatchManager() => EngineState.RegisterReset(Reset);

    /// <summary>When true the start-up enters the game without offering the optional download; nothing changes it.</summary>
    public bool IsQuiet { get; } = true;

    /// <summary>Tags that must always be complete.</summary>
    public string[] buildinTags { get; } = ["builtin"];

    /// <summary>Tag of the optional content.</summary>
    public string patchTag = "patch";

    /// <summary>Files at once for each optional run, and the limit of running location downloads.</summary>
    public int downloadingMaxNumber = 3;

    /// <summary>The out-of-space log point is still to be sent in this run of the application.</summary>
    public bool isFirstFreeDiskTrace = true;

    /// <summary>Free storage in MB that must be exceeded to go on downloading.</summary>
    public int reserveDiskSpace = 300;

    /// <summary>Retries per file for each optional run.</summary>
    public int failedTryAgain = 1;

    /// <summary>The large-package flag has been stored in this run.</summary>
    public bool isAlreadySetted;

    /// <summary>Groups whose optional content has finished downloading in this run.</summary>
    public readonly List<AssetType> downloadDoneAssetTypes = [];

    /// <summary>Seconds of real time between two progress reports.</summary>
    public float progressCallbackInterval = 0.2f;

    public static bool IsLargePatch() => PatchTypeOf() == PatchType.Large;

    public static bool IsSmallPatch() => PatchTypeOf() == PatchType.Small;

    public static bool IsMicroPatch() => PatchTypeOf() == PatchType.Micro;

    /// <summary>May content of the group be used now; for <see cref="AssetType.None"/>, is the optional content complete.</summary>
    public bool IsPatchAlready(AssetType assetType)
    {
        switch (PatchTypeOf())
        {
            case PatchType.Large:
                if (!isAlreadySetted)
                {
                    SetPatchAlready();
                    isAlreadySetted = true;
                }

                return LocalSaveManager.Instance.common_PatchAlready.GetValue();
            case PatchType.Small:
                return IsAssetTypeDownloadDone(assetType) || assetType is not (AssetType.None or AssetType.UI_Sprite or AssetType.ObjectTemplate);
            case PatchType.Micro:
                return false;
            default:
                return LocalSaveManager.Instance.common_PatchAlready.GetValue();
        }
    }

    public void SetPatchAlready() => LocalSaveManager.Instance.common_PatchAlready.SetValue(true);

    public bool IsAssetTypeDownloadDone(AssetType assetType) =>
        LocalSaveManager.Instance.common_PatchAlready.GetValue() || downloadDoneAssetTypes.Contains(assetType);

    /// <summary>The built-in tags, and the optional tag too once the optional content is complete.</summary>
    public string[] GetCheckCompletenessTags() =>
        IsPatchAlready(AssetType.None) ? [.. buildinTags, patchTag] : [.. buildinTags];

    /// <summary>Bytes of the optional content still to download.</summary>
    public long GetTotalDownloadBytes() =>
        AssetPackages.Default.CreateDownloaderForTags([patchTag], downloadingMaxNumber, failedTryAgain).TotalDownloadBytes;

    /// <summary>Whether none of the address's bundles is left to download; false for an empty address.</summary>
    public bool IsLocationExist(string? location) =>
        !string.IsNullOrEmpty(location) && AssetPackages.Default.CreateDownloaderForAddresses([location], 0, 0).TotalDownloadCount == 0;

    /// <summary>Whether none of the addresses' bundles is left to download; false for no list.</summary>
    public bool IsLocationsExist(string[]? locations) =>
        locations != null && AssetPackages.Default.CreateDownloaderForAddresses(locations, 0, 0).TotalDownloadCount == 0;

    public void SetMaxLocationDownloader(int number) => downloadingMaxNumber = number;

    /// <summary>Bytes as kilobytes with two decimals, as log points carry them.</summary>
    internal static string Kilobytes(long bytes) => ((float)bytes * (1f / 1024)).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>Bytes as megabytes in single precision, as the logs and texts show them.</summary>
    internal static float Megabytes(long bytes) => (float)bytes * (1f / 1048576);

    private static PatchType PatchTypeOf() => AssetHelper.AssetConfig?.patchType ?? PatchType.Large;

    private void Reset()
    {
        patchTag = "patch";
        downloadingMaxNumber = 3;
        isFirstFreeDiskTrace = true;
        reserveDiskSpace = 300;
        failedTryAgain = 1;
        isAlreadySetted = false;
        downloadDoneAssetTypes.Clear();
        progressCallbackInterval = 0.2f;
        ResetDownloads();
        ResetLocations();
    }
}
