using Core.Audio;
using Xeb.Asset;
using Xeb.Engine;

/// <summary>Base of the sound task and the music track: one row of the sound table on the audio source of its object.</summary>
public abstract class AbsAudioTask : Component, IAudioTask
{
    [NonSerialized]
    public SoundConfigDataSeria? SoundConfig;

    /// <summary>0 while not registered with the manager.</summary>
    [NonSerialized]
    public uint TaskId;

    [NonSerialized]
    public AudioSource? audioSource;

    /// <summary>Counts clip requests, so that a clip answering an earlier one is never taken.</summary>
    private int request;

    public int SoundConfigId => SoundConfig?.id ?? 0;

    public AudioType audioType => (AudioType)(SoundConfig?.soundType ?? 0);

    public AudioSourceType audioSourceType => (AudioSourceType)(SoundConfig?.sourceType ?? 0);

    public AudioLoopType audioLoopType => (AudioLoopType)(SoundConfig?.loopType ?? 0);

    public SoundConfigDataSeria? SoundConfigData => SoundConfig;

    public string GetPlayAudioAssetName() => SoundConfig?.resourcePath ?? string.Empty;

    public virtual void PlayAudio()
    {
    }

    public virtual void StopAudio()
    {
    }

    public virtual void MuteAudio(bool mute)
    {
        if (audioSource.Exists())
            audioSource.Mute = mute;
    }

    public virtual void SetVolume(float value)
    {
        if (audioSource.Exists())
            audioSource.Volume = value;
    }

    public virtual void PauseAudio()
    {
        if (audioSource.Exists())
            audioSource.Pause();
    }

    public virtual void UnPauseAudio()
    {
        if (audioSource.Exists())
            audioSource.UnPause();
    }

    protected override void OnCreated() => audioSource = SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>
    /// Asks for the row's clip; <paramref name="done"/> gets it at once when <paramref name="now"/>, else in a later frame,
    /// and only if no later request or <see cref="ForgetRequests"/> came in between.
    /// </summary>
    protected void RequestClip(bool now, Action<AudioClip?> done)
    {
        var ticket = ++request;
        var name = GetPlayAudioAssetName();
        AudioAssets.Register();
        if (now)
        {
            done(string.IsNullOrEmpty(name) ? null : AssetManager.Audio.GetSync(name));
            return;
        }

        if (string.IsNullOrEmpty(name))
        {
            GameLoop.Post(() =>
            {
                if (ticket == request && this.Exists())
                    done(null);
            });
            return;
        }

        AssetManager.Audio.Get(name, clip =>
        {
            if (ticket == request && this.Exists())
                done(clip);
        });
    }

    /// <summary>Drops the answer of any clip request still loading.</summary>
    protected void ForgetRequests() => request++;
}
