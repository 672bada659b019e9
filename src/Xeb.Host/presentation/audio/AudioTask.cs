using System.Numerics;
using Xeb.Asset;
using Xeb.Engine;

/// <summary>
/// A pooled sound task of the audio manager. A task paused while its clip loads starts paused when the clip arrives; a
/// task whose clip is missing logs it and is given back at the next end check; a task stopped or reused never takes the
/// late clip of an earlier play. Main thread only.
/// </summary>
public class AudioTask : AbsAudioTask
{
    /// <summary>Drop the next clip that arrives.</summary>
    [NonSerialized]
    public bool isBreak;

    /// <summary>The object a positioned sound is attached to.</summary>
    [NonSerialized]
    public Transform? parent;

    [NonSerialized]
    public AudioState state;

    public void Init(uint taskId, SoundConfigDataSeria row, Transform? parent)
    {
        Clear();
        TaskId = taskId;
        SoundConfig = row;
        this.parent = parent;
        audioSource!.Loop = (AudioLoopType)row.loopType != AudioLoopType.Once;
        AudioManager.Instance.SetMixGroup((AudioType)row.soundType, audioSource);
    }

    public void Clear()
    {
        TaskId = 0;
        state = AudioState.None;
        ForgetRequests();
        if (!audioSource.Exists())
            return;
        audioSource.Stop();
        audioSource.Loop = false;
        audioSource.Clip = null;
        audioSource.OutputAudioMixerGroup = null;
    }

    public override void PlayAudio()
    {
        var row = SoundConfig;
        if (row == null || !audioSource.Exists())
            return;
        SetUpSource(row);
        audioSource.Mute = AudioManager.Instance.CheckIsMute((AudioType)row.soundType);
        isBreak = false;
        RequestClip(PatchManager.Instance.IsPatchAlready(AssetType.Audio), OnClip);
    }

    public void PlayAudioAgain()
    {
        if (audioSource.Exists())
            audioSource.Stop();
        PlayAudio();
    }

    public void StopAudio(bool isNeedDespawn)
    {
        if (state == AudioState.Over)
            return;
        state = AudioState.Over;
        if (audioSource.Exists())
        {
            audioSource.Loop = false;
            audioSource.Stop();
        }

        var manager = AudioManager.Live;
        if (manager.Exists())
            manager.ReleaseAudio(this, isNeedDespawn);
        isBreak = true;
    }

    public void PlayAudioOver() => StopAudio(true);

    public void SetState(AudioState state) => this.state = state;

    public override void PauseAudio()
    {
        state = AudioState.Pause;
        base.PauseAudio();
    }

    public override void UnPauseAudio()
    {
        state = AudioState.Playing;
        base.UnPauseAudio();
    }

    /// <summary>Gives the task back once a playing sound has ended or has no clip; paused and loading tasks are left alone.</summary>
    public void CheckAudioOver()
    {
        if (state == AudioState.Playing && (!audioSource.Exists() || audioSource.Clip == null || !audioSource.IsPlaying))
            StopAudio(true);
    }

    protected override void OnFrame() => CheckAudioOver();

    protected override void OnDestroyed() => StopAudio(false);

    private void SetUpSource(SoundConfigDataSeria row)
    {
        var source = audioSource!;
        switch ((AudioSourceType)row.sourceType)
        {
            case AudioSourceType.Normal:
                source.SpatialBlend = 0;
                break;
            case AudioSourceType.World:
                source.SpatialBlend = 1;
                source.RolloffMode = AudioRolloffMode.Linear;
                source.MinDistance = AudioDefine.minDistance_3d;
                source.MaxDistance = AudioDefine.maxDistance_3d;
                if (parent.Exists())
                {
                    Transform.SetParent(parent, false);
                    Transform.LocalPosition = Vector3.Zero;
                }

                break;
        }
    }

    private void OnClip(AudioClip? clip)
    {
        if (isBreak)
        {
            isBreak = false;
            return;
        }

        var row = SoundConfig!;
        if (clip == null)
        {
            Log.Error(string.Format("AudioTask play sound error, audio asset is null, soundConfigId: {0}", row.id));

            // Playing with no clip: the next end check gives the slot back.
            state = AudioState.Playing;
            return;
        }

        var manager = AudioManager.Instance;
        var volume = manager.soundVolume * row.soundVolume;
        if (manager.audioVolumeFix.TryGetValue(row.soundType, out var fix))
            volume *= fix;
        audioSource!.Clip = clip;
        audioSource.Volume = volume;
        audioSource.Play();
        if (state == AudioState.Pause)
        {
            audioSource.Pause();
            return;
        }

        state = AudioState.Playing;
    }
}
