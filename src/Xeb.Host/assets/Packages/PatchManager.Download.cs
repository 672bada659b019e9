using System.Globalization;

namespace Xeb.Asset;

/// <summary>The optional download: its runs go one after another, and its progress feeds the loading screen too.</summary>
public sealed partial class PatchManager
{
    /// <summary>Has <see cref="patchDownloaders"/> been built.</summary>
    public bool isDownloadersInit;

    /// <summary>The runs of the optional download, in order; null until the first <see cref="DownloadPatch"/>.</summary>
    public List<PatchDownloader>? patchDownloaders;

    public bool isPatchDownloading;

    /// <summary>Bytes of the runs that have finished.</summary>
    public long currentDownloadBytes_AllPatch;

    /// <summary>Bytes of the whole optional download.</summary>
    public long totalDownloadBytes_AllPatch;

    /// <summary>Receives <see cref="PatchDownloadResult"/> values.</summary>
    public Action<int>? resultCallback;

    /// <summary>(current bytes, total bytes, bytes a second) of the whole optional download.</summary>
    public Action<long, long, float>? progressCallback;

    /// <summary>
    /// Downloads the optional content: <see cref="PatchDownloadResult.NoDownload"/> at once when it is complete, else
    /// <see cref="PatchDownloadResult.Downloading"/>, then <see cref="PatchDownloadResult.Completed"/> (the content is then
    /// stored as complete) or <see cref="PatchDownloadResult.Failed"/> (a later call starts again). Ignored while one runs.
    /// The two numbers become the files at once and the retries, and also the limit of location downloads.
    /// </summary>
    public void DownloadPatch(Action<int>? resultCallback, Action<long, long, float>? progressCallback, int downloadingMaxNumber, int failedTryAgain)
    {
        if (isPatchDownloading)
            return;
        if (IsPatchAlready(AssetType.None))
        {
            resultCallback?.Invoke((int)PatchDownloadResult.NoDownload);
            return;
        }

        if (!isDownloadersInit || patchDownloaders == null)
        {
            patchDownloaders = [new PatchDownloader(PatchDownloaderType.Tag, AssetType.None, patchTag)];
            isDownloadersInit = true;
        }

        isPatchDownloading = true;
        this.resultCallback = resultCallback;
        this.progressCallback = progressCallback;
        this.downloadingMaxNumber = downloadingMaxNumber;
        this.failedTryAgain = failedTryAgain;
        resultCallback?.Invoke((int)PatchDownloadResult.Downloading);
        currentDownloadBytes_AllPatch = 0;
        totalDownloadBytes_AllPatch = GetTotalDownloadBytes();
        DownloadNextPatch();
    }

    /// <summary>Pauses every run that is not done and has a downloader; nothing before the first download.</summary>
    public void PauseDownloadPatch()
    {
        if (patchDownloaders == null)
            return;
        foreach (var run in patchDownloaders)
            run.PauseDownloadPatch();
    }

    public void ResumeDownloadPatch()
    {
        if (patchDownloaders == null)
            return;
        foreach (var run in patchDownloaders)
            run.ResumeDownloadPatch();
    }

    /// <summary>A run ended: a complete or empty one adds its bytes and the next run starts; other results go to the caller.</summary>
    public void OnDownloaderResultCallback(int iResult, long totalDownloadBytes, string? content)
    {
        var result = (PatchDownloadResult)iResult;
        if (result is PatchDownloadResult.NoDownload or PatchDownloadResult.Completed)
        {
            currentDownloadBytes_AllPatch += totalDownloadBytes;
            DownloadNextPatch();
            return;
        }

        resultCallback?.Invoke(iResult);
        if (result != PatchDownloadResult.Failed)
            return;
        isPatchDownloading = false;
        var text = LoginLanguageManager.Instance.GetText(LoginTextKey.DownloadFailure);
        HostEventManager.Dispatch(HostEventType.OnPreLoginContent, string.Format(CultureInfo.InvariantCulture, text, content ?? string.Empty));
    }

    /// <summary>Progress of the running run, as progress of the whole download, to the caller and to the loading screen.</summary>
    public void OnDownloaderProgressCallback(long currentDownloadBytes, float bytesPerSecond)
    {
        var current = currentDownloadBytes + currentDownloadBytes_AllPatch;
        var total = totalDownloadBytes_AllPatch;
        progressCallback?.Invoke(current, total, bytesPerSecond);
        var text = LoginLanguageManager.Instance.GetText(LoginTextKey.DownloadProgress);
        HostEventManager.Dispatch(HostEventType.OnPreLoginContent,
            string.Format(CultureInfo.InvariantCulture, text, Megabytes(current), Megabytes(total)));
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, total > 0 ? (float)current / total : 1f);
    }

    /// <summary>Starts the first run that is not done; when every run is done, the optional content is complete.</summary>
    private void DownloadNextPatch()
    {
        foreach (var run in patchDownloaders!)
        {
            if (!run.isDone)
            {
                GameGlobal.Instance.StartRoutine(run.DownloadPatch(OnDownloaderResultCallback, OnDownloaderProgressCallback));
                return;
            }

            if (run.assetType != AssetType.None && !downloadDoneAssetTypes.Contains(run.assetType))
                downloadDoneAssetTypes.Add(run.assetType);
        }

        isPatchDownloading = false;
        SetPatchAlready();
        resultCallback?.Invoke((int)PatchDownloadResult.Completed);
        progressCallback?.Invoke(totalDownloadBytes_AllPatch, totalDownloadBytes_AllPatch, 0);
    }

    private void ResetDownloads()
    {
        isDownloadersInit = false;
        patchDownloaders = null;
        isPatchDownloading = false;
        currentDownloadBytes_AllPatch = 0;
        totalDownloadBytes_AllPatch = 0;
        resultCallback = null;
        progressCallback = null;
    }
}
