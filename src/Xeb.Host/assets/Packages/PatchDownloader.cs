using System.Collections;
using System.Globalization;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// One run of the optional download: a tag, or the addresses a load list names. A run is not done until it completes
/// or finds nothing to fetch; a failed run starts afresh next time. Its downloader exists only while it runs or is
/// paused. Before the game has started, too little free storage pauses it behind a prompt. Main thread only.
/// </summary>
[Replaceable]
public sealed class PatchDownloader
{
    /// <summary>Seconds into a run after which its speed is reported once.</summary>
    private const float SpeedReportAfter = 5;

    public PatchDownloaderType downloaderType;

    /// <summary>The group whose content the run completes; <see cref="AssetType.None"/> for none.</summary>
    public AssetType assetType;

    /// <summary>The tag, or the address of the load list.</summary>
    public string patchName;

    public bool isDone;

    /// <summary>Bytes of the run, set by the first attempt that finds files.</summary>
    public long totalDownloadBytes;

    public BundleDownloader? downloader;

    /// <summary>(result as int, the run's bytes, error text or null).</summary>
    public Action<int, long, string?>? resultCallback;

    /// <summary>(bytes so far, bytes a second).</summary>
    public Action<long, float>? progressCallback;

    private readonly DownloadProgressThrottle throttle = new();
    private float runStart;
    private long lastReportedBytes;
    private bool speedReported;

    public PatchDownloader(PatchDownloaderType downloaderType, AssetType assetType, string patchName)
    {
        this.downloaderType = downloaderType;
        this.assetType = assetType;
        this.patchName = patchName;
    }

    /// <summary>The routine of one attempt; ends at once for a done run or one that still has a (paused) downloader.</summary>
    public IEnumerator DownloadPatch(Action<int, long, string?>? resultCallback, Action<long, float>? progressCallback)
    {
        if (isDone || downloader != null)
            yield break;

        this.resultCallback = resultCallback;
        this.progressCallback = progressCallback;
        AssetHelper.Log_Process("【准备下载分包】分包：" + patchName);
        runStart = Time.RealtimeSinceStartup;
        var package = AssetPackages.Default;
        var run = downloaderType == PatchDownloaderType.Tag
            ? package.CreateDownloaderForTags([patchName], PatchManager.Instance.downloadingMaxNumber, PatchManager.Instance.failedTryAgain)
            : package.CreateDownloaderForAddresses(GetLocations(), PatchManager.Instance.downloadingMaxNumber, PatchManager.Instance.failedTryAgain);
        downloader = run;
        if (run.TotalDownloadCount == 0)
        {
            AssetHelper.Log_Process("【下载分包为空】分包：" + patchName);
            SetDone();
            resultCallback?.Invoke((int)PatchDownloadResult.NoDownload, 0, null);
            yield break;
        }

        var count = run.TotalDownloadCount;
        var bytes = run.TotalDownloadBytes;
        if (totalDownloadBytes == 0)
            totalDownloadBytes = bytes;
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchBegin, new Dictionary<string, string>
        {
            ["total_count"] = count.ToString(CultureInfo.InvariantCulture),
            ["total_download"] = PatchManager.Kilobytes(bytes),
        });
        AssetHelper.Log_Process(string.Format(CultureInfo.InvariantCulture, "【下载分包开始】分包：{0} 数量：{1} 大小：{2:0.00}M", patchName, count, PatchManager.Megabytes(bytes)));
        progressCallback?.Invoke(0, 0);

        run.FileError = OnFileError;
        run.FileBegin = OnFileBegin;
        run.Progress = OnUpdate;
        throttle.Reset();
        lastReportedBytes = 0;
        speedReported = false;
        run.BeginDownload();
        while (!run.IsDone)
            yield return null;

        var seconds = Time.RealtimeSinceStartup - runStart;
        var speed = PatchManager.Kilobytes(seconds > 0 ? (long)(lastReportedBytes / seconds) : 0);
        if (run.Status == OperationStatus.Succeeded)
        {
            AssetHelper.Log_Process(string.Format(CultureInfo.InvariantCulture, "【下载分包成功】分包：{0} 数量：{1} 大小：{2:0.00}M 用时：{3:0.00}S",
                patchName, count, PatchManager.Megabytes(bytes), seconds));
            SetDone();
            progressCallback?.Invoke(bytes, 0);
            resultCallback?.Invoke((int)PatchDownloadResult.Completed, totalDownloadBytes, null);
            LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchOK, new Dictionary<string, string>
            {
                ["patch_name"] = patchName,
                ["total_download"] = PatchManager.Kilobytes(bytes),
                ["duration"] = seconds.ToString("F2", CultureInfo.InvariantCulture),
                ["speed"] = speed,
            });
            yield break;
        }

        var error = run.Error;
        AssetHelper.LogError(string.Format(CultureInfo.InvariantCulture, "【下载分包失败】分包：{0} 数量：{1} 大小：{2:0.00}M 错误：{3} 用时：{4:0.00}S",
            patchName, count, PatchManager.Megabytes(bytes), error, seconds));
        downloader = null;
        resultCallback?.Invoke((int)PatchDownloadResult.Failed, totalDownloadBytes, error);
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchError, new Dictionary<string, string>
        {
            ["patch_name"] = patchName,
            ["current_download"] = PatchManager.Kilobytes(run.CurrentDownloadBytes),
            ["total_download"] = PatchManager.Kilobytes(bytes),
            ["duration"] = seconds.ToString("F2", CultureInfo.InvariantCulture),
            ["speed"] = speed,
            ["error"] = error,
            ["client_event_fail_code"] = error,
        });
    }

    /// <summary>Marks the run complete; its downloader is dropped.</summary>
    public void SetDone()
    {
        isDone = true;
        downloader = null;
    }

    public void PauseDownloadPatch()
    {
        if (!isDone && downloader != null)
            downloader.Pause();
    }

    public void ResumeDownloadPatch()
    {
        if (!isDone && downloader != null)
            downloader.Resume();
    }

    /// <summary>The addresses of the load list <see cref="patchName"/>; empty, with an error, when the entry has no list.</summary>
    public string[] GetLocations()
    {
        if (AssetManager.Load.GetAssets().TryGetValue(patchName, out var entry) && entry.asset?.assetNames is { } names)
            return [.. names];
        AssetHelper.LogError("【获取Download清单失败】分包：" + patchName);
        return [];
    }

    private void OnFileError(string file, string error) =>
        AssetHelper.LogError(string.Format(CultureInfo.InvariantCulture, "【下载分包失败】分包：{0} 文件：{1} 错误：{2}", patchName, file, error));

    private void OnUpdate(int totalCount, int finishedCount, long totalBytes, long currentBytes)
    {
        if (!throttle.TryReport(currentBytes, out var bytesPerSecond))
            return;
        lastReportedBytes = currentBytes;
        progressCallback?.Invoke(currentBytes, bytesPerSecond);
        var seconds = Time.RealtimeSinceStartup - runStart;
        if (!speedReported && seconds > SpeedReportAfter)
        {
            speedReported = true;
            var kilobytesPerSecond = Math.Round(currentBytes / 1024.0 / seconds, MidpointRounding.ToEven);
            LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchSpeed, "speed", kilobytesPerSecond.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The free-space guard: at or under the reserve the run pauses, and before the game has started a prompt asks.</summary>
    private void OnFileBegin(string file, long size)
    {
        // Files that began in the frame of the pause were dropped by it; they ask nothing more.
        if (downloader is { IsPaused: true })
            return;
        var free = PlatformManager.Instance.GetFreeSpaceInMb();
        if (free > PatchManager.Instance.reserveDiskSpace)
            return;

        PauseDownloadPatch();
        resultCallback?.Invoke((int)PatchDownloadResult.OutOfFreeSpace, totalDownloadBytes, null);
        var started = GameGlobal.Instance.IsGameStarted;
        if (!started)
        {
            var texts = LoginLanguageManager.Instance;
            GameGlobal.Instance.StartRoutine(PromptBoxPanel.OpenAfterClosing(texts.GetText(LoginTextKey.Tips), texts.GetText(LoginTextKey.download_needMoreSpace),
                texts.GetText(LoginTextKey.DownloadPatch_Goon), GoOnAfterFreeing, null, null, true));
        }

        if (PatchManager.Instance.isFirstFreeDiskTrace)
        {
            PatchManager.Instance.isFirstFreeDiskTrace = false;
            LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchNotEnough, new Dictionary<string, string>
            {
                ["patch_name"] = patchName,
                ["current_download"] = PatchManager.Kilobytes(downloader?.CurrentDownloadBytes ?? 0),
                ["total_download"] = PatchManager.Kilobytes(totalDownloadBytes),
                ["free_space"] = free.ToString("F2", CultureInfo.InvariantCulture),
                ["IsGameStarted"] = started ? "True" : "False",
                ["client_event_fail_code"] = "Space Not Enough",
            });
        }
    }

    /// <summary>The prompt's button: still too little space quits; otherwise the run goes on.</summary>
    private void GoOnAfterFreeing()
    {
        if (PlatformManager.Instance.GetFreeSpaceInMb() <= PatchManager.Instance.reserveDiskSpace)
        {
            Application.Quit();
            return;
        }

        ResumeDownloadPatch();
        resultCallback?.Invoke((int)PatchDownloadResult.Downloading, totalDownloadBytes, null);
    }
}
