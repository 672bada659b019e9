/*
 * Runs Lua scripts against a game server on loopback, to show that a script can connect, exchange
 * messages and replace a codec helper. The constructor registers two engine assemblies with the
 * Lua machine, and the chunks reach their types through the Host table. What a script hears
 * gathers in Lua globals, which the test reads back once the game has been stepped far enough.
 * Dispose undoes the static changes while the machine still runs.
 */
using System.Net;
using Xeb.Engine;
using Xeb.Network;
using Xeb.Scripting;
using Xeb.Testing;
using Xeb.Tools.Game;

namespace Xeb.Host.Tests.Net;

public sealed class NetworkScriptTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly LuaVm vm = new();
    /// <summary>
    /// Port 0 lets the system choose a free port, so the test hands the number to Lua in the global
    /// port.
    /// </summary>
    private readonly GameServer server = GameServer.Start(IPAddress.Loopback, 0);

    public NetworkScriptTests()
    {
        NetworkPing.StartPing = static _ => new PlannedPing(-1);
        vm.Register(typeof(NetworkManager).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
    }

    public void Dispose()
    {
        // A nil replacement takes back the override of the codec test; it has to run before the
        // machine is disposed.
        vm.DoString("require 'host.util'.override(Host.Xeb.Network.NetworkHelper, 'NeedCompress', nil, 0)");
        NetworkManager.Instance.RegisterEvent(null, null, null, null);
        NetworkManager.Instance.DisConnect(DisconnectType.None);
        server.Dispose();
        // The wait ends after ten seconds at the latest and its result is ignored, so a hanging
        // loop delays the cleanup but does not stop it.
        SpinWait.SpinUntil(() => NetworkManager.LiveLoops == 0 && Loom.RunningThreads == 0, TimeSpan.FromSeconds(10));
        game.Step();
        vm.Dispose();
        game.Dispose();
    }

    [Fact]
    public void A_script_connects_logs_in_and_hears_messages_as_strings()
    {
        vm.DoString("port = " + server.EndPoint.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        vm.DoString("""
            received = {}
            local net = Host.Xeb.Network.NetworkManager.Instance
            net:RegisterEvent(
                function() net:SendMessage("login", "Ada") end,
                function(attempted) received[#received + 1] = "failed" end,
                function(reason) received[#received + 1] = "disconnected " .. tostring(reason) end,
                function(cmd, payload)
                    received[#received + 1] = cmd .. " " .. payload
                    if cmd == "login_ok" then net:SendMessage("echo", "bytes\0kept") end
                end)
            net:Connect("127.0.0.1", port)
            """);

        // A failure or a disconnect also adds an entry, so the first assertion shows it instead of
        // the two replies.
        game.StepUntilArrived(() => (long)vm.DoString("return #received")[0]! == 2);

        var first = (string)vm.DoString("return received[1]")[0]!;
        Assert.StartsWith("login_ok {", first, StringComparison.Ordinal);
        // Lua reads \0 as a zero byte; finding it here shows that the text is not cut at a zero in
        // either direction.
        Assert.Equal("echo bytes\0kept", vm.DoString("return received[2]")[0]);
    }

    [Fact]
    public void A_script_can_replace_a_codec_helper()
    {
        vm.DoString("require 'host.util'.override(Host.Xeb.Network.NetworkHelper, 'NeedCompress', function(n) return n > 2 end, 0)");

        var frame = new RecordingReceiver().Analyze.Encode("ab", [1, 2, 3]);

        // The payload has three bytes, so the replacement n > 2 answers true and the frame's third
        // byte becomes 1.
        Assert.Equal(1, frame[2]);
    }
}
