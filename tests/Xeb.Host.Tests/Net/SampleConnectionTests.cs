/*
 * Runs the sample's Lua connection module against a game server on loopback, with a second client
 * driven directly from C#. The constructor stores a policy that names the server, loads the module
 * through LoadModule and watches its events into the Lua table heard. Tests start the module, step
 * the game until a state or message count is reached, and then compare the module's state or that
 * record. Since network work ends on other threads, Dispose waits for it before the Lua machine
 * and the game go away.
 */
using System.Net;
using System.Text;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Network;
using Xeb.Scripting;
using Xeb.Testing;
using Xeb.Tools.Game;

namespace Xeb.Host.Tests.Net;

/// <summary>
/// The sample's own connection module (content Lua, Net/Connection) against the real game server: the server comes
/// from the stored policy answer, the login is the account name, chat comes back decoded, and a stopped server is one
/// loss after which connecting again works. A second client, driven from here, shares the server.
/// </summary>
public sealed class SampleConnectionTests : IDisposable
{
    private static readonly string LuaFolder = Path.Combine(FindContent(), "Lua");

    private readonly TestGame game = new();
    private readonly LogLevels levels = new();
    private readonly LuaVm vm = new();
    private readonly ScriptSide other;
    /// <summary>
    /// Not readonly, because the test with the stopped server puts a second one here, which Dispose
    /// then closes.
    /// </summary>
    private GameServer server = GameServer.Start(IPAddress.Loopback, 0);

    public SampleConnectionTests()
    {
        // A ping that never answers keeps these tests from depending on real ping times.
        NetworkPing.StartPing = static _ => new PlannedPing(-1);
        vm.Register(typeof(NetworkManager).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        vm.AddLoader(LoadModule);
        // Touches the manager that the scripts use before a second one is created for the other
        // client.
        _ = NetworkManager.Instance;
        other = new ScriptSide(new SceneObject("other client").AddComponent<NetworkManager>());
        // The module takes host and port from this policy when it starts, so the server must
        // already be listening for its port to be known.
        PolicyUtil.Init(new PolicyData
        {
            gameServers = [new ServerInfo { serverId = 1, serverName = "Local", host = "127.0.0.1", httpPort = server.EndPoint.Port }],
        });
        // Notes the sender and text for a chat event and the module's state for any other, so
        // heard tells the order of states and not just the last one.
        vm.DoString("""
            Connection = require "Net.Connection"
            heard = {}
            Connection.Watch(function(event, message)
                heard[#heard + 1] = event == "chat" and (message.name .. ": " .. message.text) or Connection.state
            end)
            """);
    }

    public void Dispose()
    {
        // The handlers go first, so that closing the connection does not call back into Lua during
        // the cleanup.
        NetworkManager.Instance.RegisterEvent(null, null, null, null);
        NetworkManager.Instance.DisConnect(DisconnectType.None);
        other.Manager.DisConnect(DisconnectType.None);
        server.Dispose();
        // Both counters are static and cover the two clients together. The wait gives up after ten
        // seconds and the cleanup goes on.
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        game.Step();
        vm.Dispose();
        game.Dispose();
        levels.Dispose();
    }

    private static string FindContent()
    {
        // Climbs from the folder of the test binaries to the first ancestor with sample/content,
        // so the build's output depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "sample", "content");
            if (Directory.Exists(content))
                return content;
        }

        throw new DirectoryNotFoundException("no sample/content above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Turns a module name into a file, so Net.Connection becomes Net/Connection.lua under the Lua
    /// folder. Null means that this loader has no such module.
    /// </summary>
    private static byte[]? LoadModule(ref string name)
    {
        var path = Path.Combine(LuaFolder, name.Replace('.', '/') + ".lua");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// The arguments reach the chunk as "...", so names and JSON need no quoting inside Lua source.
    /// A chunk without results gives null.
    /// </summary>
    private object? Lua(string chunk, params object?[] args)
    {
        var results = vm.Load(chunk, "test").Call(args);
        return results.Length > 0 ? results[0] : null;
    }

    private string State => (string)vm.DoString("return Connection.state")[0]!;

    private string Heard => (string)vm.DoString("return table.concat(heard, '|')")[0]!;

    private void StartAs(string account)
    {
        Lua("Connection.Start(...)", account);
        // Waits for any of the three ends, so a failed or refused login shows up at once in the
        // assertion instead of as a timeout.
        game.StepUntilArrived(() => State is "online" or "failed" or "refused");
        Assert.Equal("online", State);
    }

    /// <summary>
    /// The login is sent only after the connected event, and its payload is the bare name in UTF-8.
    /// The caller gets control back once the server has accepted it.
    /// </summary>
    private void OtherLogsIn(string name)
    {
        other.Manager.Connect("127.0.0.1", server.EndPoint.Port);
        game.StepUntilArrived(() => other.Count("connected") > 0);
        other.Manager.SendMessage("login", Encoding.UTF8.GetBytes(name));
        game.StepUntilArrived(() => other.Messages.Exists(m => m.Cmd == "login_ok"));
    }

    [Fact]
    public void It_logs_in_to_the_policy_server_and_both_players_see_chat_in_Chinese_and_emoji()
    {
        StartAs("Ada");
        Assert.Equal("Online as Ada, 1 online", vm.DoString("return Connection.Describe()")[0]);
        OtherLogsIn("Bo");
        // Ada's own login already left the record ending in online, so it is the count of 2 that
        // shows Bo's arrival.
        game.StepUntilArrived(() => Heard.EndsWith("|online", StringComparison.Ordinal) && (long)vm.DoString("return Connection.online")[0]! == 2);

        const string text = "你好，指挥官 \"Bo\" \\ 🚀🎉";
        other.Manager.SendMessage("chat", Encoding.UTF8.GetBytes(text));
        // Lua integers arrive as boxed long values, hence the pattern 1L.
        game.StepUntilArrived(() => vm.DoString("return #Connection.messages")[0] is 1L);
        Assert.True((bool)vm.DoString("return Connection.Say('and back 👋')")[0]!);
        game.StepUntilArrived(() => vm.DoString("return #Connection.messages")[0] is 2L);

        Assert.Equal("Bo: " + text, vm.DoString("local m = Connection.messages[1]; return m.name .. ': ' .. m.text")[0]);
        Assert.Equal("Ada: and back 👋", vm.DoString("local m = Connection.messages[2]; return m.name .. ': ' .. m.text")[0]);
        // Ada finds her own line by its id, which shows that the server sends chat back to its
        // sender too.
        Assert.Equal(true, vm.DoString("return Connection.messages[2].id == Connection.me")[0]);
        game.StepUntilArrived(() => other.Messages.FindAll(m => m.Cmd == "chat").Count == 2);
    }

    [Fact]
    public void A_stopped_server_is_one_loss_and_connecting_again_works()
    {
        StartAs("Ada");
        var port = server.EndPoint.Port;
        server.Dispose();
        game.StepUntilArrived(() => State == "lost");
        // Lets the network threads finish and steps three frames more, so that a second loss
        // report would have been recorded before the comparison.
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        game.Step(3);
        Assert.Equal("connecting|online|lost", Heard);

        vm.DoString("Connection.Retry()");
        // Nothing listens on the port yet, so this retry has to fail and leave the module able to
        // try again.
        game.StepUntilArrived(() => State == "failed");

        // Takes the same port as before, because the stored policy still names it.
        server = GameServer.Start(IPAddress.Loopback, port);
        vm.DoString("Connection.Retry()");
        game.StepUntilArrived(() => State == "online");
        Assert.Equal("connecting|online|lost|connecting|failed|connecting|online", Heard);
        Assert.True((bool)vm.DoString("return Connection.Say('back')")[0]!);
        game.StepUntilArrived(() => vm.DoString("return #Connection.messages")[0] is 1L);
    }

    [Fact]
    public void A_policy_without_servers_or_a_refused_name_is_shown_and_nothing_is_sent()
    {
        PolicyUtil.Init(new PolicyData { gameServers = [] });
        vm.DoString("Connection.Start('Ada')");
        // No step is needed: with an empty list the module fails within the call to Start.
        Assert.Equal("failed", State);
        Assert.Equal("The policy lists no game server", vm.DoString("return Connection.Describe()")[0]);
        Assert.False((bool)vm.DoString("return Connection.Say('lost')")[0]!);

        PolicyUtil.Init(new PolicyData
        {
            gameServers = [new ServerInfo { host = "127.0.0.1", httpPort = server.EndPoint.Port }],
        });
        // 40 characters are over the 32 that the server allows, so the connection succeeds and the
        // login is what gets refused.
        Lua("Connection.Start(...)", new string('x', 40));
        game.StepUntilArrived(() => State != "connecting");
        Assert.Equal("refused", State);
        Assert.StartsWith("Login refused: a name has 1 to 32", (string)vm.DoString("return Connection.Describe()")[0]!, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers escapes with a surrogate pair, spacing, numbers, nested arrays and empty containers.
    /// Text that is cut short, lacks a comma or colon, goes on after the object, or has an array at
    /// the top must give an error.
    /// </summary>
    [Theory]
    [InlineData("""{"id": 3, "name": "Ada", "online": true, "x": null}""", "id=3 name=Ada online=true x=null")]
    [InlineData("""{"text":"\u4f60\u597d \ud83d\ude80 \"q\" \\ \/ \n"}""", "text=你好 🚀 \"q\" \\ / \n")]
    [InlineData("""  { "n" : -1.5e2 , "s":"" }  """, "n=-150 s=")]
    [InlineData("{}", "")]
    [InlineData("""{"a": 1""", "error")]
    [InlineData("""{"a" 1}""", "error")]
    [InlineData("""[1, 2]""", "error")]
    [InlineData("""{"a": "open}""", "error")]
    [InlineData("""{"players": [{"id": 1, "name": "Bo"}, {"id": 2}], "none": [], "o": {}}""", "none={} o={} players={{id=1 name=Bo} {id=2}}")]
    [InlineData("""{"a": [1, [2, 3]]}""", "a={1 {2 3}}")]
    [InlineData("""{"a": [1 2]}""", "error")]
    [InlineData("""{"a": [1,""", "error")]
    [InlineData("""{"a": 1} x""", "error")]
    public void The_answers_are_decoded(string json, string expected)
    {
        // Prints the decoded object as text with its keys sorted, since pairs gives no fixed
        // order. Array entries appear without their index, so {"a": [1, [2, 3]]} becomes a={1 {2
        // 3}}. The decoder's null is compared by identity before a value is treated as a table,
        // and any error raised by Decode becomes the word error.
        var decoded = Lua("""
            local ok, object = pcall(require("Net.Json").Decode, ...)
            if not ok then return "error" end
            local function show(value)
                if type(value) ~= "table" or value == require("Net.Json").null then return tostring(value) end
                local keys = {}
                for key in pairs(value) do keys[#keys + 1] = key end
                table.sort(keys, function(a, b) return tostring(a) < tostring(b) end)
                for i, key in ipairs(keys) do
                    keys[i] = (type(key) == "number" and "" or key .. "=") .. (type(value[key]) == "table" and value[key] ~= require("Net.Json").null and "{" .. show(value[key]) .. "}" or show(value[key]))
                end
                return table.concat(keys, " ")
            end
            return show(object)
            """, json);

        Assert.Equal(expected, decoded);
    }
}
