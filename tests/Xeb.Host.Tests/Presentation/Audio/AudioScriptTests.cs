/*
 * Calls the audio manager from Lua on top of an AudioStage, to check that ids, rows and flags
 * cross the language border and that a script can stand in for a manager method. The stage is
 * created before the VM, and Dispose goes the other way: first the replacement, then the VM, then
 * the stage.
 */
using Xeb.Scripting;

namespace Xeb.Host.Tests.Presentation.Audio;

/// <summary>What scripts do with the audio manager: play and stop by id, switch sound on, and replace a method.</summary>
public sealed class AudioScriptTests : IDisposable
{
    private readonly AudioStage stage = new();
    private readonly LuaVm vm = new();

    public AudioScriptTests()
    {
        vm.Register(typeof(AudioManager).Assembly);
        vm.Register(typeof(Xeb.Engine.AudioSource).Assembly);
    }

    public void Dispose()
    {
        // Passing nil restores the method, which must happen while the VM still exists, as the
        // replacement belongs to the type and would outlast this test.
        vm.DoString("require 'host.util'.override(Host.AudioManager, 'CheckIsMute', nil)");
        vm.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void A_script_switches_sound_on_plays_a_row_and_stops_it_by_id()
    {
        var results = vm.DoString("""
            local audio = Host.AudioManager.Instance
            audio:SetSoundAudioMute(false)
            local id = audio:PlayAudio(2, nil, 0)
            local playing = audio:IsExistSoundActive(2)
            audio:StopAudio(id)
            return id, playing, audio:IsExistSoundActive(2), audio.IsSoundMute, audio:PlayAudio(12345, nil, 0)
            """);

        // Lua integers arrive as long, and row 12345 is not in the table, so its play gives 0.
        Assert.Equal(new object?[] { 1L, true, false, false, 0L }, results);
    }

    [Fact]
    public void A_script_can_replace_the_mute_test()
    {
        vm.DoString("require 'host.util'.override(Host.AudioManager, 'CheckIsMute', function(self, type) return true end)");

        Assert.True(stage.Manager.CheckIsMute(AudioType.Battle));
        Assert.True(stage.Manager.GetAudio(stage.Manager.PlayAudio(2, null, 0))!.audioSource!.Mute);
    }
}
