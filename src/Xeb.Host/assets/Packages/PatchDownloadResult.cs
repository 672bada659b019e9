namespace Xeb.Asset;

/// <summary>How an optional-content or location download stands; passed to the scripts as an int.</summary>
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
