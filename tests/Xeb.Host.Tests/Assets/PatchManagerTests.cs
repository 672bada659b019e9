/*
 * Checks how PatchManager decides which optional content is present and how its downloads start,
 * pause, fail and finish. A test picks a patch type through the static AssetHelper.assetConfig,
 * calls the manager, then steps the game until a callback list reaches the expected length.
 * Downloading and NoDownload are already in the list when the call returns, while Completed and
 * Failed need stepping. The first class downloads from a working server and the second from an
 * address that cannot be reached. The manager, the event listeners and Application are static
 * state, so what a constructor registers is removed again in Dispose.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.Platform;
using Xeb.Host.Tests.UI;

namespace Xeb.Host.Tests.Assets;

/// <summary>The optional content and the location downloads, against a real loopback content server.</summary>
public sealed class PatchManagerTests : IDisposable
{
    private readonly OptionalContentRig rig = new();
    private readonly List<int> results = [];
    private readonly List<(long Current, long Total)> progress = [];
    private readonly List<float> loadingBar = [];
    private readonly List<string> loadingText = [];

    /// <summary>
    /// Application is reset here and in Dispose because IsQuitting is static and one test ends with
    /// it set. The prompt tests need the UI root and the login texts before a download starts.
    /// </summary>
    public PatchManagerTests()
    {
        Application.Reset();
        LoginLanguageManager.Instance.Init();
        UiRoot.Open();
        rig.Content.Game.Step(2);
        HostEventManager.AddListener<float>(HostEventType.OnPreLoginProgress, loadingBar.Add);
        HostEventManager.AddListener<string>(HostEventType.OnPreLoginContent, loadingText.Add);
    }

    public void Dispose()
    {
        // The method group makes a new delegate here, but delegates with the same target and
        // method compare equal, so it matches the one added in the constructor.
        HostEventManager.RemoveListener<float>(HostEventType.OnPreLoginProgress, loadingBar.Add);
        HostEventManager.RemoveListener<string>(HostEventType.OnPreLoginContent, loadingText.Add);
        Application.Reset();
        rig.Dispose();
    }

    /// <summary>
    /// Replaces the whole configuration, so its other fields go back to their defaults.
    /// </summary>
    private static void UsePatchType(PatchType type) => AssetHelper.assetConfig = new AssetConfigAsset { patchType = type };

    /// <summary>
    /// Collects result codes and progress pairs in the fields; the third progress argument is
    /// dropped. Calling it twice in a test sends both calls' results to the same list.
    /// </summary>
    private void Download() => PatchManager.Instance.DownloadPatch(results.Add, (current, total, _) => progress.Add((current, total)), 3, 1);

    /// <summary>
    /// Calls the click handler directly, with no hit test, so the button only has to exist.
    /// </summary>
    private static void Press(Button? button) => button!.OnPointerClick(new PointerEventData(EventSystem.Current));

    [Fact]
    public void A_large_package_counts_the_optional_content_as_present_from_the_first_question()
    {
        UsePatchType(PatchType.Large);

        Assert.True(PatchManager.Instance.IsPatchAlready(AssetType.UI_Sprite));
        Assert.True(PatchManager.Instance.IsPatchAlready(AssetType.None));
        Assert.Equal(["builtin", "patch"], PatchManager.Instance.GetCheckCompletenessTags());
        // No stepping follows: the single NoDownload must have been reported before the call
        // returned.
        Download();
        Assert.Equal([(int)PatchDownloadResult.NoDownload], results);
    }

    [Fact]
    public void A_small_package_holds_back_only_sprites_and_templates()
    {
        // Sprites and object templates come back as missing while audio counts as present, and the
        // "patch" tag stays out of the completeness check until the download has finished.
        UsePatchType(PatchType.Small);

        Assert.False(PatchManager.Instance.IsPatchAlready(AssetType.UI_Sprite));
        Assert.False(PatchManager.Instance.IsPatchAlready(AssetType.ObjectTemplate));
        Assert.True(PatchManager.Instance.IsPatchAlready(AssetType.Audio));
        Assert.Equal(["builtin"], PatchManager.Instance.GetCheckCompletenessTags());
    }

    [Fact]
    public void The_optional_download_fetches_the_tag_with_progress_and_stores_it_as_complete()
    {
        UsePatchType(PatchType.Small);
        // Read before the download starts, because the last progress report is compared with it
        // below.
        var total = PatchManager.Instance.GetTotalDownloadBytes();
        Assert.True(total > 250_000);
        Assert.False(PatchManager.Instance.IsLocationExist("Patch/One/Big.txt"));

        Download();
        // A second call during a run must add no result. The first call reports Downloading at
        // once, so the count of 2 is reached by Completed alone; an extra code from this call
        // would end the wait early and break the comparison.
        Download();
        rig.Content.StepUntil(() => results.Count == 2);

        Assert.Equal([(int)PatchDownloadResult.Downloading, (int)PatchDownloadResult.Completed], results);
        Assert.Equal((total, total), progress[^1]);
        Assert.True(PatchManager.Instance.IsPatchAlready(AssetType.None));
        Assert.True(PatchManager.Instance.IsLocationsExist(["Patch/One/Big.txt", "Patch/Two/Other.txt"]));
        // Either language is accepted, so the test does not depend on which one the login texts
        // were initialised with.
        Assert.Contains(loadingText, t => t.StartsWith("正在下载", StringComparison.Ordinal) || t.StartsWith("Downloading", StringComparison.Ordinal));
        Assert.All(loadingBar, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(["builtin", "patch"], PatchManager.Instance.GetCheckCompletenessTags());
    }

    [Fact]
    public void A_paused_download_stands_still_until_resumed()
    {
        UsePatchType(PatchType.Small);
        // Pausing before any run exists must be harmless. The pause after Download is the one that
        // acts on the run.
        PatchManager.Instance.PauseDownloadPatch();
        Download();
        PatchManager.Instance.PauseDownloadPatch();
        // The run is held in a local so that its state can still be read after completion, when
        // its downloader has been let go.
        var run = PatchManager.Instance.patchDownloaders![0];
        Assert.True(run.downloader!.IsPaused);
        // Thirty steps would let a running download move on; the result list must still hold only
        // Downloading.
        rig.Content.Game.Step(30);
        Assert.Equal([(int)PatchDownloadResult.Downloading], results);

        PatchManager.Instance.ResumeDownloadPatch();
        rig.Content.StepUntil(() => results.Count == 2);
        Assert.Equal((int)PatchDownloadResult.Completed, results[^1]);
        Assert.Null(run.downloader);
        Assert.True(run.isDone);
    }

    [Fact]
    public void A_micro_package_downloads_every_time_it_is_asked_and_never_counts_as_present()
    {
        UsePatchType(PatchType.Micro);
        // Marking the content as present has no effect on a micro package: the call after it still
        // reports Downloading and then Completed, and IsPatchAlready stays false even after that.
        PatchManager.Instance.SetPatchAlready();
        Download();
        rig.Content.StepUntil(() => results.Count == 2);

        Assert.Equal((int)PatchDownloadResult.Completed, results[^1]);
        Assert.False(PatchManager.Instance.IsPatchAlready(AssetType.None));
        Assert.False(PatchManager.Instance.isPatchDownloading);
    }

    [Fact]
    public void Progress_reports_are_at_least_a_fifth_of_a_second_of_real_time_apart()
    {
        UsePatchType(PatchType.Small);
        // Holds the real time of each progress report. With six reports the loop below looks at i
        // = 2 and 3, that is the gaps between reports 1, 2 and 3 counted from zero. The small
        // allowance under 0.2 absorbs float rounding.
        var times = new List<float>();
        PatchManager.Instance.DownloadPatch(results.Add, (_, _, _) => times.Add(Time.RealtimeSinceStartup), 3, 1);
        rig.Content.StepUntil(() => results.Count == 2);

        // The first report is the run's start and the last two its end and the download's; those between are throttled.
        for (var i = 2; i < times.Count - 2; i++)
            Assert.True(times[i] - times[i - 1] >= 0.2f - 1e-4f, $"reports at {times[i - 1]} and {times[i]}");
    }

    [Fact]
    public void Too_little_space_pauses_behind_a_prompt_whose_button_goes_on_once_space_is_free()
    {
        UsePatchType(PatchType.Small);
        // Free space has to be low before the download starts. The SDK is kept so that the test
        // can raise it later.
        var sdk = LowOnSpace();
        Download();
        rig.Content.StepUntil(() => results.Contains((int)PatchDownloadResult.OutOfFreeSpace));
        // The download must stay put while the prompt is open, so these steps give it the chance
        // to complete wrongly.
        rig.Content.Game.Step(20);

        var box = PromptBoxPanel.panel!;
        Assert.True(box.Exists());
        Assert.Equal(LoginLanguageManager.Instance.GetText(LoginTextKey.download_needMoreSpace), box.contentText!.Text);
        Assert.DoesNotContain((int)PatchDownloadResult.Completed, results);

        // Space is raised before the press, because the button's handler looks at the free space
        // again: with enough it goes on, with too little it quits.
        sdk.FreeSpace = 5000;
        Press(box.button1);
        rig.Content.StepUntil(() => results.Contains((int)PatchDownloadResult.Completed));
        // The second Downloading shows that the run was started again after the prompt. Only the
        // first three codes are compared, since the wait above has already seen Completed.
        Assert.Equal(
            [(int)PatchDownloadResult.Downloading, (int)PatchDownloadResult.OutOfFreeSpace, (int)PatchDownloadResult.Downloading],
            results.GetRange(0, 3));
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void Pressing_the_space_prompt_with_still_too_little_space_quits()
    {
        UsePatchType(PatchType.Small);
        LowOnSpace();
        Download();
        rig.Content.StepUntil(() => PromptBoxPanel.panel.Exists());
        rig.Content.Game.Step(20);

        // Free space is still 100 here, so the same button that resumes the download in the test
        // above ends the application.
        Press(PromptBoxPanel.panel!.button1);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void A_location_download_is_unregistered_before_its_result_so_the_callback_can_ask_again()
    {
        UsePatchType(PatchType.Small);
        // Each entry records whether the id was still registered at the moment of the callback,
        // which cannot be seen once the callback has returned.
        var seen = new List<(string Id, int Result, bool Registered)>();
        void OnResult(string id, int result) => seen.Add((id, result, PatchManager.Instance.locationDownloaderDict.ContainsKey(id)));

        PatchManager.Instance.DownloadLocations("far", ["Extra/Pic/Far.txt"], OnResult, null, 2, 1);
        Assert.True(PatchManager.Instance.locationDownloaderDict.ContainsKey("far"));
        // A request under an id that is already running is dropped: it adds no callback and no
        // second list entry.
        PatchManager.Instance.DownloadLocations("far", ["Extra/Pic/Far.txt"], OnResult, null, 2, 1);
        Assert.Equal(("far", (int)PatchDownloadResult.Downloading, true), seen[0]);
        Assert.Single(PatchManager.Instance.locationDownloaderList);

        rig.Content.StepUntil(() => seen.Count == 2);
        Assert.Equal(("far", (int)PatchDownloadResult.Completed, false), seen[1]);
        Assert.True(PatchManager.Instance.IsLocationExist("Extra/Pic/Far.txt"));

        // The location is on disk by now, so NoDownload arrives inside the call and the id is not
        // registered for it.
        PatchManager.Instance.DownloadLocations("far", ["Extra/Pic/Far.txt"], OnResult, null, 2, 1);
        Assert.Equal(("far", (int)PatchDownloadResult.NoDownload, false), seen[2]);
        // A null location list gives no callback at all, hence the count stays at 3.
        PatchManager.Instance.DownloadLocations("none", null, OnResult, null, 2, 1);
        Assert.Equal(3, seen.Count);
        Assert.False(PatchManager.Instance.IsLocationExist(""));
        Assert.False(PatchManager.Instance.IsLocationsExist(null));
    }

    [Fact]
    public void Past_the_limit_the_newest_location_download_runs_alone_and_the_others_resume_after_it()
    {
        UsePatchType(PatchType.Small);
        // With a limit of 3, l0 to l2 run side by side and adding l3 makes four, which pauses the
        // other three. Registering l3 is enough for that; its own download is never begun here.
        PatchManager.Instance.SetMaxLocationDownloader(3);
        var running = new List<LocationDownloader>();
        for (var i = 0; i < 3; i++)
        {
            var location = Location("l" + i);
            PatchManager.Instance.AddId(location.id, location);
            location.BeginDownload();
            running.Add(location);
        }

        Assert.All(running, l => Assert.True(l.isDownloading));
        var newest = Location("l3");
        PatchManager.Instance.AddId(newest.id, newest);
        Assert.All(running, l => Assert.False(l.isDownloading));
        Assert.All(running, l => Assert.True(l.downloader!.IsPaused));

        // Removing l3 brings the count back to the limit, and the three paused downloads resume
        // without a further call.
        PatchManager.Instance.RemoveId("l3");
        Assert.All(running, l => Assert.True(l.isDownloading));
        Assert.Equal(3, PatchManager.Instance.locationDownloaderList.Count);
        // Removing an id that was never added must leave the list as it is.
        PatchManager.Instance.RemoveId("unknown");
        Assert.Equal(3, PatchManager.Instance.locationDownloaderList.Count);
    }

    /// <summary>A login SDK behind the bridge that answers 100 MB free until told otherwise.</summary>
    private static RecordingSdk LowOnSpace()
    {
        // The SDK is registered before the bridge is initialised, and the bridge is then handed to
        // PlatformManager, through which free space is asked for.
        var sdk = RecordingSdk.Register();
        sdk.FreeSpace = 100;
        AndroidBright.Instance.Init();
        PlatformManager.Instance.mSDKBright = AndroidBright.Instance;
        return sdk;
    }

    /// <summary>
    /// The downloads share one address, so only the id tells them apart; each still gets a
    /// downloader of its own.
    /// </summary>
    private static LocationDownloader Location(string id) => new()
    {
        id = id,
        downloader = AssetPackages.Default.CreateDownloaderForAddresses(["Extra/Map/Near.txt"], 1, 0),
        locations = ["Extra/Map/Near.txt"],
    };
}

/// <summary>The optional download when the content server cannot be reached.</summary>
public sealed class PatchManagerFailureTests : IDisposable
{
    private readonly OptionalContentRig rig = new("http://127.0.0.1:9/none");
    private readonly List<int> results = [];
    private readonly List<string> loadingText = [];

    /// <summary>
    /// No UI root is opened, because a failure is observed only through the result codes and the
    /// loading text event.
    /// </summary>
    public PatchManagerFailureTests()
    {
        LoginLanguageManager.Instance.Init();
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = PatchType.Small };
        HostEventManager.AddListener<string>(HostEventType.OnPreLoginContent, loadingText.Add);
    }

    public void Dispose()
    {
        HostEventManager.RemoveListener<string>(HostEventType.OnPreLoginContent, loadingText.Add);
        rig.Dispose();
    }

    [Fact]
    public void A_failed_download_says_so_on_the_loading_screen_and_a_later_call_starts_again()
    {
        // The progress callback may be null.
        PatchManager.Instance.DownloadPatch(results.Add, null, 3, 0);
        rig.Content.StepUntil(() => results.Count == 2);

        Assert.Equal([(int)PatchDownloadResult.Downloading, (int)PatchDownloadResult.Failed], results);
        Assert.False(PatchManager.Instance.isPatchDownloading);
        var failure = LoginLanguageManager.Instance.GetText(LoginTextKey.DownloadFailure);
        // The text is a template with a placeholder, so the filled-in message is matched by the
        // part before the first brace: "Failed {0}" would be looked for as "Failed ". The template
        // must contain a brace, or the range would throw.
        Assert.Contains(loadingText, t => t.StartsWith(failure[..failure.IndexOf('{', StringComparison.Ordinal)], StringComparison.Ordinal));
        Assert.False(PatchManager.Instance.IsPatchAlready(AssetType.None));

        // The failure cleared isPatchDownloading, so this call is not dropped as a repeat. It adds
        // a third and, after stepping, a fourth result.
        PatchManager.Instance.DownloadPatch(results.Add, null, 3, 0);
        Assert.Equal((int)PatchDownloadResult.Downloading, results[^1]);
        rig.Content.StepUntil(() => results.Count == 4);
        Assert.Equal((int)PatchDownloadResult.Failed, results[^1]);
    }
}
