/*
 * Runs the web, FTP, bundle and packaged-file helpers against loopback servers and a temporary
 * folder. A test starts a request, then StepUntil runs frames until a callback has set a local
 * variable, because answers arrive over sockets while the game has to keep stepping. Assertions
 * then look at the callback's values, the server's record of requests, the files on disk and the
 * game's log. Static settings that a test changes, such as the data path and the cached asset
 * manager, are put back in finally blocks.
 */
using System.Diagnostics;
using System.Text;
using Xeb.Engine;
using Xeb.Host.Tests.Servers;
using Xeb.Testing;
using Web = GameTools.Utils.NetworkUtil;

namespace Xeb.Host.Tests.Helpers;

public sealed class WebRequestTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        temp.Dispose();
        game.Dispose();
    }

    /// <summary>Steps frames until the request has reported; the answer comes over real sockets, so this is bounded in real time.</summary>
    private void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the request never reported: " + string.Join(" | ", game.Logged.Select(e => e.Message)));
            game.Step();
            // Gives up the rest of the time slice so that server and network threads can run
            // between frames.
            Thread.Yield();
        }
    }

    [Fact]
    public void Downloads_arrive_as_bytes_text_and_files_on_the_main_thread()
    {
        using var server = new LoopbackHttpServer { Answer = _ => (200, "payload"u8.ToArray()) };
        var mainThread = Environment.CurrentManagedThreadId;
        byte[]? bytes = null;
        string? text = null;
        Web.FileInfo? file = null;
        // Callbacks may touch engine objects, so the thread they run on is recorded and compared
        // with the test's own thread.
        var threads = new List<int>();

        Web.GetFileContent(server.Url + "/a", b => { bytes = b; threads.Add(Environment.CurrentManagedThreadId); });
        Web.GetFileContentByText(server.Url + "/b", t => { text = t; threads.Add(Environment.CurrentManagedThreadId); });
        Web.GetFile(new Web.FileInfo(server.Url + "/c", temp["deep/c.bin"]), f => file = f);
        StepUntil(() => bytes != null && text != null && file != null);

        Assert.Equal("payload"u8.ToArray(), bytes);
        Assert.Equal("payload", text);
        Assert.Equal(temp["deep/c.bin"], file!.Value.LocalPath);
        Assert.Equal("payload", File.ReadAllText(temp["deep/c.bin"]));
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void An_error_status_reports_failure_with_a_warning()
    {
        using var server = new LoopbackHttpServer { Answer = _ => (404, []) };
        var reported = false;
        // Starts as a non-null text so that the null checked below must have come from the
        // callback. Null is a valid answer here, which is why a separate flag marks the arrival.
        string? text = "unset";
        Web.FileInfo? file = null;

        Web.GetFileContentByText(server.Url + "/missing", t => { text = t; reported = true; });
        Web.GetFile(new Web.FileInfo(server.Url + "/missing", temp["never.bin"]), f => file = f);
        StepUntil(() => reported && file != null);

        Assert.Null(text);
        // A failed download still calls back, with a default record; callers have to check for
        // that before using its path.
        Assert.Equal(default, file!.Value);
        Assert.False(File.Exists(temp["never.bin"]));
        Assert.Contains(game.Logged, e => e.Level == Xeb.Engine.LogLevel.Warning && e.Message.EndsWith(server.Url + "/missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_post_sends_its_parameters_as_one_form_section()
    {
        using var server = new LoopbackHttpServer();
        // Three states are needed: null means no report yet, so a reported false ends the wait and
        // fails the assertion.
        bool? ok = null;

        Web.HttpsPost(server.Url + "/log", "", "{\"event\":1}", result => ok = result);
        StepUntil(() => ok != null);

        Assert.True(ok);
        var request = Assert.Single(server.Received);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("multipart/form-data", request.ContentType);
        var body = Encoding.UTF8.GetString(request.Body);
        // The field name stands without quotes, which is how .NET's multipart content writes a
        // simple name.
        Assert.Contains("name=data", body);
        Assert.Contains("{\"event\":1}", body);
    }

    [Fact]
    public void A_server_whose_certificate_no_trusted_root_signed_is_refused()
    {
        using var server = new LoopbackHttpServer(tls: true);
        var failed = false;
        string? answer = null;

        Web.HttpsGet(server.Url + "/", "", a => answer = a, () => failed = true);
        StepUntil(() => failed || answer != null);

        Assert.True(failed);
        Assert.Null(answer);
        // The refusal has to come during the TLS handshake, before any request is sent; an empty
        // record shows that no data reached the server.
        Assert.Empty(server.Received);
    }

    [Fact]
    public void An_ftp_upload_stores_the_file_under_its_name_with_the_credentials()
    {
        using var server = new LoopbackFtpServer();
        var file = temp.Write("logs/crash.txt", "stack");
        var done = false;

        Web.FtpUpload(server.Url, file, "tester", "pw", () => done = true);
        StepUntil(() => done);

        // The folder part of logs/crash.txt is dropped and the file name alone becomes the key.
        var stored = server.Stored["crash.txt"];
        Assert.Equal(("tester", "stack"), (stored.User, Encoding.UTF8.GetString(stored.Content)));
        Assert.Contains(game.Logged, e => e.Message == "File Uploaded");
    }

    [Fact]
    public void A_failed_ftp_upload_logs_its_error_and_still_completes()
    {
        using var server = new LoopbackFtpServer { RefuseStore = true };
        var file = temp.Write("a.txt", "x");
        var done = false;

        Web.FtpUpload(server.Url, file, "", "", () => done = true);
        // Completion is signalled on failure too, so this wait ends; success can be told from
        // failure by the log but not by the callback.
        StepUntil(() => done);

        Assert.DoesNotContain(game.Logged, e => e.Message == "File Uploaded");
        Assert.Single(game.Errors, e => e.StartsWith("File Upload failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_asset_manager_is_asked_of_the_running_activity_once_and_lists_only_the_programs_files()
    {
        var process = new Xeb.Desktop.Peers.DesktopProcess();
        Xeb.Engine.JavaBridge.RegisterClass(Xeb.Desktop.Peers.EnginePlayerPeer.ClassName,
            new Xeb.Desktop.Peers.EnginePlayerPeer(new Xeb.Desktop.Peers.ActivityPeer("com.xeb.sample", process)));
        // The manager is cached in a static field. Clearing it forces a lookup through the peer
        // registered above, and clearing it again at the end keeps later tests from getting this
        // one.
        GameTools.Utils.StreamingDirUtil.assetManager = null;
        try
        {
            var assets = GameTools.Utils.StreamingDirUtil.AssetManager;

            Assert.Same(assets, GameTools.Utils.StreamingDirUtil.AssetManager);
            Assert.Contains("Xeb.Host.dll", assets.Call<string[]>("list", ""));
            // A path leading out of the program's folder gives an empty list, and so does a folder
            // that does not exist; neither throws.
            Assert.Empty(assets.Call<string[]>("list", ".."));
            Assert.Empty(assets.Call<string[]>("list", "no-such-folder"));
        }
        finally
        {
            GameTools.Utils.StreamingDirUtil.assetManager = null;
            Xeb.Engine.JavaBridge.UnregisterClass(Xeb.Desktop.Peers.EnginePlayerPeer.ClassName);
        }
    }

    [Fact]
    public void A_bundle_is_kept_by_name_and_hash_checked_by_its_crc_and_opened_from_the_cache()
    {
        var bytes = BundleArchive.Write([new("Texts/a.txt", "alpha"u8.ToArray()), new("Texts/b.txt", "beta"u8.ToArray())]);
        using var server = new LoopbackHttpServer { Answer = _ => (200, bytes) };
        var previous = Application.PersistentDataPath;
        // Points the data path at the temporary folder, so that cached bundles stay apart from
        // other runs and go away with the folder.
        Application.PersistentDataPath = temp["data"];
        try
        {
            var hash = Hash128.Parse("00112233445566778899aabbccddeeff");
            var good = new Web.BundleInfo(server.Url + "/ui.bundle", "ui", hash, Crc32.Compute(bytes));
            var answers = new List<string>();
            Web.GetBundle(good, info => answers.Add("got " + info.BundleName));
            // The first request must have finished before the second starts; otherwise the bundle
            // might not be stored yet and a second download would spoil the count.
            StepUntil(() => answers.Count == 1);
            Web.GetAndLoadBundle(good, (info, bundle) =>
            {
                answers.Add(string.Join(",", bundle.GetAllAssetNames()) + " " + Encoding.UTF8.GetString(bundle.LoadAssetBytes("Texts/b.txt")!));
                bundle.Unload(false);
            });
            StepUntil(() => answers.Count == 2);

            Assert.Equal(["got ui", "Texts/a.txt,Texts/b.txt beta"], answers);
            // Two calls but one request: the second was answered from the cache.
            Assert.Single(server.Received);
            Assert.True(AssetBundleCache.IsCached("ui", hash));

            // A wrong CRC under another hash: kept nowhere, logged, and only GetBundle calls back.
            var bad = new Web.BundleInfo(server.Url + "/ui.bundle", "ui", Hash128.Parse("ffeeddccbbaa99887766554433221100"), 12345);
            Web.GetAndLoadBundle(bad, (_, _) => answers.Add("never"));
            Web.GetBundle(bad, info => answers.Add("called back " + (info == bad)));
            // Three requests are one for the good bundle and one for each bad call, as a bundle
            // that fails its check is not cached and has to be fetched again.
            StepUntil(() => answers.Count == 3 && server.Received.Count == 3);
            // A few more frames give a wrongly made callback time to arrive before the count is
            // checked.
            for (var i = 0; i < 5; i++)
                game.Step();
            Assert.Equal("called back True", answers[^1]);
            Assert.Equal(3, answers.Count);
            Assert.Contains("Something go wrong but we continue call back it", game.Errors);
            Assert.False(AssetBundleCache.IsCached("ui", bad.Hash));
        }
        finally
        {
            Application.PersistentDataPath = previous;
        }
    }

    [Fact]
    public void A_shipped_file_is_read_from_disk_or_the_web_and_a_missing_one_calls_nothing()
    {
        using var server = new LoopbackHttpServer { Answer = _ => (200, "web"u8.ToArray()) };
        var file = temp.Write("package/a.txt", "disk");
        var read = new List<string>();

        GameTools.Utils.Scheduler.RunRoutine(GameTools.Utils.StreamingDirUtil.DoRead(file, b => read.Add(Encoding.UTF8.GetString(b))));
        GameTools.Utils.Scheduler.RunRoutine(GameTools.Utils.StreamingDirUtil.DoRead(server.Url + "/b", b => read.Add(Encoding.UTF8.GetString(b))));
        GameTools.Utils.Scheduler.RunRoutine(GameTools.Utils.StreamingDirUtil.DoRead(temp["missing"], _ => read.Add("never")));
        // The missing file makes no callback, so its end can be seen from its log line alone;
        // hence two reads but three DoRead messages.
        StepUntil(() => read.Count == 2 && game.Logged.Count(e => e.Message.StartsWith("DoRead", StringComparison.Ordinal)) == 3);

        // The disk and web reads may finish in either order, so the results are sorted before
        // comparing.
        Assert.Equal(["disk", "web"], read.Order(StringComparer.Ordinal));
        // The 4 is the number of bytes read, the length of "disk".
        Assert.Contains(game.Logged, e => e.Message == $"DoRead ok  path={file} 4");
        Assert.Contains(game.Logged, e => e.Message.StartsWith("DoRead fail " + temp["missing"] + " err:  ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_text_of_a_file_record_names_both_fields()
    {
        Assert.Equal("URL=a LocalPath=b", new Web.FileInfo("a", "b").ToString());
        // Two separately built records with equal fields must be equal; the failed download test
        // relies on this when it compares with default.
        Assert.Equal(new Web.FileInfo("a", "b"), new Web.FileInfo("a", "b"));
    }
}
