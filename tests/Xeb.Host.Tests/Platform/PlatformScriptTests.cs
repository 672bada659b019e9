/*
 * Drives the platform manager from Lua and checks the effects on the C# side. The constructor
 * registers the host and engine assemblies with the VM, the test runs one script against them, and
 * later DoString calls read the globals that script left behind. The replaced method is global to
 * the manager, so Dispose undoes it before the VM goes.
 */
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

/// <summary>What the scripts do with the platform services: listen to SDK messages, call the SDK, replace a method.</summary>
public sealed class PlatformScriptTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PreferenceScope preferences = new();
    private readonly RecordingSdk sdk = RecordingSdk.Register();
    private readonly LuaVm vm = new();

    public PlatformScriptTests()
    {
        DebugUtils.Reload();
        vm.Register(typeof(PlatformManager).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
    }

    public void Dispose()
    {
        // Runs first because it needs a live VM: nil takes the place of the function that the test
        // installed.
        vm.DoString("require 'host.util'.override(Host.PlatformManager, 'GetFreeSpaceInMb', nil, 0)");
        vm.Dispose();
        DebugUtils.Reload();
        preferences.Dispose();
        game.Dispose();
    }

    [Fact]
    public void A_script_hears_sdk_messages_calls_the_sdk_and_replaces_a_method()
    {
        PlatformManager.Instance.Init();
        vm.DoString("""
            heard = {}
            local platform = Host.PlatformManager.Instance
            platform:RegisterEvent(function(name, data) heard[#heard + 1] = name .. "=" .. data end)
            platform:CallSDKHandler("lumSDKAutoLogin", "7")
            require 'host.util'.override(Host.PlatformManager, 'GetFreeSpaceInMb', function(self) return 5 end, 0)
            """);

        JavaBridge.SendMessage("AndroidBright", "SDKEvent", "shareDone_ok_1");
        game.Step();

        // The message splits at its first underscore into shareDone and ok_1, which the script
        // joins with "=". DoString returns an array, so [0] is its first result.
        Assert.Equal("shareDone=ok_1", vm.DoString("return heard[1]")[0]);
        Assert.Contains("lumSDKAutoLogin(7)", sdk.Calls);
        Assert.Equal(5, PlatformManager.Instance.GetFreeSpaceInMb());
        var error = Assert.ThrowsAny<Exception>(() => vm.DoString("Host.PlatformManager.Instance:CallSDKHandler('noSuchCall', nil)"));
        Assert.Contains("noSuchCall", error.Message);
    }
}
