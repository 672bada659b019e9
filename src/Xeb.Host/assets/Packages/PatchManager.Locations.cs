using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>
/// Location downloads: the bundles behind a list of addresses, each under an id. When more are registered than
/// <see cref="downloadingMaxNumber"/>, the newest runs alone and the others wait, paused, until it ends.
/// </summary>
public sealed partial class PatchManager
{
    /// <summary>Registered location downloads, in order of registration.</summary>
    public readonly List<LocationDownloader> locationDownloaderList = [];

    public readonly Dictionary<string, LocationDownloader> locationDownloaderDict = [];

    /// <summary>
    /// Downloads what <paramref name="locations"/> need: <paramref name="resultCallback"/> gets NoDownload, Downloading (the id
    /// runs already, and is resumed) or OutOfFreeSpace at once, or later Completed or Failed. An empty id is replaced by one
    /// unique to the list object. A download has been unregistered when its result arrives, so that it can be retried from
    /// the callback. No list: an error and no callback.
    /// </summary>
    public void DownloadLocations(string? id, string[]? locations, Action<string, int>? resultCallback,
        Action<string, long, long, float>? progressCallback, int downloadingMaxNumber, int failedTryAgain)
    {
        if (locations == null)
        {
            AssetHelper.LogError("【下载Locations失败】资源地址为空");
            return;
        }

        id ??= string.Empty;
        PatchDownloadResult result;
        if (IsPatchAlready(AssetType.None))
        {
            result = PatchDownloadResult.NoDownload;
        }
        else
        {
            var downloader = AssetPackages.Default.CreateDownloaderForAddresses(locations, downloadingMaxNumber, failedTryAgain);
            if (downloader.TotalDownloadCount == 0)
            {
                result = PatchDownloadResult.NoDownload;
            }
            else
            {
                if (string.IsNullOrEmpty(id))
                    id = RuntimeHelpers.GetHashCode(locations).ToString(CultureInfo.InvariantCulture);
                if (locationDownloaderDict.ContainsKey(id))
                {
                    ResumeDownloadLocations(id);
                    result = PatchDownloadResult.Downloading;
                }
                else if (PlatformManager.Instance.GetFreeSpaceInMb() > reserveDiskSpace || !GameGlobal.Instance.IsGameStarted)
                {
                    var location = new LocationDownloader
                    {
                        id = id,
                        downloader = downloader,
                        locations = locations,
                        resultCallback = resultCallback,
                        progressCallback = progressCallback,
                        downloadingMaxNumber = downloadingMaxNumber,
                        failedTryAgain = failedTryAgain,
                    };
                    AddId(id, location);
                    GameGlobal.Instance.StartRoutine(DoDownloadLocations(location));
                    return;
                }
                else
                {
                    result = PatchDownloadResult.OutOfFreeSpace;
                }
            }
        }

        resultCallback?.Invoke(id, (int)result);
    }

    public void PauseDownloadLocations(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            AssetHelper.LogError("【暂停下载Locations失败】Id空");
            return;
        }

        if (locationDownloaderDict.TryGetValue(id, out var location) && location.downloader != null)
            location.PauseDownload();
    }

    public void ResumeDownloadLocations(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            AssetHelper.LogError("【恢复下载Locations失败】Id空");
            return;
        }

        if (locationDownloaderDict.TryGetValue(id, out var location) && location.downloader != null)
            location.ResumeDownload();
    }

    public void PauseAllDownloadLocations()
    {
        foreach (var location in locationDownloaderList)
        {
            if (location.downloader != null)
                location.PauseDownload();
        }
    }

    public void ResumeAllDownloadLocations()
    {
        foreach (var location in locationDownloaderList)
        {
            if (location.downloader != null)
                location.ResumeDownload();
        }
    }

    /// <summary>Registers a download; past the limit every other running one is paused, so that the newest runs alone.</summary>
    public void AddId(string id, LocationDownloader downloader)
    {
        if (locationDownloaderDict.ContainsKey(id))
            return;
        locationDownloaderList.Add(downloader);
        locationDownloaderDict[id] = downloader;
        if (locationDownloaderList.Count <= downloadingMaxNumber)
            return;
        foreach (var other in locationDownloaderList)
        {
            if (other != downloader && other.isDownloading)
                other.PauseDownload();
        }
    }

    /// <summary>Unregisters a download, then resumes every registered one that is not running, from the last to the first.</summary>
    public void RemoveId(string id)
    {
        if (!locationDownloaderDict.Remove(id, out var removed))
            return;
        locationDownloaderList.Remove(removed);
        for (var i = locationDownloaderList.Count - 1; i >= 0; i--)
        {
            var other = locationDownloaderList[i];
            if (!other.isDownloading)
                other.ResumeDownload();
        }
    }

    /// <summary>The routine of one location download, from its begin to its unregistration and result.</summary>
    public IEnumerator DoDownloadLocations(LocationDownloader location)
    {
        var downloader = location.downloader!;
        AssetHelper.Log("【准备下载Locations】 ");
        var start = Time.RealtimeSinceStartup;
        var count = downloader.TotalDownloadCount;
        var total = downloader.TotalDownloadBytes;
        AssetHelper.Log(string.Format(CultureInfo.InvariantCulture, "【下载Locations开始】数量：{0} 大小：{1:0.00}M", count, Megabytes(total)));
        location.progressCallback?.Invoke(location.id, 0, total, 0);

        var throttle = new DownloadProgressThrottle();
        downloader.FileError = static (file, error) =>
            AssetHelper.LogError(string.Format(CultureInfo.InvariantCulture, "【下载Locations失败】文件：{0} 错误：{1}", file, error));
        downloader.Progress = (_, _, totalBytes, currentBytes) =>
        {
            if (throttle.TryReport(currentBytes, out var bytesPerSecond))
                location.progressCallback?.Invoke(location.id, currentBytes, totalBytes, bytesPerSecond);
        };
        throttle.Reset();
        location.BeginDownload();
        while (!downloader.IsDone)
            yield return null;

        var seconds = Time.RealtimeSinceStartup - start;
        var succeeded = downloader.Status == OperationStatus.Succeeded;
        if (succeeded)
        {
            AssetHelper.Log(string.Format(CultureInfo.InvariantCulture, "【下载Locations成功】数量：{0} 大小：{1:0.00}M 用时：{2:0.00}S", count, Megabytes(total), seconds));
            location.progressCallback?.Invoke(location.id, total, total, 0);
        }
        else
        {
            AssetHelper.LogError(string.Format(CultureInfo.InvariantCulture, "【下载Locations失败】数量：{0} 大小：{1:0.00}M 错误：{2} 用时：{3:0.00}S",
                count, Megabytes(total), downloader.Error, seconds));
        }

        var callback = location.resultCallback;
        location.downloader = null;
        location.isDownloading = false;
        location.resultCallback = null;
        location.progressCallback = null;
        RemoveId(location.id);
        callback?.Invoke(location.id, (int)(succeeded ? PatchDownloadResult.Completed : PatchDownloadResult.Failed));
    }

    private void ResetLocations()
    {
        locationDownloaderList.Clear();
        locationDownloaderDict.Clear();
    }
}
