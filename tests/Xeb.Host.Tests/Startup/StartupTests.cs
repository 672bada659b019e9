/*
 * Runs the complete start-up through StartupRig, from the policy request to the started game, and
 * checks the order of its states, its retries, its prompts and what it downloads. A test builds a
 * rig with chosen files or policy, calls Start, steps frames until a condition holds, and compares
 * the recorded begin and end events with the state left in static objects such as AssetProcess,
 * StartupStatus and StartupPrompt. Stop followed by Start on one rig acts as a relaunch on the
 * same device, so the cache and preferences carry over. Pressing a prompt's button is done by
 * calling OnConfirmClick on the current panel.
 */
using System.Text.Json.Nodes;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;
using Xeb.Tools.Serving;

namespace Xeb.Host.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    private StartupRig? rig;

    public void Dispose()
    {
        // The mask is static and would outlive the test that widens it, so it is put to errors
        // only here, even when an assertion has failed.
        HostSettings.LogMask = Debuger.LogLevel.LogError;
        rig?.Dispose();
    }

    /// <summary>
    /// The order matters, because the expected event list is built from it. Quietload is added
    /// separately, since it begins only after the game has started.
    /// </summary>
    private static readonly string[] AllStates =
    [
        "GetPolicy", "InitAssetPackage", "UpdateStaticVersion", "UpdatePatchManifest", "Download", "PreloadList", "RequireLuas",
        "PreloadAssets",
    ];

    [Fact]
    public void A_first_start_downloads_runs_the_scripts_and_starts_the_game_and_the_next_start_fetches_nothing()
    {
        rig = new StartupRig();
        HostSettings.LogMask = Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError;
        rig.Start();
        var loadingScreen = AssetProcess.Instance.preLoginPanel;
        Assert.True(loadingScreen.Exists());
        rig.StepUntil(() => rig.Events.Contains("end Quietload"));

        var expected = new List<string>();
        foreach (var state in AllStates)
            expected.AddRange(["begin " + state, "end " + state]);
        // Eight states give 16 events with "end PreloadAssets" at index 15, so these two go in at
        // 16 and 17, and "end Quietload" makes 19 in all.
        expected.InsertRange(expected.IndexOf("end PreloadAssets") + 1, ["game start", "begin Quietload"]);
        expected.Add("end Quietload");
        // The loading screen's event is filtered out so that its position does not matter here;
        // its single occurrence is checked below.
        Assert.Equal(expected, rig.Events.FindAll(e => e != "loading screen gone"));
        Assert.True(rig.GameStarted);
        // The level comes from the mask set before Start, which shows that the start-up applies
        // it.
        Assert.Equal(Debuger.LogLevel.LogWarning | Debuger.LogLevel.LogError, Debuger.logLevel);
        Assert.Null(StartupStatus.StopReason);
        Assert.True(rig.Game!.Errors.Count == 0, string.Join(" | ", rig.Game.Errors));

        using var globals = LuaEntrance.Instance.GetLuaEnv()!.Globals;
        Assert.Equal(true, globals["globalRequired"]);
        Assert.Equal("Hello", globals["hello"]);
        using var frames = (LuaTable)globals["frames"]!;
        // InitLogin must run exactly one frame after StartLua; both functions in the sample script
        // record the frame they ran in.
        Assert.Equal(Convert.ToInt64(frames["start"]) + 1, Convert.ToInt64(frames["login"]));

        // Both the host and the scripts asked, so the loading screen went (once).
        Assert.Single(rig.Events, "loading screen gone");
        Assert.True(AssetProcess.Instance.isPreLoginPanelDestroyed);
        Assert.False(loadingScreen.Exists());
        Assert.NotNull(AssetManager.UI_Panel.GetData("UI/Panels/Hello.template").asset);
        Assert.NotNull(Xeb.Engine.SceneObject.Find("Game Camera"));
        Assert.True(Xeb.UI.UIGlobal.Instance.canvas.Exists());
        var firstFetches = rig.BundleFetches;
        Assert.True(firstFetches > 0);

        rig.Stop();
        // The rig keeps its cache folder between runs, so an unchanged server leaves the fetch
        // count where it was.
        rig.Start();
        rig.StepUntil(() => rig.GameStarted);
        Assert.Equal(firstFetches, rig.BundleFetches);

        // One changed asset is one bundle to fetch.
        rig.Stop();
        rig.Write("Texts/Note.txt", "a changed note");
        // The built-in package is already filled, so this pack changes only the served folder and
        // the new text can arrive only by download.
        rig.Pack();
        rig.Start();
        rig.StepUntil(() => rig.GameStarted);
        Assert.Equal(firstFetches + 1, rig.BundleFetches);
    }

    [Fact]
    public void With_the_server_down_a_state_runs_twice_then_waits_at_the_prompt_whose_confirm_runs_it_again()
    {
        rig = new StartupRig();
        rig.Start(policyUrl: DeadUrl());
        rig.StepUntil(() => StartupPrompt.Last?.IsShown == true);
        // One failed attempt is repeated without asking; the second failure brings up the prompt.
        Assert.Equal(["begin GetPolicy", "end GetPolicy", "begin GetPolicy", "end GetPolicy"], rig.Events);
        Assert.Equal(AssetProcessType.GetPolicy, AssetProcess.Instance.state);
        Assert.NotNull(StartupStatus.StopReason);
        Assert.Contains(rig.Game!.Errors, e => e.Contains("【超过重试次数】GetPolicy", StringComparison.Ordinal));

        // Nothing runs while the prompt waits.
        rig.Game.Step(120);
        Assert.Equal(4, rig.Events.Count);

        // The address has to be replaced before the confirm, or the repeated state would ask the
        // dead one again.
        PolicyUtil.UseOnly(rig.ServerUrl);
        PromptBoxPanel.panel!.OnConfirmClick();
        rig.StepUntil(() => rig.GameStarted);
        // Indexes 0 to 3 hold the two failed attempts, so index 4 is the first event after the
        // confirm.
        Assert.Equal("begin GetPolicy", rig.Events[4]);
    }

    /// <summary>
    /// A null text removes the file from the content, and a null reason marks the case that fails
    /// in the packer and so never reaches a start-up.
    /// </summary>
    [Theory]
    [InlineData("Lua/LuaMain.lua", "function StartLua( end", null)]
    [InlineData("Lua/LuaMain.lua", "error('boom at load')", "boom at load")]
    [InlineData("Json/Main.json", null, "Json/Main.json")]
    public void A_script_error_or_a_missing_table_stops_the_start_up_with_its_reason_on_the_screen(string address, string? text, string? reason)
    {
        var files = StartupRig.SampleFiles();
        if (text == null)
            files.Remove(address);
        else
            files[address] = text;
        if (text != null && text.Contains("StartLua( end", StringComparison.Ordinal))
        {
            // Content that does not compile never leaves the packer.
            Assert.ThrowsAny<Exception>(() => new StartupRig(files));
            return;
        }

        rig = new StartupRig(files);
        var shown = new List<string>();
        rig.Start();
        // Start clears the event bus, so a listener added before it would be lost. No frame has
        // been stepped yet.
        HostEventManager.AddListener<string>(HostEventType.OnPreLoginContent, shown.Add);
        rig.StepUntil(() => StartupStatus.StopReason != null);
        // The extra frames give a start-up that had not really stopped time to go on and break the
        // assertions below.
        rig.Game!.Step(60);

        Assert.Contains(reason!, StartupStatus.StopReason, StringComparison.Ordinal);
        Assert.Equal(StartupStatus.StopReason, shown[^1]);
        Assert.False(rig.GameStarted);
        Assert.DoesNotContain("begin PreloadAssets", rig.Events);
    }

    /// <summary>
    /// The cases are an error status with a well-formed body, a body that is not JSON, an update
    /// policy of 7, and a resource version containing parent-folder steps.
    /// </summary>
    [Theory]
    [InlineData(500, """{ "app_update_policy": 0 }""")]
    [InlineData(200, "not a policy")]
    [InlineData(200, """{ "app_update_policy": 7 }""")]
    [InlineData(200, """{ "app_update_policy": 1, "app_update_res_version": "../../1.0" }""")]
    public void A_policy_answer_that_is_an_error_or_not_valid_fails_the_policy_step_and_stores_nothing(int status, string body)
    {
        rig = new StartupRig();
        rig.Start(policyUrl: rig.ServeAlone(new FixedPolicy(status, body)));
        rig.StepUntil(() => StartupPrompt.Last?.IsShown == true);

        Assert.Equal(["begin GetPolicy", "end GetPolicy", "begin GetPolicy", "end GetPolicy"], rig.Events);
        Assert.Null(PolicyUtil.policyData);
        // The stored version must still be the one a fresh preference store gives.
        Assert.Equal("1.00.00", LocalSaveManager.Instance.common_Version.GetValue());
    }

    [Fact]
    public void With_the_main_content_host_dead_the_start_up_fetches_from_the_fallback()
    {
        // Only the main address is overridden. The policy is laid over the server's defaults, so
        // the second address stays usable.
        rig = new StartupRig(policy: new JsonObject { ["resource_url"] = DeadUrl() + "/content" });
        rig.Start();
        rig.StepUntil(() => rig.GameStarted);

        Assert.True(rig.BundleFetches > 0);
        Assert.Null(StartupStatus.StopReason);
    }

    [Fact]
    public void A_package_step_that_fails_is_run_again_on_the_same_package()
    {
        // With both content addresses empty the policy step still succeeds, and the failure falls
        // in InitAssetPackage.
        rig = new StartupRig(policy: new JsonObject { ["resource_url"] = "", ["resource_url2"] = "" });
        rig.Start();
        rig.StepUntil(() => StartupPrompt.Last?.IsShown == true);

        Assert.Equal(2, rig.Events.FindAll(e => e == "end InitAssetPackage").Count);
        Assert.Equal(AssetProcessType.InitAssetPackage, AssetProcess.Instance.state);
        // An "exists" error would mean that the second attempt tried to create the package again
        // instead of reusing it.
        Assert.DoesNotContain(rig.Game!.Errors, e => e.Contains("exists", StringComparison.Ordinal));
    }

    [Fact]
    public void An_application_update_that_is_required_stops_at_its_prompt_and_a_recommended_one_is_offered_once_per_version()
    {
        rig = new StartupRig(policy: new JsonObject { ["app_update_policy"] = 3, ["app_update_url"] = "file:///etc/passwd" });
        rig.Start();
        rig.StepUntil(() => StartupPrompt.Last?.IsShown == true);
        rig.Game!.Step(60);
        Assert.Equal(["begin GetPolicy", "end GetPolicy"], rig.Events);
        Assert.Equal(LoginLanguageManager.Instance.GetText(LoginTextKey.Confirm), StartupPrompt.Last!.Button1Text);
        Assert.Null(StartupPrompt.Last.Button2Text);
        Assert.NotNull(StartupStatus.StopReason);

        // Only an http(s) address would be opened; this one is refused, and the game quits.
        var opened = new List<Uri>();
        // The opener is static and stands in for a real browser. It and the quitting flag are
        // reset in the finally block so that later tests do not inherit them.
        AssetProcess.BrowserOpener = opened.Add;
        try
        {
            PromptBoxPanel.panel!.OnConfirmClick();
            Assert.Empty(opened);
            Assert.True(Application.IsQuitting);
        }
        finally
        {
            AssetProcess.BrowserOpener = null;
            Application.Reset();
        }

        rig.Stop();
        // Serve picks a new port, so it must come before Start, which reads the server's address.
        rig.Serve(new JsonObject { ["app_update_policy"] = 2, ["app_update_app_version"] = "1.1.0" });
        rig.Start();
        rig.StepUntil(() => StartupPrompt.Last?.IsShown == true);
        // This holds only if the prompt has a second button, which the required update lacked.
        Assert.Equal(2, StartupPrompt.Last!.Button2Text == null ? 1 : 2);
        PromptBoxPanel.panel!.OnConfirmClick();  // Cancel: go on
        rig.StepUntil(() => rig.GameStarted);

        rig.Stop();
        rig.Start();
        rig.StepUntil(() => rig.GameStarted);
        // The preferences survive the restart, so version 1.1.0 counts as already offered and no
        // prompt is opened.
        Assert.Null(StartupPrompt.Last);
    }

    [Fact]
    public void Under_update_policy_0_a_first_start_skips_the_version_request_and_still_downloads_what_the_device_lacks()
    {
        rig = new StartupRig(policy: new JsonObject { ["app_update_policy"] = 0 });
        rig.Start();
        rig.StepUntil(() => rig.GameStarted);

        Assert.DoesNotContain("begin UpdateStaticVersion", rig.Events);
        Assert.True(rig.BundleFetches > 0);
        Assert.Empty(rig.Game!.Errors);
    }

    [Fact]
    public void Optional_content_is_left_out_of_the_download_and_its_offer_is_passed_by_the_quiet_rule()
    {
        var files = StartupRig.SampleFiles();
        // The packer settings tag everything under "Patch/" as "patch", which makes this file the
        // optional content.
        files["Patch/Extra.txt"] = new string('x', 4096);
        rig = new StartupRig(files);
        LocalSaveManager.Instance.Init();
        rig.Start(patchType: PatchType.Small);
        // This has to follow Start, which initialises the save manager again, and precede the
        // frames in which the start-up reaches the offer.
        LocalSaveManager.Instance.common_CommanderLevel.SetValue(9);
        rig.StepUntil(() => rig.GameStarted);

        Assert.Contains("begin DownloadPatch", rig.Events);
        Assert.Null(StartupPrompt.Last);
        // Bytes still waiting show that the optional file was left out, not fetched quietly.
        Assert.True(PatchManager.Instance.GetTotalDownloadBytes() > 0);
    }

    [Fact]
    public void Without_room_for_the_download_the_start_up_stops_at_the_space_prompt_before_fetching()
    {
        rig = new StartupRig();
        rig.Start(freeSpaceMb: 10);
        rig.StepUntil(() => StartupPrompt.Last?.IsShown == true);
        rig.Game!.Step(60);

        Assert.Equal(0, rig.BundleFetches);
        // The last event is a begin without its end: the Download state was entered and is held at
        // the prompt.
        Assert.Equal("begin Download", rig.Events[^1]);
        Assert.NotNull(StartupStatus.StopReason);
    }

    /// <summary>The address of a loopback port that nothing listens on.</summary>
    private static string DeadUrl()
    {
        // Port 0 lets the system choose a free port. It is read while the listener is open, and
        // stopping the listener leaves the address refusing connections.
        using var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var url = "http://127.0.0.1:" + ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        return url;
    }

    /// <summary>A policy server that always answers with one status and body.</summary>
    private sealed class FixedPolicy(int status, string body) : IServeService
    {
        public void Map(Microsoft.AspNetCore.Builder.WebApplication app) =>
            Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapGet(app, "/strategy", () =>
                Microsoft.AspNetCore.Http.Results.Text(body, "application/json", statusCode: status));
    }
}
