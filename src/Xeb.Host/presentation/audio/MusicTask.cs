using Xeb.Engine;

namespace Core.Audio;

/// <summary>
/// One of the audio manager's fixed music tracks. Its loudness comes from the mixer and the source volume set on the track
/// object; a track taken again before its delayed stop keeps playing with the new row. Main thread only.
/// </summary>
public class MusicTask : AbsAudioTask
{
    [NonSerialized]
    public bool isBreak;

    /// <summary>The pending delayed stop, or null.</summary>
    [NonSerialized]
    public TimerData? mTimer;

    public void Init(SoundConfigDataSeria row)
    {
        Clear();
        SoundConfig = row;
    }

    public void Clear()
    {
        if (mTimer != null)
        {
            Timer.Instance.UnRegister(mTimer, false);
            mTimer = null;
        }

        ForgetRequests();
        if (audioSource.Exists())
            audioSource.Clip = null;
        isBreak = true;
    }

    public override void PlayAudio()
    {
        var row = SoundConfig;
        if (row == null || !audioSource.Exists())
            return;
        audioSource.Mute = AudioManager.Instance.CheckIsMute((AudioType)row.soundType);
        isBreak = false;
        RequestClip(now: false, OnClip);
        audioSource.Loop = (AudioLoopType)row.loopType != AudioLoopType.Once;
    }

    public override void StopAudio()
    {
        if (audioSource.Exists())
            audioSource.Stop();
        Clear();
    }

    /// <summary>Stops the track after <paramref name="delayTime"/> seconds of game time, replacing a stop already pending.</summary>
    public void StopDelay(float delayTime)
    {
        if (mTimer != null)
            Timer.Instance.UnRegister(mTimer, false);
        mTimer = Timer.Instance.Register(StopLater, delayTime, 0, false);
    }

    private void StopLater(object?[] _)
    {
        mTimer = null;
        StopAudio();
    }

    private void OnClip(AudioClip? clip)
    {
        if (isBreak)
        {
            isBreak = false;
            return;
        }

        if (clip == null)
        {
            Log.Error(string.Format("AudioTask play music error, audio asset is null, soundConfigId: {0}", SoundConfigId));
            audioSource!.Stop();
            return;
        }

        audioSource!.Clip = clip;
        audioSource.Play();
        if (AudioManager.Instance.IsMusicPause)
            audioSource.Pause();
    }
}
