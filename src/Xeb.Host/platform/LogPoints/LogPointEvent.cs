/// <summary>
/// The funnel table: 9999 a start-up state's retry limit; 10000-10031 the SDK start and login; 20000-20130 policy,
/// asset package, versions, manifests and download; 20090-20098 the optional patch; 30000-31010 the preload list and
/// the script VM; 40000-40010 the preload; 10 the network client's ping statistics.
/// </summary>
public static class LogPointEvent
{
    /// <summary>
    /// LogPointManager.SendLogPoint hands on just logStep and the content, so the number is what
    /// identifies a row in the reported event; eventType and logType are not passed along there.
    /// Keep the numbers unique, since two rows that shared one would report the same step. The rows
    /// are static readonly structs, so their public fields cannot be assigned through them.
    /// </summary>
    public static readonly LogPointEventData Event_RetryTimesOver = new("RETRYTIMES_OVER", LogPointType.Login, 9999);

    /// <summary>
    /// Start and success are paired by number: 10000 opens the step and 10010, ten higher, closes
    /// it. Initialisation has no failure row in this table.
    /// </summary>
    public static readonly LogPointEventData Event_SDKInitStart = new("SDK_INIT", LogPointType.Login, 10000);

    public static readonly LogPointEventData Event_SDKInitEnd = new("SDK_INIT_OK", LogPointType.Login, 10010);

    public static readonly LogPointEventData Event_SDKLoginStart = new("SDK_LOGIN", LogPointType.Login, 10020);

    public static readonly LogPointEventData Event_SDKLoginEnd = new("SDK_LOGIN_OK", LogPointType.Login, 10030);

    /// <summary>
    /// Failure takes the success number plus one: the login starts at 10020, succeeds at 10030 and
    /// fails at 10031.
    /// </summary>
    public static readonly LogPointEventData Event_SDKLoginEndFail = new("SDK_LOGIN_FAIL", LogPointType.Login, 10031);

    /// <summary>
    /// The policy, asset and manifest steps number their start n, success n + 10 and error n + 11:
    /// here 20000, 20010 and 20011.
    /// </summary>
    public static readonly LogPointEventData Event_GetPolicy = new("STRATGET_REQ", LogPointType.Login, 20000);

    public static readonly LogPointEventData Event_GetPolicyOK = new("STRATGET_REQ_OK", LogPointType.Login, 20010);

    public static readonly LogPointEventData Event_GetPolicyError = new("STRATGET_REQ_ERROR", LogPointType.Login, 20011);

    public static readonly LogPointEventData Event_InitAssets = new("RES_INIT_ASSETS", LogPointType.Login, 20020);

    public static readonly LogPointEventData Event_InitAssetsOK = new("RES_INIT_ASSETS_OK", LogPointType.Login, 20030);

    public static readonly LogPointEventData Event_InitAssetsError = new("RES_INIT_ASSETS_ERROR", LogPointType.Login, 20031);

    /// <summary>
    /// With 20065, 20075 and 20076 this trio interleaves with the UpdatePatchManifest rows. Sorted
    /// by step the two read 20060, 20065, 20070, 20071, 20075, 20076, so a range such as
    /// 20060-20071 also takes in 20065.
    /// </summary>
    public static readonly LogPointEventData Event_GetPatchManifest = new("RES_GETPATCHMANIFEST", LogPointType.Login, 20065);

    public static readonly LogPointEventData Event_GetPatchManifestOK = new("RES_GETPATCHMANIFEST_OK", LogPointType.Login, 20075);

    public static readonly LogPointEventData Event_GetPatchManifestError = new("RES_GETPATCHMANIFEST_ERROR", LogPointType.Login, 20076);

    /// <summary>
    /// Lower numbers than the trio declared above: the order of the declarations is not the order
    /// of the steps, so sort by logStep.
    /// </summary>
    public static readonly LogPointEventData Event_UpdateStaticVersion = new("RES_UPDATESTATICVERSION", LogPointType.Login, 20040);

    public static readonly LogPointEventData Event_UpdateStaticVersionOK = new("RES_UPDATESTATICVERSION_OK", LogPointType.Login, 20050);

    public static readonly LogPointEventData Event_UpdateStaticVersionError = new("RES_UPDATESTATICVERSION_ERROR", LogPointType.Login, 20051);

    public static readonly LogPointEventData Event_UpdatePatchManifest = new("RES_UPDATEPATCHMANIFEST", LogPointType.Login, 20060);

    public static readonly LogPointEventData Event_UpdatePatchManifestOK = new("RES_UPDATEPATCHMANIFEST_OK", LogPointType.Login, 20070);

    public static readonly LogPointEventData Event_UpdatePatchManifestError = new("RES_UPDATEPATCHMANIFEST_ERROR", LogPointType.Login, 20071);

    /// <summary>
    /// The download leaves the n + 10 pattern: start 20080, speed 20110, error 20120, success
    /// 20130. Adding ten to the start would give 20090, which is Event_DownLoadPatchChoose.
    /// </summary>
    public static readonly LogPointEventData Event_DownLoadRes_Download = new("RES_DOWNLOAD_DOWNLOAD", LogPointType.Login, 20080);

    public static readonly LogPointEventData Event_DownLoadResSpeed = new("RES_DOWNLOAD_SPEED", LogPointType.Login, 20110);

    public static readonly LogPointEventData Event_DownLoadResError = new("RES_DOWNLOAD_ERROR", LogPointType.Login, 20120);

    public static readonly LogPointEventData Event_DownLoadResOK = new("RES_DOWNLOAD_OK", LogPointType.Login, 20130);

    /// <summary>
    /// From here to 40010 the rows come as a start and a success ten higher, 30000 and 30010 first,
    /// with no error number.
    /// </summary>
    public static readonly LogPointEventData Event_LoadResList = new("RES_LOADLIST", LogPointType.Login, 30000);

    public static readonly LogPointEventData Event_LoadResListOver = new("RES_LOADLIST_OK", LogPointType.Login, 30010);

    public static readonly LogPointEventData Event_LuaVmInit = new("LUA_VM_INIT", LogPointType.Login, 31000);

    public static readonly LogPointEventData Event_LuaVmInitOver = new("LUA_VM_INIT_OK", LogPointType.Login, 31010);

    public static readonly LogPointEventData Event_LoadRes = new("RES_LOAD", LogPointType.Login, 40000);

    public static readonly LogPointEventData Event_LoadResOver = new("RES_LOAD_OK", LogPointType.Login, 40010);

    /// <summary>
    /// The patch rows fill 20090 to 20098 without gaps, inside the space between the download's
    /// 20080 and 20110. A further patch row has 20099 to 20109 left.
    /// </summary>
    public static readonly LogPointEventData Event_DownLoadPatchChoose = new("PATCH_DOWNLOAD_CHOOSE", LogPointType.Login, 20090);

    public static readonly LogPointEventData Event_DownLoadPatchChooseDownload = new("PATCH_DOWNLOAD_CHOOSEDOWNLOAD", LogPointType.Login, 20091);

    public static readonly LogPointEventData Event_DownLoadPatchChooseEnterGame = new("PATCH_DOWNLOAD_CHOOSEENTERGAME", LogPointType.Login, 20092);

    public static readonly LogPointEventData Event_DownLoadPatchChooseDownloadResult = new("PATCH_DOWNLOAD_CHOOSEDOWNLOADRESULT", LogPointType.Login, 20093);

    public static readonly LogPointEventData Event_DownLoadPatchBegin = new("PATCH_DOWNLOAD_BEGIN", LogPointType.Login, 20094);

    public static readonly LogPointEventData Event_DownLoadPatchSpeed = new("PATCH_DOWNLOAD_SPEED", LogPointType.Login, 20095);

    /// <summary>
    /// Error comes before success here, 20096 then 20097, the reverse of the policy and manifest
    /// rows.
    /// </summary>
    public static readonly LogPointEventData Event_DownLoadPatchError = new("PATCH_DOWNLOAD_ERROR", LogPointType.Login, 20096);

    public static readonly LogPointEventData Event_DownLoadPatchOK = new("PATCH_DOWNLOAD_OK", LogPointType.Login, 20097);

    public static readonly LogPointEventData Event_DownLoadPatchNotEnough = new("PATCH_DOWNLOAD_NOTENOUGH", LogPointType.Login, 20098);

    /// <summary>
    /// The one row of the Network type. Its 10 lies far below the Login rows, which begin at 9999,
    /// so a filter on steps from 9999 up leaves the ping out.
    /// </summary>
    public static readonly LogPointEventData Network_Ping = new("NETWORK_PING", LogPointType.Network, 10);
}
