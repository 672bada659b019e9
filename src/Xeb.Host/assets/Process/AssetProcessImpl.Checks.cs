/*
 * Checks and updates the game's content at start-up in coroutine steps that share one progress
 * bar: the policy ends at 0.25, package initialisation at 0.5, the server's version at 0.75 and
 * its manifest at 1, after which a download that has work starts again from 0. The order matters,
 * because initialisation needs the bundle URLs from the policy, and the version, manifest and
 * download steps work on the package that initialisation sets up. A step reports through its
 * callback instead of throwing: a failure is shown on screen, logged, sent as an event or handed
 * to the callback, and the routine ends without retrying the step.
 */
using System.Collections;
using Xeb.Engine;

namespace Xeb.Asset;

public sealed partial class AssetProcessImpl
{
    /// <summary>
    /// In seconds. It limits the policy request, the package version request and the manifest
    /// update alike, so a change here affects all three.
    /// </summary>
    private const int PolicyTimeoutSeconds = 60;
    /// <summary>
    /// Handed to the downloader together with maxRetryTimes when it is created in Download.
    /// </summary>
    private const int DownloadConcurrency = 10;

    /// <summary>Asks the policy server; an HTTP error, a body that is not a valid answer, or no answer in 60 s fails.</summary>
    public IEnumerator GetPolicy(string url, Action<AsyncOperationStatus, PolicyData?>? callback)
    {
        AssetHelper.Log_Process("【开始获取策略配置】 url:" + url);
        SendLogPoint(LogPointEvent.Event_GetPolicy);
        Content(LoginTextKey.CheckVersion);
        Progress(0);
        var start = Now;
        var request = WebRequest.Get(url);
        request.Timeout = TimeSpan.FromSeconds(PolicyTimeoutSeconds);
        request.Send();
        yield return request;

        // The body is parsed only if the transport reported no error, so a transport error is kept
        // and not replaced by a parse error. A null body becomes an empty string before it reaches
        // the parser.
        string? error = request.Error;
        PolicyData? policy = null;
        var body = request.Text ?? "";
        if (error == null)
            policy = PolicyData.FromJson(body, out error);
        // Both conditions are needed: a policy that comes back along with a non-empty error is
        // refused as well.
        if (policy == null || error is { Length: > 0 })
        {
            // Fills in only a null error, that is, when the parser gave neither a policy nor a
            // reason. The event dictionary and the formatted texts below then have a string to
            // work with.
            error ??= "no answer";
            Content(Format(Texts.GetText(LoginTextKey.CheckVersionFailure), error));
            AssetHelper.LogError(Format("【获取策略配置失败】{0} url：{1} 用时：{2}S", error, url, Seconds(start)));
            SendLogPoint(LogPointEvent.Event_GetPolicyError, new Dictionary<string, string>
            {
                ["duration"] = Seconds(start),
                ["url"] = url,
                ["error"] = error,
                ["client_event_fail_code"] = error,
            });
            callback?.Invoke(AsyncOperationStatus.Failed, null);
            yield break;
        }

        AssetHelper.Log_Process(Format("【获取策略配置成功】{0} 用时：{1}S", body, Seconds(start)));
        // Changed before the callback runs, so the receiver sees the SDK login already switched
        // off in intranet mode.
        if (DebugUtils.IntranetMode)
            policy.isSdkLogin = false;
        Progress(0.25f);
        SendLogPoint(LogPointEvent.Event_GetPolicyOK);
        callback?.Invoke(AsyncOperationStatus.Succeeded, policy);
    }

    /// <summary>
    /// Makes the package system and the package "P1" (a re-run reuses them), initialises it in host mode with the content
    /// services, reads the local package version and copies the built-in manifest meanwhile; the sandbox clean deletes
    /// the cached bundles the package no longer lists once its manifest is known.
    /// </summary>
    public IEnumerator InitAssetPackage(Action<AsyncOperationStatus>? callback)
    {
        AssetHelper.Log_Process("【开始初始化Assets】 ");
        SendLogPoint(LogPointEvent.Event_InitAssets);
        Content(LoginTextKey.CheckVersion);
        var start = Now;
        // Must come first: the package is looked up or created in this system, and the nested
        // routines start their operations on the package system.
        var system = StartupContent.EnsureSystem();

        // Asked once and kept in a local, because the answer is used twice: here to reset the
        // saved state, and after a successful initialisation to delete files. SetCleanSandbox runs
        // in between, so asking again later could give another answer.
        var cleanSandbox = VersionUtil.CanCleanSandbox();
        if (cleanSandbox)
        {
            AssetHelper.Log_Process("【清理沙盒】 ");
            VersionUtil.SetCleanSandbox();
            // Saves the running application version and marks the patch as not done, so the saved
            // state matches a sandbox that is about to be cleaned.
            LocalSaveManager.Instance.common_Version.SetValue(ApplicationInfo.version);
            LocalSaveManager.Instance.common_PatchAlready.SetValue(false);
        }

        // Looking the package up first lets the step run again after a failure without creating a
        // second package of the same name.
        if (!system.TryGetPackage(AssetProcess.DefaultPackage, out var package))
            package = system.CreatePackage(AssetProcess.DefaultPackage);
        system.SetDefaultPackage(package);
        // Set before the mode is read below and passed to Initialize. UpdateStaticVersion reads it
        // again later to decide whether the version is saved.
        GameGlobal.Instance.PlayMode = PackageMode.Host;

        PackageOperation? initialize = null;
        string? error = null;
        // Starts without a Remote; the host branch below builds a second object that adds it and
        // carries the same decryption and manifest services over.
        var services = new PackageServices { Decryption = new FileStreamDecryption(), ManifestRestore = new ManifestRestoreServices() };
        if (GameGlobal.Instance.PlayMode == PackageMode.Host)
        {
            var main = VersionUtil.GetBundlesUrl();
            var fallback = VersionUtil.GetBundlesUrlFallback();
            // Both addresses are required. If either is null, initialisation is not started, the
            // two nested routines are skipped, and control goes straight to the failure report
            // below.
            if (main == null || fallback == null)
                error = "the policy gives no resource_url";
            else
                services = new PackageServices { Remote = new RemoteServices(main, fallback), Decryption = services.Decryption, ManifestRestore = services.ManifestRestore };
        }

        if (error == null)
        {
            // Started here but awaited only after the two routines below, so they run while the
            // package initialises. The version must be read before the manifest is copied, because
            // the copy takes its version from AssetProcess.PackageVersion. Both get a null
            // callback, so their failures do not fail this step; only the status of initialize
            // decides.
            initialize = package.Initialize(GameGlobal.Instance.PlayMode, services);
            yield return owner.StartRoutine(InitAssetPackage_GetPackageVersion(null));
            yield return owner.StartRoutine(InitAssetPackage_CopyBuildinManifest(null));
            yield return initialize;
            if (initialize.Status != OperationStatus.Succeeded)
                error = initialize.Error;
        }

        if (error != null)
        {
            Content(Format(Texts.GetText(LoginTextKey.CheckVersionFailure), error));
            AssetHelper.LogError(Format("【资源包系统初始化失败】错误：{0} 用时：{1}S", error, Seconds(start)));
            SendLogPoint(LogPointEvent.Event_InitAssetsError, new Dictionary<string, string>
            {
                ["duration"] = Seconds(start),
                ["error"] = error,
                ["client_event_fail_code"] = error,
            });
            callback?.Invoke(AsyncOperationStatus.Failed);
            yield break;
        }

        // Waits until here because the unused files can be told apart only with an initialised
        // package; a failed initialisation has already left the routine and deletes nothing.
        if (cleanSandbox)
            AssetHelper.ClearPackageUnusedCacheBundleFiles();
        AssetHelper.Log_Process(Format("【资源包系统初始化成功】Version：{0} 用时：{1}S", AssetProcess.PackageVersion ?? "", Seconds(start)));
        Progress(0.5f);
        SendLogPoint(LogPointEvent.Event_InitAssetsOK);
        PlatformManager.Instance.TrackGameEventFirst("custom_loss", "check_version", "check_version", "1");
        callback?.Invoke(AsyncOperationStatus.Succeeded);
    }

    /// <summary>Reads the package version in use into <see cref="AssetProcess.PackageVersion"/>; a failure is only shown and logged.</summary>
    public IEnumerator InitAssetPackage_GetPackageVersion(Action<AsyncOperationStatus>? callback)
    {
        var start = Now;
        // Runs on the package system, which InitAssetPackage has ensured before it starts this
        // routine.
        var operation = AssetPackages.System!.StartOperation(new GetPackageVersionOperation(AssetProcess.DefaultPackage));
        yield return operation;
        if (operation.Status == OperationStatus.Succeeded)
        {
            // Written only on success. After a failure the previous value stays, and
            // InitAssetPackage_CopyBuildinManifest works with that value, or with an empty string
            // if there was none.
            AssetProcess.PackageVersion = operation.PackageVersion;
            AssetHelper.Log(Format("【资源包系统读取本地版本】Version：{0} 用时：{1}S", operation.PackageVersion ?? "", Seconds(start)));
            yield break;
        }

        Content(Format(Texts.GetText(LoginTextKey.CheckVersionFailure), operation.Error));
        AssetHelper.LogError(Format("【资源包系统读取本地版本失败】错误：{0} 用时：{1}S", operation.Error, Seconds(start)));
        callback?.Invoke(AsyncOperationStatus.Failed);
    }

    /// <summary>Copies the built-in hash and manifest of the version in use into the cache when missing; a failure is only shown and logged.</summary>
    public IEnumerator InitAssetPackage_CopyBuildinManifest(Action<AsyncOperationStatus>? callback)
    {
        var start = Now;
        var version = AssetProcess.PackageVersion ?? "";

        // A version that an update brought has no built-in manifest: there is nothing to copy, which is no failure.
        if (PackageNames.IsSafe(version) && !File.Exists(AssetPackages.PathsOf(AssetProcess.DefaultPackage).BuiltinHashFile(version)))
        {
            AssetHelper.Log("【资源包系统复制内置清单】内置资源中没有版本 " + version);
            yield break;
        }

        var operation = AssetPackages.System!.StartOperation(new CopyBuildinManifestOperation(AssetProcess.DefaultPackage, version));
        yield return operation;
        if (operation.Status == OperationStatus.Succeeded)
        {
            AssetHelper.Log(Format("【资源包系统复制内置清单】用时：{0}S", Seconds(start)));
            yield break;
        }

        Content(Format(Texts.GetText(LoginTextKey.CheckVersionFailure), operation.Error));
        AssetHelper.LogError(Format("【资源包系统复制内置清单失败】错误：{0} 用时：{1}S", operation.Error, Seconds(start)));
        callback?.Invoke(AsyncOperationStatus.Failed);
    }

    /// <summary>Asks the content server for its package version (a valid forced debug version wins once) and saves it.</summary>
    public IEnumerator UpdateStaticVersion(Action<AsyncOperationStatus, string?>? callback)
    {
        AssetHelper.Log_Process("【开始获取资源版本】 ");
        SendLogPoint(LogPointEvent.Event_UpdateStaticVersion);
        Content(LoginTextKey.CheckVersion);
        var start = Now;
        // The first argument is passed on as true; the second is the same limit in seconds that
        // the policy request uses.
        var request = AssetPackages.Named.RequestPackageVersion(true, PolicyTimeoutSeconds);
        yield return request;
        // A request that succeeded but brought an empty version counts as a failure too, since the
        // manifest step needs a version to ask for. In that case the request may hold no error
        // text, and "no version" is reported instead.
        if (request.Status != OperationStatus.Succeeded || string.IsNullOrEmpty(request.PackageVersion))
        {
            var error = request.Error.Length > 0 ? request.Error : "no version";
            Content(Format(Texts.GetText(LoginTextKey.CheckVersionFailure), error));
            AssetHelper.LogError(Format("【获取资源版本失败】错误：{0} 用时：{1}S", error, Seconds(start)));
            callback?.Invoke(AsyncOperationStatus.Failed, null);
            SendLogPoint(LogPointEvent.Event_UpdateStaticVersionError, new Dictionary<string, string>
            {
                ["duration"] = Seconds(start),
                ["error"] = error,
                ["client_event_fail_code"] = error,
            });
            yield break;
        }

        var version = request.PackageVersion;
        // Looked at only after the server has answered, so a forced version replaces the server's
        // answer but does not rescue a failed request. For example, if the server says A and a
        // valid B is forced, B is saved and reported.
        var forced = DebugUtils.ForceUpdateAssetVersion;
        if (VersionUtil.VerifyAssetVersion(forced))
        {
            version = forced;
            AssetHelper.Log_Process("执行强制热更新 " + forced);
            // Cleared once used, so the next run goes back to the server's version.
            DebugUtils.ForceUpdateAssetVersion = "";
        }

        // Awaited, so the save operation has ended before the callback hands the version on.
        if (GameGlobal.Instance.PlayMode == PackageMode.Host)
            yield return AssetPackages.System!.StartOperation(new SavePackageVersionOperation(AssetProcess.DefaultPackage, version));

        Progress(0.75f);
        AssetHelper.Log_Process(Format("【获取资源版本成功】Version：{0} 用时：{1}S", version, Seconds(start)));
        SendLogPoint(LogPointEvent.Event_UpdateStaticVersionOK, new Dictionary<string, string>
        {
            ["version"] = VersionUtil.GetLocalVersion(),
            ["assetVersion"] = version,
        });
        callback?.Invoke(AsyncOperationStatus.Succeeded, version);
    }

    /// <summary>Makes <paramref name="packageVersion"/>'s manifest the active one (from the cache, built in, or the server).</summary>
    public IEnumerator UpdatePatchManifest(string packageVersion, Action<AsyncOperationStatus>? callback)
    {
        // Read once, before the update can change what it depends on. The start event and the
        // final event therefore belong to the same pair: true gives Event_UpdatePatchManifest
        // followed by its OK or Error event, false gives the Event_GetPatchManifest set.
        var needUpdate = VersionUtil.NeedUpdateAsset();
        AssetHelper.Log_Process("【开始获取补丁清单】 ");
        SendLogPoint(needUpdate ? LogPointEvent.Event_UpdatePatchManifest : LogPointEvent.Event_GetPatchManifest);
        PlatformManager.Instance.TrackGameEventFirst("custom_loss", "download_ver_start", "download_ver_start", "1");
        Content(LoginTextKey.CheckVersion);
        var start = Now;
        // When this succeeds, the new manifest is the one that Download compares with the device,
        // so this step has to end before a downloader is created.
        var update = AssetPackages.Named.UpdateManifest(packageVersion, PolicyTimeoutSeconds);
        yield return update;
        if (update.Status == OperationStatus.Succeeded)
        {
            Progress(1);
            AssetHelper.Log_Process(Format("【获取补丁清单成功】用时：{0}S", Seconds(start)));
            SendLogPoint(needUpdate ? LogPointEvent.Event_UpdatePatchManifestOK : LogPointEvent.Event_GetPatchManifestOK);
            PlatformManager.Instance.TrackGameEventFirst("custom_loss", "download_ver_end", "download_ver_end", "1");
            callback?.Invoke(AsyncOperationStatus.Succeeded);
            yield break;
        }

        Content(Format(Texts.GetText(LoginTextKey.CheckVersionFailure), update.Error));
        AssetHelper.LogError(Format("【获取补丁清单失败】错误：{0} 用时：{1}S", update.Error, Seconds(start)));
        callback?.Invoke(AsyncOperationStatus.Failed);
        SendLogPoint(needUpdate ? LogPointEvent.Event_UpdatePatchManifestError : LogPointEvent.Event_GetPatchManifestError, new Dictionary<string, string>
        {
            ["duration"] = Seconds(start),
            ["packageVersion"] = packageVersion,
            ["needUpdateAsset"] = needUpdate ? "True" : "False",
            ["error"] = update.Error,
            ["client_event_fail_code"] = update.Error,
        });
    }

    /// <summary>
    /// Downloads what the completeness tags need and the device lacks, with progress on the loading screen. Without room
    /// for it plus 10 MB it stops at a prompt whose only button quits, and reports nothing.
    /// </summary>
    public IEnumerator Download(Action<AsyncOperationStatus, int>? callback)
    {
        // The downloader fixes its count and bytes when it is created; the early exit, the space
        // check and the texts below all rely on these totals.
        var downloader = AssetPackages.Named.CreateDownloaderForTags(PatchManager.Instance.GetCheckCompletenessTags(), DownloadConcurrency, maxRetryTimes);
        var count = downloader.TotalDownloadCount;
        // Nothing to fetch is a success with count 0. It skips the download events and the space
        // check, and fills the bar.
        if (count == 0)
        {
            Progress(1);
            callback?.Invoke(AsyncOperationStatus.Succeeded, 0);
            yield break;
        }

        AssetHelper.Log_Process("【开始下载补丁包】 ");
        var start = Now;
        SendLogPoint(LogPointEvent.Event_DownLoadRes_Download);
        var total = downloader.TotalDownloadBytes;
        // Written by the progress handler below and read after the download for the average speed
        // and the failure event. It stays 0 until the first update arrives.
        long downloaded = 0;
        AssetHelper.Log_Process(Format("【下载补丁包信息】数量：{0} 大小：{1}M", count, Megabytes(total)));
        Content(Format(Texts.GetText(LoginTextKey.DownloadProgress), 0f, total / Mebibyte));
        Progress(0);

        // Null until the first progress update, so the time spent before any data is reported does
        // not lower the measured speed.
        float? measureStart = null;
        var speedSent = false;
        downloader.FileError = (file, fileError) => AssetHelper.LogError(Format("【下载补丁包失败】文件：{0} 错误：{1}", file, fileError));
        downloader.Progress = (_, _, totalBytes, bytes) =>
        {
            downloaded = bytes;
            Content(Format(Texts.GetText(LoginTextKey.DownloadProgress), bytes / Mebibyte, totalBytes / Mebibyte));
            // Divides as double to keep precision for large byte counts. A total of 0 shows a full
            // bar instead of dividing by zero.
            Progress(totalBytes > 0 ? (float)((double)bytes / totalBytes) : 1);
            // The first update sets the start, so its elapsed time is 0 and it normally cannot
            // send the speed; a later update does.
            measureStart ??= Now;
            var elapsed = Now - measureStart.Value;
            // The first update beyond a mebibyte with measurable time gives the speed; never a division by zero.
            if (!speedSent && bytes > Mebibyte && elapsed > 0)
            {
                speedSent = true;
                // In kilobytes per second, as a whole number. For example, 5,242,880 bytes after 2
                // seconds are 5120 KB, which gives 2560.
                var speed = Math.Round(bytes / 1024.0 / elapsed, MidpointRounding.ToEven);
                SendLogPoint(LogPointEvent.Event_DownLoadResSpeed, new Dictionary<string, string> { ["speed"] = speed.ToString("0", System.Globalization.CultureInfo.InvariantCulture) });
            }
        };

        var freeSpace = PlatformManager.Instance.GetFreeSpaceInMb();
        // The cast drops the fraction of the size, and equality counts as too little. For example,
        // a download of 25.9 MB is taken as 25, plus 10 makes 35: with 35 MB free it stops, with
        // 36 it goes on.
        if ((long)(total / Mebibyte) + 10 >= freeSpace)
        {
            var text = Texts.GetText(LoginTextKey.download_needMoreSpace);
            StartupPrompt.Open(owner, Texts.GetText(LoginTextKey.Tips), text, Texts.GetText(LoginTextKey.Confirm), Application.Quit);
            SendLogPoint(LogPointEvent.Event_DownLoadPatchNotEnough, new Dictionary<string, string>
            {
                ["current_download"] = Kilobytes(downloaded),
                ["total_download"] = Kilobytes(total),
                ["free_space"] = freeSpace.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
                ["IsGameStarted"] = GameGlobal.Instance.IsGameStarted ? "True" : "False",
                ["client_event_fail_code"] = "Space Not Enough",
            });
            // Puts the start-up into its stopped state with the same text as the prompt. The
            // routine ends before BeginDownload, so nothing has been fetched.
            StartupStatus.Stop(text);
            yield break;
        }

        // Comes after the handlers are attached, so they see the download from its first update,
        // and after the space check, so a full device is left untouched.
        downloader.BeginDownload();
        yield return downloader;

        var seconds = Now - start;
        // Average in KB per second over the whole step, unlike the one-time speed event, which
        // counts from the first update. For example, 10,485,760 bytes in 4 seconds give "2560.00";
        // a duration of 0 gives "0.00".
        var averageSpeed = seconds > 0 ? (downloaded / 1024.0 / seconds).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "0.00";
        if (downloader.Status == OperationStatus.Succeeded)
        {
            // Shows total of total, because the last progress update need not have reached the
            // full size.
            Content(Format(Texts.GetText(LoginTextKey.DownloadProgress), total / Mebibyte, total / Mebibyte));
            Progress(1);
            AssetHelper.Log_Process(Format("【下载补丁包成功】数量：{0} 大小：{1}M 用时：{2}S", count, Megabytes(total), Seconds(start)));
            callback?.Invoke(AsyncOperationStatus.Succeeded, count);
            SendLogPoint(LogPointEvent.Event_DownLoadResOK, new Dictionary<string, string>
            {
                ["total_download"] = Kilobytes(total),
                ["duration"] = Seconds(start),
                ["speed"] = averageSpeed,
            });
            yield break;
        }

        Content(Format(Texts.GetText(LoginTextKey.DownloadFailure), downloader.Error));
        AssetHelper.LogError(Format("【下载补丁包失败】数量：{0} 大小：{1}M 错误：{2} 用时：{3}S", count, Megabytes(total), downloader.Error, Seconds(start)));
        // Passes the number of files planned, not the number that arrived; the event below carries
        // the bytes received so far.
        callback?.Invoke(AsyncOperationStatus.Failed, count);
        SendLogPoint(LogPointEvent.Event_DownLoadResError, new Dictionary<string, string>
        {
            ["current_download"] = Kilobytes(downloaded),
            ["total_download"] = Kilobytes(total),
            ["duration"] = Seconds(start),
            ["speed"] = averageSpeed,
            ["error"] = downloader.Error,
            ["client_event_fail_code"] = downloader.Error,
        });
    }
}
