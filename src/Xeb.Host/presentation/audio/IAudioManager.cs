/*
 * Starts, stops, pauses, mutes and sets the volume of the game's audio. Single sounds are
 * addressed by the id that PlayAudio returns, music as one stream without an id.
 */
namespace Core.Audio;

/// <summary>The audio manager's operations, in their slot order.</summary>
public interface IAudioManager
{
    void Startup();

    void Init();

    void Dispose();

    /// <summary>
    /// Passing the id of a live sound can restart it instead of adding another.
    /// </summary>
    uint PlayAudio(int soundConfigId, Xeb.Engine.Transform? parent, uint audioId);

    bool IsExistSoundActive(int soundConfigId);

    AudioTask? GetAudio(uint audioId);

    void StopAudio(uint audioId);

    void StopAudio(AudioType type);

    void StopMusic();

    void PauseMusic();

    void UnPauseMusic();

    void PauseAudio(uint audioId);

    void UnPauseAudio(uint audioId);

    bool CheckIsMute(AudioType type);

    void SetMusicAudioMute(bool mute);

    void SetSoundAudioMute(bool mute);

    void SetMusicAudioVolume(float value, bool needSave);

    void SetSoundAudioVolume(float value, bool needSave);
}
