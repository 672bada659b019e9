namespace Xeb.Asset;

/// <summary>
/// What the start-up asks of the optional ("patch") content, as <see cref="PatchManager"/> answers it: the tags the
/// download step completes, the bytes still missing, whether the offer is hidden, and its download. Main thread only.
/// </summary>
public static class OptionalContent
{
    /// <summary>The optional content is downloaded without asking; the quiet rule of this build hides the offer.</summary>
    public static bool IsQuiet() => PatchManager.IsQuiet;

    public static List<string> GetCheckCompletenessTags() => [.. PatchManager.GetCheckCompletenessTags()];

    /// <summary>Bytes of the optional content that the device lacks.</summary>
    public static long GetTotalDownloadBytes() => PatchManager.GetTotalDownloadBytes();

    /// <summary>
    /// Downloads the missing optional content: <see cref="PatchDownloadResult.NoDownload"/> at once when nothing is
    /// missing, else <see cref="PatchDownloadResult.Downloading"/> and later Completed (the content is then marked
    /// complete) or Failed; OutOfFreeSpace while it waits for storage. The progress reaches the loading screen.
    /// </summary>
    public static void DownloadPatch(Action<PatchDownloadResult> result, int concurrency, int retries) =>
        PatchManager.DownloadPatch(r => result((PatchDownloadResult)r), null, concurrency, retries);
}
