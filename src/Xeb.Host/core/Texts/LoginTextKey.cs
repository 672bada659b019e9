/// <summary>The start-up texts; each value is its row's index in the built-in start-up text table.</summary>
public enum LoginTextKey
{
    CheckVersion = 0,
    UpzipRes = 1,
    GameInit = 2,
    SDKLoginFailure = 3,
    Confirm = 4,
    /// <summary>A format of the downloaded and the total size in megabytes.</summary>
    DownloadProgress = 5,
    NeedUpdateApp = 6,
    CheckVersionFailure = 7,
    /// <summary>A format of the error.</summary>
    DownloadFailure = 8,
    Tips = 9,
    /// <summary>A format of the size.</summary>
    DownloadPatch_Content = 10,
    DownloadPatch_Goon = 11,
    DownloadPatch_EnterGame = 12,
    download_needMoreSpace = 13,
    Cancel = 14,
    RecommendUpdateApp = 15,
}
