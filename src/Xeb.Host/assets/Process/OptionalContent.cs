namespace Xeb.Asset;

/// <summary>How an optional-content download ended, as the start-up waits for it.</summary>
public enum PatchDownloadResult
{
    None = -1,
    NoDownload = 0,
    Completed = 1,
    Failed = 2,
    Downloading = 3,
    Pause = 4,
    OutOfFreeSpace = 5,
}

/// <summary>
/// What the start-up asks of the optional ("patch") content: the tags the download step completes ("builtin", plus
/// "patch" once the optional content is complete), the bytes still missing, whether the offer is hidden, and its
/// download. Main thread only.
/// </summary>
public static class OptionalContent
{
    public const string BuiltinTag = "builtin";
    public const string PatchTag = "patch";

    /// <summary>The optional content is downloaded without asking; the quiet rule of this build hides the offer.</summary>
    public static bool IsQuiet() => true;

    public static List<string> GetCheckCompletenessTags() =>
        PatchManager.IsPatchAlready(AssetType.None) ? [BuiltinTag, PatchTag] : [BuiltinTag];

    /// <summary>Bytes of the optional content that the device lacks.</summary>
    public static long GetTotalDownloadBytes() =>
        AssetPackages.Named.CreateDownloaderForTags([PatchTag], 1, 0).TotalDownloadBytes;

    /// <summary>
    /// Downloads the missing optional content: <see cref="PatchDownloadResult.NoDownload"/> at once when nothing is
    /// missing, else <see cref="PatchDownloadResult.Downloading"/> and later Completed (the content is then marked
    /// complete) or Failed.
    /// </summary>
    public static void DownloadPatch(Action<PatchDownloadResult> result, int concurrency, int retries)
    {
        var downloader = AssetPackages.Named.CreateDownloaderForTags([PatchTag], concurrency, retries);
        if (downloader.TotalDownloadCount == 0)
        {
            PatchManager.SetPatchAlready();
            result(PatchDownloadResult.NoDownload);
            return;
        }

        downloader.Finished = complete =>
        {
            if (complete)
                PatchManager.SetPatchAlready();
            result(complete ? PatchDownloadResult.Completed : PatchDownloadResult.Failed);
        };
        result(PatchDownloadResult.Downloading);
        downloader.BeginDownload();
    }
}
