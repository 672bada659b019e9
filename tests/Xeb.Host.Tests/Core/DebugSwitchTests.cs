/*
 * Checks that the switches in DebugUtils are written to the preference store and read back, with
 * PreferenceScope giving each test its own store, opened before the constructor reloads the
 * switches.
 */
namespace Xeb.Host.Tests.Core;

public sealed class DebugSwitchTests : IDisposable
{
    private readonly PreferenceScope store = new();

    public DebugSwitchTests() => DebugUtils.Reload();

    public void Dispose()
    {
        DebugUtils.Reload();
        store.Dispose();
    }

    [Fact]
    public void Debug_switches_start_at_their_defaults_and_survive_a_restart()
    {
        Assert.False(DebugUtils.IntranetMode);
        Assert.Equal(Environment.MachineName, DebugUtils.DeviceName);

        DebugUtils.IntranetMode = true;
        DebugUtils.ForceUpdateAssetVersion = "V1.2";
        // A null name does not stay null: after the restart the machine name is read again.
        DebugUtils.DeviceName = null!;
        store.Restart();
        DebugUtils.Reload();

        Assert.True(DebugUtils.IntranetMode);
        Assert.Equal("V1.2", DebugUtils.ForceUpdateAssetVersion);
        Assert.Equal(Environment.MachineName, DebugUtils.DeviceName);
        Assert.NotNull(PreferenceScope.Raw("VRD_IntranetMode"));
    }
}
