using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>One on-demand download of the bundles behind a list of addresses, registered under its id while it runs or is paused.</summary>
[Replaceable]
public sealed class LocationDownloader
{
    public string id = string.Empty;

    /// <summary>True while its downloader runs (begun or resumed, not paused).</summary>
    public bool isDownloading;

    /// <summary>The package's downloader; null once the download has ended.</summary>
    public BundleDownloader? downloader;

    public string[] locations = [];

    public int downloadingMaxNumber;

    public int failedTryAgain = 1;

    /// <summary>(id, <see cref="PatchDownloadResult"/> as int).</summary>
    public Action<string, int>? resultCallback;

    /// <summary>(id, current bytes, total bytes, bytes a second).</summary>
    public Action<string, long, long, float>? progressCallback;

    public void BeginDownload()
    {
        if (downloader == null)
            return;
        downloader.BeginDownload();
        isDownloading = true;
    }

    public void ResumeDownload()
    {
        if (downloader == null)
            return;
        downloader.Resume();
        isDownloading = true;
    }

    public void PauseDownload()
    {
        if (downloader == null)
            return;
        downloader.Pause();
        isDownloading = false;
    }
}
