using System.Collections;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.UI;

namespace Xeb.Asset;

/// <summary>
/// The start-up state machine: from the login to the moment the scripts run and the preload content is cached. It owns
/// the current state, runs one state routine at a time, re-runs a failed state once after a second and then waits for the
/// player at a prompt, stops at the update, space and optional-content prompts, and announces every state with
/// <see cref="HostEventType.OnAssetProcessBegin"/> and <see cref="HostEventType.OnAssetProcessEnd"/>. Its creation shows
/// the loading screen; <see cref="Init"/> starts the states. Main thread only.
/// </summary>
[Replaceable]
public sealed class AssetProcess : ComponentSingleton<AssetProcess>
{
    /// <summary>The name of the one asset package.</summary>
    public static string DefaultPackage = AssetPackages.DefaultPackageName;

    private static string? packageVersion;

    public AssetProcessType state;
    public AssetProcessImpl impl = null!;
    public SceneObject? preLoginPanel;
    public int maxRetryTimes = 1;
    public int currentRetryTimes;
    public WaitSeconds wait = new(1);
    public bool luaDestroyPreLoginPanel;
    public bool hostDestroyPreLoginPanel;
    public bool isPreLoginPanelDestroyed;

    // What the step of the running state reported; reset when the state routine starts the step.
    private AsyncOperationStatus stepStatus;
    private int stepFileCount;

    static AssetProcess() => EngineState.RegisterReset(static () => packageVersion = null);

    /// <summary>The content package version in use: the local one after the package initialisation, the server's once
    /// the version step reported it.</summary>
    public static string? PackageVersion
    {
        get => packageVersion;
        set => packageVersion = value;
    }

    /// <summary>Opens an http(s) address in the system's browser without a shell; set by the client. Unset, the address
    /// is only logged.</summary>
    public static Action<Uri>? BrowserOpener { get; set; }

    /// <summary>Starts the states with <see cref="AssetProcessType.GetPolicy"/>.</summary>
    public override void Init() => SetState(AssetProcessType.GetPolicy);

    /// <summary>Moves to <paramref name="_state"/> one frame later, unless the retry rule refuses; then collects garbage.</summary>
    public void SetState(AssetProcessType _state)
    {
        if (CheckRetryTimes(state, _state))
        {
            state = _state;
            StartRoutine(DoSetState());
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Counts re-entries of one state; past <see cref="maxRetryTimes"/> it shows the retry prompt and refuses.</summary>
    public bool CheckRetryTimes(AssetProcessType currentState, AssetProcessType nextState)
    {
        currentRetryTimes = nextState == currentState ? currentRetryTimes + 1 : 0;
        if (currentRetryTimes <= maxRetryTimes)
            return true;

        AssetHelper.LogError($"【超过重试次数】{currentState}");
        currentRetryTimes = 0;
        var texts = LoginLanguageManager.Instance;
        StartupPrompt.Open(this, "", texts.GetText(LoginTextKey.SDKLoginFailure), texts.GetText(LoginTextKey.Confirm), () => SetState(currentState));
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_RetryTimesOver, "state", currentState.ToString());
        StartupStatus.Stop(currentState + ": " + texts.GetText(LoginTextKey.SDKLoginFailure));
        return false;
    }

    /// <summary>One state: its begin event, its routine, and its end event with the state this run started.</summary>
    public IEnumerator DoSetState()
    {
        yield return null;
        var running = state;
        if (running == AssetProcessType.None)
        {
            HostEventManager.Dispatch(HostEventType.OnAssetProcessBegin, running);
            yield break;
        }

        var routine = RoutineOf(running);
        if (routine == null)
            yield break;
        HostEventManager.Dispatch(HostEventType.OnAssetProcessBegin, running);
        yield return StartRoutine(routine);
        HostEventManager.Dispatch(HostEventType.OnAssetProcessEnd, running);
    }

    public IEnumerator DoGetPolicy()
    {
        yield return RunStep(impl.GetPolicy(PolicyUtil.GetPolicyUrl_Full(), OnPolicy));
        if (stepStatus != AsyncOperationStatus.Succeeded)
        {
            yield return Retry();
            yield break;
        }

        yield return null;
        DecideAppUpdate();
    }

    public IEnumerator DoInitAssetPackage()
    {
        yield return RunStep(impl.InitAssetPackage(OnStatus));
        if (stepStatus != AsyncOperationStatus.Succeeded)
        {
            yield return Retry();
            yield break;
        }

        yield return null;
        DecideVersion();
    }

    public IEnumerator DoUpdateStaticVersion()
    {
        yield return RunStep(impl.UpdateStaticVersion(OnVersion));
        if (stepStatus != AsyncOperationStatus.Succeeded)
        {
            yield return Retry();
            yield break;
        }

        yield return null;
        SetState(AssetProcessType.UpdatePatchManifest);
    }

    public IEnumerator DoUpdatePatchManifest()
    {
        yield return RunStep(impl.UpdatePatchManifest(PackageVersion ?? "", OnStatus));
        if (stepStatus != AsyncOperationStatus.Succeeded)
        {
            yield return Retry();
            yield break;
        }

        yield return null;
        SetState(AssetProcessType.Download);
    }

    public IEnumerator DoDownload()
    {
        yield return RunStep(impl.Download(OnFileCount));
        if (stepStatus != AsyncOperationStatus.Succeeded)
        {
            yield return Retry();
            yield break;
        }

        yield return null;
        LocalSaveManager.Instance.common_Version.SetValue(VersionUtil.GetResUpdateVersion());
        HostEventManager.Dispatch(HostEventType.OnPreLoginVersionChanged);
        SetState(PatchManager.Instance.IsPatchAlready(AssetType.None) ? AssetProcessType.PreloadList : AssetProcessType.DownloadPatch);
    }

    /// <summary>Offers the optional content, or skips it (quiet rule, nothing to fetch, or a commander below level 5).</summary>
    public IEnumerator DoDownloadPatch()
    {
        LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchChoose, null);
        var patches = PatchManager.Instance;
        var total = patches.GetTotalDownloadBytes();
        var choice = 0;
        var level = LocalSaveManager.Instance.common_CommanderLevel.GetValue();
        if (patches.IsQuiet || total <= 0 || level < 5)
        {
            choice = 1;
            if (total == 0)
                patches.SetPatchAlready();
        }
        else
        {
            var texts = LoginLanguageManager.Instance;
            StartupPrompt.Open(this, texts.GetText(LoginTextKey.Tips), Format(texts.GetText(LoginTextKey.DownloadPatch_Content), AssetHelper.Bytes2M(total)),
                texts.GetText(LoginTextKey.DownloadPatch_Goon), () => choice = 2, texts.GetText(LoginTextKey.DownloadPatch_EnterGame), () => choice = 1);
        }

        while (choice == 0)
            yield return null;

        var totalKb = Kilobytes(total);
        if (choice == 2)
        {
            LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchChooseDownload, "total_download", totalKb);
            var result = PatchDownloadResult.None;
            patches.DownloadPatch(r => result = (PatchDownloadResult)r, null, 3, 1);
            while (result is not (PatchDownloadResult.NoDownload or PatchDownloadResult.Completed or PatchDownloadResult.Failed))
                yield return null;
            LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchChooseDownloadResult, new Dictionary<string, string>
            {
                ["total_download"] = totalKb,
                ["result"] = result.ToString(),
                ["commander_level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            if (result == PatchDownloadResult.Failed)
            {
                yield return wait;
                SetState(AssetProcessType.DownloadPatch);
                yield break;
            }
        }
        else
        {
            LogPointManager.Instance.SendLogPoint(LogPointEvent.Event_DownLoadPatchChooseEnterGame, new Dictionary<string, string>
            {
                ["total_download"] = totalKb,
                ["commander_level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        }

        yield return null;
        SetState(AssetProcessType.PreloadList);
    }

    public IEnumerator DoPreloadList()
    {
        yield return StartRoutine(impl.PreloadList());
        if (impl.stopped)
            yield break;
        yield return null;
        SetState(AssetProcessType.RequireLuas);
    }

    public IEnumerator DoRequireLuas()
    {
        yield return StartRoutine(impl.RequireLuas());
        if (impl.stopped)
            yield break;
        yield return null;
        SetState(AssetProcessType.PreloadAssets);
    }

    public IEnumerator DoPreload()
    {
        yield return StartRoutine(impl.PreloadAssets());
        yield return null;
        SetState(AssetProcessType.Quietload);
    }

    public IEnumerator DoQuietload()
    {
        yield return StartRoutine(impl.QuietloadAssets());
    }

    /// <summary>Shows the built-in loading screen under the UI root's canvas.</summary>
    public void LoadPreLoginPanel()
    {
        var template = AssetLoader.LoadResource<SceneObject>(PathData.PreLoginPath);
        if (template == null)
        {
            AssetHelper.LogError("内置资源中没有加载界面 " + PathData.PreLoginPath);
            return;
        }

        preLoginPanel = EngineObject.Instantiate(template, UIGlobal.Instance.canvasRectTransform);
        preLoginPanel.Name = template.Name;
    }

    /// <summary>The scripts' request to remove the loading screen; it goes once the host has asked too.</summary>
    public void DestroyPreLoginPanel()
    {
        luaDestroyPreLoginPanel = true;
        StartRoutine(DoDestroyPreLoginPanel());
    }

    /// <summary>The host's request to remove the loading screen; it goes once the scripts have asked too.</summary>
    public void DestroyPreLoginPanel_Host()
    {
        hostDestroyPreLoginPanel = true;
        StartRoutine(DoDestroyPreLoginPanel());
    }

    public IEnumerator DoDestroyPreLoginPanel()
    {
        if (!luaDestroyPreLoginPanel || !hostDestroyPreLoginPanel)
            yield break;
        yield return WaitEndOfFrame.Instance;
        if (!preLoginPanel.Exists())
            yield break;
        EngineObject.Destroy(preLoginPanel);
        preLoginPanel = null;
        isPreLoginPanelDestroyed = true;
        HostEventManager.Dispatch(HostEventType.OnPreLoginPanelDestroyed);
    }

    /// <summary>The loading screen and the step routines come with the component.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        impl = new AssetProcessImpl(this);
        LoadPreLoginPanel();
    }

    private IEnumerator? RoutineOf(AssetProcessType type) => type switch
    {
        AssetProcessType.GetPolicy => DoGetPolicy(),
        AssetProcessType.InitAssetPackage => DoInitAssetPackage(),
        AssetProcessType.UpdateStaticVersion => DoUpdateStaticVersion(),
        AssetProcessType.UpdatePatchManifest => DoUpdatePatchManifest(),
        AssetProcessType.Download => DoDownload(),
        AssetProcessType.DownloadPatch => DoDownloadPatch(),
        AssetProcessType.PreloadList => DoPreloadList(),
        AssetProcessType.RequireLuas => DoRequireLuas(),
        AssetProcessType.PreloadAssets => DoPreload(),
        AssetProcessType.Quietload => DoQuietload(),
        _ => null,
    };

    /// <summary>Starts a check step and waits for its routine and then for its status.</summary>
    private IEnumerator RunStep(IEnumerator step)
    {
        stepStatus = AsyncOperationStatus.None;
        yield return StartRoutine(step);
        while (stepStatus == AsyncOperationStatus.None)
            yield return null;
    }

    private IEnumerator Retry()
    {
        var again = state;
        yield return wait;
        SetState(again);
    }

    private void OnStatus(AsyncOperationStatus status) => stepStatus = status;

    private void OnFileCount(AsyncOperationStatus status, int fileCount)
    {
        stepFileCount = fileCount;
        stepStatus = status;
    }

    private void OnVersion(AsyncOperationStatus status, string? version)
    {
        PackageVersion = version;
        stepStatus = status;
    }

    private void OnPolicy(AsyncOperationStatus status, PolicyData? policy)
    {
        if (status == AsyncOperationStatus.Succeeded)
        {
            PolicyUtil.Init(policy);
            HostEventManager.Dispatch(HostEventType.OnPolicyDataInitialized);
        }

        stepStatus = status;
    }

    /// <summary>After the policy: go on, recommend or require an application update.</summary>
    private void DecideAppUpdate()
    {
        var texts = LoginLanguageManager.Instance;
        switch (VersionUtil.GetAppUpdatePolicy())
        {
            case UpdateVersionType.NoUpdate:
            case UpdateVersionType.NeedUpdateAsset:
                SetState(AssetProcessType.InitAssetPackage);
                break;
            case UpdateVersionType.RecommendUpdateApp:
                var stored = LocalSaveManager.Instance.common_RecommendUpdateAppVersion;
                var due = VersionUtil.CompareVersion(VersionUtil.GetLocalVersion(), VersionUtil.GetResUpdateVersion())
                    || stored.GetValue() != VersionUtil.GetAppUpdateVersion();
                if (!due)
                {
                    SetState(AssetProcessType.InitAssetPackage);
                    break;
                }

                stored.SetValue(VersionUtil.GetAppUpdateVersion());
                StartupPrompt.Open(this, "", texts.GetText(LoginTextKey.RecommendUpdateApp), texts.GetText(LoginTextKey.Cancel),
                    () => SetState(AssetProcessType.InitAssetPackage), texts.GetText(LoginTextKey.Confirm), OpenAppUpdateAndQuit);
                break;
            case UpdateVersionType.NeedUpdateApp:
                StartupPrompt.Open(this, "", texts.GetText(LoginTextKey.NeedUpdateApp), texts.GetText(LoginTextKey.Confirm), OpenAppUpdateAndQuit);
                StartupStatus.Stop(texts.GetText(LoginTextKey.NeedUpdateApp));
                break;
        }
    }

    /// <summary>After the package initialisation: which version step comes next.</summary>
    private void DecideVersion()
    {
        if (DebugUtils.ForceUpdateAsset)
        {
            DebugUtils.ForceUpdateAsset = false;
            SetState(AssetProcessType.UpdateStaticVersion);
            return;
        }

        switch (VersionUtil.GetAppUpdatePolicy())
        {
            case UpdateVersionType.RecommendUpdateApp:
                SetState(VersionUtil.CompareVersion(VersionUtil.GetLocalVersion(), VersionUtil.GetResUpdateVersion())
                    ? AssetProcessType.UpdateStaticVersion
                    : AssetProcessType.UpdatePatchManifest);
                break;
            case UpdateVersionType.NeedUpdateAsset:
                SetState(AssetProcessType.UpdateStaticVersion);
                break;
            case UpdateVersionType.NoUpdate:
                SetState(GameGlobal.Instance.PlayMode == PackageMode.Host ? AssetProcessType.UpdatePatchManifest : AssetProcessType.UpdateStaticVersion);
                break;
        }
    }

    /// <summary>Opens the update address when it is http(s), never through a shell, and quits.</summary>
    private static void OpenAppUpdateAndQuit()
    {
        var url = VersionUtil.GetAppUpdateUrl();
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            if (BrowserOpener != null)
                BrowserOpener(uri);
            else
                Log.Info("application update: " + uri);
        }
        else
        {
            AssetHelper.LogError("更新地址不是http(s)地址，未打开：" + url);
        }

        Application.Quit();
    }

    private static string Kilobytes(long bytes) => (bytes / 1024.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private static string Format(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format + " " + value;
        }
    }
}
