/*
 * Starts the development server on loopback and checks over HTTP what a game client would receive:
 * the policy answer, content files, paced downloads and the event log. A shared host with all
 * three services is set up before each test and stopped after it. Tests that need other settings
 * start a second host of their own. The policy is built from defaults, an optional overlay and an
 * optional game server address, and the tests pin down which of these wins.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xeb.Content.Tests.Support;
using Xeb.Tools.Serving;

namespace Xeb.Content.Tests.Serving;

public sealed class ServeTests : IAsyncLifetime
{
    private readonly TempFolder temp = new();
    private readonly HttpClient http = new();
    private ServeHost host = null!;

    public async Task InitializeAsync()
    {
        TestContent.Pack(temp.Sub("content"), temp.Sub("out"), TestContent.Sample("v1"));
        // The overlay replaces one plain value and one whole list, so the policy test can check
        // both kinds.
        var overlay = new JsonObject { ["app_update_policy"] = 2, ["gameServers"] = new JsonArray(new JsonObject { ["serverId"] = 7 }) };
        // Port 0 lets the system pick a free port, so hosts can run side by side; tests must read
        // the address from BaseUrl.
        host = await ServeHost.StartAsync(0, [
            new PolicyService(overlay, null, "1.0.3"),
            new ContentService(new Dictionary<string, string> { ["com.global.vrdq"] = temp.Sub("out") }),
            new EventLogService(),
        ]);
    }

    public async Task DisposeAsync()
    {
        // The host goes first because it serves files from the temporary folder deleted last.
        await host.DisposeAsync();
        http.Dispose();
        temp.Dispose();
    }

    [Fact]
    public async Task The_policy_answer_points_at_the_content_it_serves()
    {
        Assert.StartsWith("http://127.0.0.1:", host.BaseUrl);
        // The query carries an escaped ampersand and an empty account, and the answer must still
        // come back whole.
        using var policy = JsonDocument.Parse(await http.GetStringAsync(host.BaseUrl + "/strategy?version=1.0.0&appVersion=1.0.0&deviceOS=PC&deviceName=a%26b&appPackageName=x&account="));
        var root = policy.RootElement;
        Assert.Equal(host.BaseUrl + "/content", root.GetProperty("resource_url").GetString());
        Assert.Equal(host.BaseUrl + "/content", root.GetProperty("resource_url2").GetString());
        Assert.Equal(2, root.GetProperty("app_update_policy").GetInt32());
        // This is the version given to PolicyService, not the 1.0.0 sent in the query.
        Assert.Equal("1.0.3", root.GetProperty("app_update_res_version").GetString());
        Assert.Equal(7, root.GetProperty("gameServers")[0].GetProperty("serverId").GetInt32());
        // Overlay values must not move to the front: the order of the keys is part of the answer.
        Assert.Equal("isSdkLogin", root.EnumerateObject().First().Name);

        // Content is addressed as the policy's URL, the key from the ContentService dictionary,
        // then "Bundles" and the file name.
        var bundles = root.GetProperty("resource_url").GetString() + "/com.global.vrdq/Bundles/";
        Assert.Equal(File.ReadAllBytes(Path.Combine(temp.Sub("out"), "P1.version")), await http.GetByteArrayAsync(bundles + "P1.version"));
        // The slashes are encoded so that the client does not resolve the dots before sending, and
        // the server gets them as part of the file name.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(bundles + "..%2F..%2Fetc%2Fpasswd")).StatusCode);
        // The file exists, but under another key, so an unknown key must not fall back to a known
        // folder.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(host.BaseUrl + "/content/other/Bundles/P1.version")).StatusCode);
    }

    [Fact]
    public async Task A_paced_answer_arrives_whole_in_steps_and_ranges_still_work_while_other_files_are_not_paced()
    {
        var folder = temp.Sub("paced");
        Directory.CreateDirectory(folder);
        var bytes = new byte[6000];
        // The fixed seed makes the bytes repeatable, and random content exposes steps that arrive
        // swapped or doubled.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(folder, "big.bundle"), bytes);
        File.WriteAllBytes(Path.Combine(folder, "other.bundle"), bytes);
        // Pacing applies to names starting with "big", so other.bundle in the same folder comes at
        // full speed.
        await using var paced = await ServeHost.StartAsync(0, [new ContentService(new Dictionary<string, string> { ["f"] = folder }, rateKilobytes: 10, pacedPrefix: "big")]);
        var url = paced.BaseUrl + "/content/f/Bundles/big.bundle";
        Assert.Equal(bytes, await http.GetByteArrayAsync(paced.BaseUrl + "/content/f/Bundles/other.bundle"));

        // 1,024 bytes a tenth of a second: six steps at least.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(bytes, await http.GetByteArrayAsync(url));
        // 6,000 bytes fill five steps of 1,024 and part of a sixth. Six steps have five waits of
        // 100 ms between them, hence at least 500 ms.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(500), $"6,000 bytes at 10 KB/s took {clock.Elapsed}");

        using var range = new HttpRequestMessage(HttpMethod.Get, url);
        // An open-ended range, "bytes=5000-", asks for the last 1,000 of the 6,000 bytes.
        range.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(5000, null);
        using var answer = await http.SendAsync(range);
        Assert.Equal(HttpStatusCode.PartialContent, answer.StatusCode);
        Assert.Equal(bytes[5000..], await answer.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task The_event_log_answers_success()
    {
        var answer = await http.PostAsync(host.BaseUrl + "/log", new StringContent("""{"event":"client_start"}"""));
        Assert.Equal("success", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_policy_answer_lists_the_game_server_unless_the_overlay_replaces_the_list()
    {
        // Nothing has to listen on this port; the policy only reports the address.
        var game = new IPEndPoint(IPAddress.Loopback, 4321);
        await using var own = await ServeHost.StartAsync(0, [new PolicyService(null, null, "1.0.0", game)]);
        using var policy = JsonDocument.Parse(await http.GetStringAsync(own.BaseUrl + "/strategy"));
        // Single checks that the list has exactly one entry and returns it.
        var server = Assert.Single(policy.RootElement.GetProperty("gameServers").EnumerateArray());
        Assert.Equal(1, server.GetProperty("serverId").GetInt32());
        Assert.Equal("127.0.0.1", server.GetProperty("host").GetString());
        Assert.Equal(4321, server.GetProperty("httpPort").GetInt32());

        // An empty list is still a replacement: it is not merged with the game server, so the
        // client sees no servers.
        var overlay = new JsonObject { ["gameServers"] = new JsonArray() };
        await using var replaced = await ServeHost.StartAsync(0, [new PolicyService(overlay, null, "1.0.0", game)]);
        using var empty = JsonDocument.Parse(await http.GetStringAsync(replaced.BaseUrl + "/strategy"));
        Assert.Equal(0, empty.RootElement.GetProperty("gameServers").GetArrayLength());
    }

    [Fact]
    public void An_overlay_key_that_the_policy_has_not_is_refused()
    {
        // The key is misspelt on purpose. The constructor throws, so a typing error in an overlay
        // shows up before a host starts, and the message names the key.
        var error = Assert.Throws<ArgumentException>(() => new PolicyService(new JsonObject { ["resource_ulr"] = "x" }, null, "1.0.0"));
        Assert.Contains("resource_ulr", error.Message);
    }
}
