/*
 * Loads the audio manager template from the repository's built-in folder and checks that its
 * mixers, groups, snapshots and tracks fit together as the code expects. The tracks are found by
 * position and the snapshots by the track's object name, so renaming either in the content breaks
 * the music fades.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation.Audio;

public sealed class BuiltinAudioTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shipped_manager_has_two_tracks_each_faded_out_by_the_snapshot_of_its_name()
    {
        AudioSystem.Install();
        BuiltinResources.Folder = Path.Combine(RepositoryRoot(), "src", "Xeb.Client", "builtin");
        var template = BuiltinResources.Load<SceneObject>("Audio/AudioManager.template")!;

        var manager = EngineObject.Instantiate(template).GetComponent<AudioManager>()!;

        Assert.Same(manager, AudioManager.Instance);
        Assert.Equal(2, manager.musicTracks.Length);
        Assert.Same(manager.masterMixer!.FindGroup("Sound"), manager.soundMixerGroup);
        Assert.True(manager.masterMixer.GetFloat(AudioDefine.MusicVolumeKey, out _));
        foreach (var track in manager.musicTracks)
        {
            var group = track.audioSource!.OutputAudioMixerGroup!;
            Assert.Same(manager.musicMixer, group.Mixer);
            Assert.Same(manager.musicMixerGroup, group.Parent);
            // A snapshot silences the track it is named after and brings up the other; a
            // transition time of 0 applies it at once.
            manager.musicMixer!.FindSnapshot(track.SceneObject.Name)!.TransitionTo(0);
            Assert.Equal(0f, group.EffectiveGain);
            var other = manager.musicTracks[0] == track ? manager.musicTracks[1] : manager.musicTracks[0];
            Assert.True(other.audioSource!.OutputAudioMixerGroup!.EffectiveGain > 0.3f);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until the solution file turns up; Parent is null above the
        // drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Xeb.slnx")))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException("no Xeb.slnx above " + AppContext.BaseDirectory);
    }
}
