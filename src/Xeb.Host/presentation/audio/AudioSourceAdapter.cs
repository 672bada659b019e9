using Xeb.Engine;

/// <summary>
/// Makes a source placed in a scene follow the audio manager: muted with the flag of its own type and routed to that
/// type's group, and paused while the music is paused.
/// </summary>
public class AudioSourceAdapter : Component
{
    [NonSerialized]
    public AudioSource? mAudioSource;

    public AudioType mAudioType = AudioType.Depend;

    protected override void OnCreated()
    {
        mAudioSource = SceneObject.GetComponent<AudioSource>();
        HostEventManager.AddListener(HostEventType.OnAudioMuteChanged, ApplyMute);
        HostEventManager.AddListener(HostEventType.OnAudioMusicPauseSetting, ApplyPause);
    }

    protected override void OnEnabled()
    {
        ApplyMute();
        ApplyPause();
    }

    protected override void OnDestroyed()
    {
        HostEventManager.RemoveListener(HostEventType.OnAudioMuteChanged, ApplyMute);
        HostEventManager.RemoveListener(HostEventType.OnAudioMusicPauseSetting, ApplyPause);
    }

    private void ApplyMute()
    {
        if (!mAudioSource.Exists())
            return;
        var manager = AudioManager.Instance;
        mAudioSource.Mute = manager.CheckIsMute(mAudioType);
        manager.SetMixGroup(mAudioType, mAudioSource);
    }

    private void ApplyPause()
    {
        if (!mAudioSource.Exists())
            return;
        if (AudioManager.Instance.IsMusicPause)
            mAudioSource.Pause();
        else
            mAudioSource.UnPause();
    }
}
