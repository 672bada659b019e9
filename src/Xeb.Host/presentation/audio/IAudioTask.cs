/*
 * Declares the playback controls of a single audio task.
 */
namespace Core.Audio;

public interface IAudioTask
{
    void PlayAudio();

    void StopAudio();

    void MuteAudio(bool mute);

    void PauseAudio();

    void UnPauseAudio();
}
