/*
 * Turns rows of the sound table into playing audio. PlayAudio splits by type: sounds pass the
 * limits in PlaySound, take a task from TakeTask and are registered by AddAudio, while music moves
 * to the next track in PlayMusic. A sound's end comes from the task itself, whose StopAudio calls
 * ReleaseAudio to unregister and pool it. The list, the id map and the per-row counters describe
 * the same live tasks, so AddAudio and ReleaseAudio must change them together. Startup loads the
 * stored mutes and volumes and sends the volumes to the mixer.
 */
using Core.Audio;
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The one service through which the game plays sounds and music. Sounds are rows of the sound table played on pooled
/// <see cref="AudioTask"/>s and named by task ids (0: none started or found); music runs on the placed component's
/// <see cref="musicTracks"/>, cross-faded by the snapshots of <see cref="musicMixer"/> named after the track objects.
/// Volumes, mutes and mixer routing live here too, stored in the <c>common_*</c> settings. Main thread only.
/// </summary>
[Replaceable]
public class AudioManager : ComponentSingleton<AudioManager>, IAudioManager
{
    /// <summary>Template of a task's object; null makes plain objects under the manager.</summary>
    public SceneObject? audioSourceCell;
    public SceneObject? audioSourceRoot;
    public AudioMixer? masterMixer;
    public AudioMixer? musicMixer;
    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? soundMixerGroup;
    public AudioMixerGroup? voiceMixerGroup;
    public AudioListener? listener;
    public MusicTask[] musicTracks = [];

    /// <summary>Volume factor by <see cref="AudioType"/> value, applied when a sound starts.</summary>
    [NonSerialized]
    public Dictionary<int, float> audioVolumeFix = new();

    /// <summary>
    /// The last id given out. It is raised before use, so the first task gets 1 and 0 stays free to
    /// mean that nothing started.
    /// </summary>
    [NonSerialized]
    public uint NewTaskId;

    /// <summary>
    /// Index into the tracks of the one playing or last played; PlayMusic advances it and wraps at
    /// the end.
    /// </summary>
    [NonSerialized]
    public int currentMusicTrack;

    /// <summary>
    /// True means silent: the stored common_Music value is the mute flag itself, not an "on"
    /// switch.
    /// </summary>
    [NonSerialized]
    public bool IsMusicMute;

    [NonSerialized]
    public bool IsSoundMute;

    /// <summary>Linear; a stored -1 means none was chosen.</summary>
    [NonSerialized]
    public float soundVolume = 1;

    /// <summary>
    /// Also read by a music track whose clip arrives late, so that music requested during a pause
    /// starts paused.
    /// </summary>
    [NonSerialized]
    public bool IsMusicPause;

    [NonSerialized]
    public float musicVolume = 0.35f;

    /// <summary>
    /// Live tasks in starting order; its count is what TakeTask holds against the limit.
    /// </summary>
    [NonSerialized]
    public List<AudioTask> mExecuteList = new();

    [NonSerialized]
    public Dictionary<uint, AudioTask> mAudioMap = new(AudioDefine.AudioSourceMaxCount);

    /// <summary>
    /// Keyed by row id, not task id. A row with no live task has no entry.
    /// </summary>
    [NonSerialized]
    public Dictionary<int, AudioCounter> mSoundActiveCount = new();

    /// <summary>
    /// Stopped, inactive tasks. They keep their old id and row until Init clears them for the next
    /// play.
    /// </summary>
    [NonSerialized]
    public Queue<AudioTask> mLeisureQueue = new(AudioDefine.AudioSourceMaxCount);

    /// <summary>
    /// Lets a stopping task reach the manager without creating one, for example while everything is
    /// being destroyed.
    /// </summary>
    private static AudioManager? live;

    public AudioMixerGroup? MusicMixerGroup => musicMixerGroup;

    public AudioMixerGroup? SoundMixerGroup => soundMixerGroup;

    public AudioMixerGroup? VoiceMixerGroup => voiceMixerGroup;

    /// <summary>The manager that has been created, without making one.</summary>
    internal static AudioManager? Live => live;

    public override void Startup()
    {
        base.Startup();
        var save = LocalSaveManager.Instance;
        IsSoundMute = save.common_Sound.value;
        IsMusicMute = save.common_Music.value;
        soundVolume = save.common_Sound_Volume.value;
        musicVolume = save.common_Music_Volume.value;
        audioVolumeFix = new Dictionary<int, float>();
        // Listeners read the mute flags back through CheckIsMute, so the flags must be loaded
        // before this.
        HostEventManager.Dispatch(HostEventType.OnAudioMuteChanged);
        soundVolume = InitVolume(soundVolume, AudioDefine.SoundVolumeKey, "----init sound volume:", save.common_Sound_Volume);
        musicVolume = InitVolume(musicVolume, AudioDefine.MusicVolumeKey, "----init music volume:", save.common_Music_Volume);
    }

    /// <summary>
    /// Returns 0 for music even when it starts, because tracks have no task id.
    /// </summary>
    public virtual uint PlayAudio(int soundConfigId, Transform? parent, uint audioId)
    {
        var row = JsonDataManager.SoundConfigData.GetDataFromId(soundConfigId);
        if (row == null)
            return 0;
        // Any type outside the sound mask goes to PlayMusic, not just BGM.
        if (CheckAudioTypeIsSound((AudioType)row.soundType))
            return PlaySound(row, parent, audioId);
        PlayMusic(row);
        return 0;
    }

    public virtual bool IsExistSoundActive(int soundConfigId) =>
        mSoundActiveCount.TryGetValue(soundConfigId, out var counter) && counter.Count > 0;

    public virtual int GetActiveSoundCount(int soundConfigId) =>
        mSoundActiveCount.TryGetValue(soundConfigId, out var counter) ? counter.Count : 0;

    /// <summary>
    /// True if a task of this row started in the current frame. The stamp goes with the counter, so
    /// once the row's last task is released the row may start again in the same frame.
    /// </summary>
    public virtual bool GetAudioIsInCd(int soundConfigId) =>
        mSoundActiveCount.TryGetValue(soundConfigId, out var counter) && counter.FrameCount == Time.FrameCount;

    public virtual AudioTask? GetAudio(uint audioId) => mAudioMap.TryGetValue(audioId, out var task) ? task : null;

    public virtual void StopAudio(uint audioId)
    {
        if (mAudioMap.TryGetValue(audioId, out var task))
            task.StopAudio(true);
    }

    public virtual void StopAudio(AudioType type)
    {
        if (type == AudioType.BGM)
        {
            StopMusic();
            return;
        }

        // Each stop removes its task from the registry, so walk a copy.
        foreach (var task in mExecuteList.ToArray())
        {
            if (task.SoundConfig != null && task.SoundConfig.soundType == (int)type)
                task.StopAudio(true);
        }
    }

    /// <summary>
    /// Stops the current track only; one that is still fading out ends by its own delayed stop.
    /// </summary>
    public virtual void StopMusic()
    {
        if (musicTracks == null || musicTracks.Length <= 0)
            return;
        var track = CurrentTrack();
        if (track.Exists())
            track.StopAudio();
    }

    /// <summary>
    /// Plays the current row again through PlayMusic, so it cross-fades onto the next track rather
    /// than rewinding this one.
    /// </summary>
    public virtual void ReplayMusic()
    {
        if (musicTracks == null || musicTracks.Length <= 0)
            return;
        var track = CurrentTrack();
        if (!track.Exists() || track.SoundConfig == null)
            return;
        PlayMusic(track.SoundConfig);
    }

    public virtual void PauseMusic() => SetMusicPause(true);

    public virtual void UnPauseMusic() => SetMusicPause(false);

    public virtual void PauseAudio(uint audioId)
    {
        if (mAudioMap.TryGetValue(audioId, out var task))
            task.PauseAudio();
    }

    public virtual void UnPauseAudio(uint audioId)
    {
        if (mAudioMap.TryGetValue(audioId, out var task))
            task.UnPauseAudio();
    }

    /// <summary>Takes a task out of the registry; <paramref name="isNeedDespawn"/> gives it back to the pool, or destroys it when the pool is full.</summary>
    public virtual void ReleaseAudio(AudioTask task, bool isNeedDespawn)
    {
        mExecuteList.Remove(task);
        mAudioMap.Remove(task.TaskId);
        var id = task.SoundConfigId;
        if (mSoundActiveCount.TryGetValue(id, out var counter))
        {
            if (counter.Count > 0)
                counter.Count--;
            // Dropping the entry also forgets the frame stamp that GetAudioIsInCd compares.
            if (counter.Count == 0)
                mSoundActiveCount.Remove(id);
        }

        // Destroying the object makes the task call StopAudio(false), which returns at once
        // because its state is already Over, so the task is not released twice.
        if (isNeedDespawn && !DespawnTask(task))
            Destroy(task.SceneObject);
    }

    /// <summary>
    /// Tests the type's bit in the mask 252. Voice is 6: 1 &lt;&lt; 6 is 64, which is in 252, so it
    /// is a sound. BGM is 1: 1 &lt;&lt; 1 is 2, which is not.
    /// </summary>
    public virtual bool CheckAudioTypeIsSound(AudioType type) => ((int)AudioType.Sound & (1 << ((int)type % 32))) != 0;

    public virtual void TransitionMixerSnapshot(string name, float time)
    {
        if (!musicMixer.Exists() || string.IsNullOrEmpty(name))
            return;
        musicMixer.FindSnapshot(name)?.TransitionTo(time);
    }

    /// <summary>
    /// Types outside 1 to 7 are never muted, while GetVolume gives 0 for them.
    /// </summary>
    public virtual bool CheckIsMute(AudioType type)
    {
        if (type == AudioType.BGM)
            return IsMusicMute;
        return type is >= AudioType.Function and <= AudioType.Battle && IsSoundMute;
    }

    public virtual float GetVolume(AudioType type)
    {
        if (type == AudioType.BGM)
            return musicVolume;
        return type is >= AudioType.Function and <= AudioType.Battle ? soundVolume : 0;
    }

    /// <summary>
    /// Covers all tracks, so one that is fading out is muted too; a track started later reads the
    /// flag in its PlayAudio.
    /// </summary>
    public virtual void SetMusicAudioMute(bool mute)
    {
        IsMusicMute = mute;
        LocalSaveManager.Instance.common_Music.SetValue(mute);
        if (musicTracks != null)
        {
            foreach (var track in musicTracks)
            {
                if (track.Exists())
                    track.MuteAudio(mute);
            }
        }

        HostEventManager.Dispatch(HostEventType.OnAudioMuteChanged);
    }

    public virtual void SetSoundAudioMute(bool mute)
    {
        IsSoundMute = mute;
        LocalSaveManager.Instance.common_Sound.SetValue(mute);
        foreach (var task in mExecuteList)
        {
            if (task.SoundConfig != null && CheckAudioTypeIsSound((AudioType)task.SoundConfig.soundType))
                task.MuteAudio(mute);
        }

        HostEventManager.Dispatch(HostEventType.OnAudioMuteChanged);
    }

    /// <summary>
    /// Without needSave the level lasts for this run only, since Startup reads the stored value. A
    /// value of 0.5 reaches the mixer as about -6 dB.
    /// </summary>
    public virtual void SetMusicAudioVolume(float value, bool needSave)
    {
        musicVolume = value;
        if (needSave)
            LocalSaveManager.Instance.common_Music_Volume.SetValue(value);
        SetMixerVolume(AudioDefine.MusicVolumeKey, ConvertVolume2DB(value));
    }

    public virtual void SetSoundAudioVolume(float value, bool needSave)
    {
        Log.Info("---SetSoundAudioVolume:" + value);
        soundVolume = value;
        if (needSave)
            LocalSaveManager.Instance.common_Sound_Volume.SetValue(value);
        SetMixerVolume(AudioDefine.SoundVolumeKey, ConvertVolume2DB(value));
    }

    /// <summary>Routes <paramref name="source"/> to the group of <paramref name="type"/>; a type outside 1 to 7 leaves it alone.</summary>
    public virtual void SetMixGroup(AudioType type, AudioSource? source)
    {
        if (!source.Exists() || type is < AudioType.BGM or > AudioType.Battle)
            return;
        source.OutputAudioMixerGroup = type switch
        {
            AudioType.BGM => musicMixerGroup,
            AudioType.Voice => voiceMixerGroup,
            _ => soundMixerGroup,
        };
    }

    /// <summary>
    /// Used by AudioTask when its clip arrives: a sound volume of 0.8, a row volume of 1 and a
    /// ratio of 0.5 give 0.4. Sounds already playing keep their level.
    /// </summary>
    public virtual void SetVolumeFix(int type, float fixRatio)
    {
        if (fixRatio >= 1 && audioVolumeFix.ContainsKey(type))
            audioVolumeFix.Remove(type);
        else
            audioVolumeFix[type] = fixRatio;
    }

    public virtual void SetGlobalListenerEnable(bool enable)
    {
        if (listener.Exists())
            listener.Enabled = enable;
    }

    /// <summary>Decibels of a linear volume; 0, below 0 and NaN give -80.</summary>
    public static float ConvertVolume2DB(float volume) => 20f * MathF.Log10(volume > 0 ? volume : 0.0001f);

    /// <summary>
    /// Inverse of ConvertVolume2DB: 0 dB gives 1 and -20 dB gives 0.1. The floor of -80 dB comes
    /// back as 0.0001, not 0.
    /// </summary>
    public static float ConvertDB2Volume(float db) => MathF.Pow(10f, db / 20f);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!live.Exists())
            live = this;
        AudioSystem.Install();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Destroying a second manager must not clear the reference to the first.
        if (ReferenceEquals(live, this))
            live = null;
    }

    /// <summary>
    /// The limits come before the lookup of audioId, so with maxCount 3 and three live tasks the
    /// call returns 0 even if audioId names one of them.
    /// </summary>
    private uint PlaySound(SoundConfigDataSeria row, Transform? parent, uint audioId)
    {
        if (row.isCanMore && GetActiveSoundCount(row.id) >= row.maxCount)
            return 0;
        if (!row.isCanMore && IsExistSoundActive(row.id))
        {
            Log.Error("!soundConfig.isCanMore && IsExistSoundActive(soundConfig.id)");
            return 0;
        }

        if (GetAudioIsInCd(row.id))
            return 0;
        if (mAudioMap.TryGetValue(audioId, out var running))
        {
            // Restarts the task with the row and parent it already holds; the id and the counters
            // stay as they are.
            running.SceneObject.SetActive(true);
            running.PlayAudioAgain();
            return audioId;
        }

        var task = TakeTask();
        if (task == null)
            return 0;
        task.SceneObject.SetActive(true);
        NewTaskId++;
        // Init must come before PlayAudio, which reads the row and parent it sets. A missing clip
        // is handed back by the task's later frame check, not inside PlayAudio, so AddAudio can
        // follow.
        task.Init(NewTaskId, row, parent);
        task.PlayAudio();
        AddAudio(task);
        return NewTaskId;
    }

    private void AddAudio(AudioTask task)
    {
        mExecuteList.Add(task);
        mAudioMap[task.TaskId] = task;
        if (!mSoundActiveCount.TryGetValue(task.SoundConfigId, out var counter))
            mSoundActiveCount[task.SoundConfigId] = counter = new AudioCounter();
        counter.Count++;
        counter.FrameCount = Time.FrameCount;
    }

    /// <summary>
    /// Idle tasks are reused first. A new one is made only when none is idle and fewer than the
    /// maximum are live; otherwise the result is null and the sound is dropped.
    /// </summary>
    private AudioTask? TakeTask()
    {
        if (mLeisureQueue.Count > 0)
            return mLeisureQueue.Dequeue();
        if (mExecuteList.Count >= AudioDefine.AudioSourceMaxCount)
            return null;
        if (audioSourceCell.Exists())
        {
            var copy = Instantiate(audioSourceCell, audioSourceRoot.Exists() ? audioSourceRoot.Transform : Transform);
            return copy.GetComponent<AudioTask>() ?? copy.AddComponent<AudioTask>();
        }

        var holder = new SceneObject("AudioTask");
        holder.Transform.SetParent(Transform, false);
        return holder.AddComponent<AudioTask>();
    }

    private bool DespawnTask(AudioTask task)
    {
        if (mLeisureQueue.Count >= AudioDefine.AudioSourceMaxCount || !task.Exists())
            return false;
        task.SceneObject.SetActive(false);
        var home = audioSourceRoot.Exists() ? audioSourceRoot.Transform : Transform;
        // A positioned sound was moved under the object it follows, so bring it back before it
        // waits in the pool.
        if (task.Transform.Parent != home)
            task.Transform.SetParent(home, false);
        mLeisureQueue.Enqueue(task);
        return true;
    }

    private void PlayMusic(SoundConfigDataSeria row)
    {
        if (musicTracks == null || musicTracks.Length <= 0)
        {
            Log.Error("Play Music:null == this.musicTracks || this.musicTracks.Length <= 0");
            return;
        }

        var leaving = CurrentTrack();
        if (!leaving.Exists())
            return;
        // The snapshot carries the name of the track being left, so it must hold the mix wanted
        // once that track has faded out.
        TransitionMixerSnapshot(leaving.SceneObject.Name, AudioDefine.fadeTotalTime);
        // Must precede next.Init: with a single track, (0 + 1) % 1 is 0, so next is this same
        // track and Init cancels the stop just set.
        leaving.StopDelay(AudioDefine.fadeTotalTime);
        currentMusicTrack = (currentMusicTrack + 1) % musicTracks.Length;
        var next = musicTracks[currentMusicTrack];
        if (!next.Exists())
            return;
        next.Init(row);
        next.PlayAudio();
    }

    /// <summary>
    /// Callers check musicTracks for null first, because this reads its length.
    /// </summary>
    private MusicTask? CurrentTrack() =>
        currentMusicTrack >= 0 && currentMusicTrack < musicTracks.Length ? musicTracks[currentMusicTrack] : null;

    private void SetMusicPause(bool pause)
    {
        if (musicTracks == null || musicTracks.Length <= 0)
            return;
        var track = CurrentTrack();
        if (track.Exists())
        {
            if (pause)
                track.PauseAudio();
            else
                track.UnPauseAudio();
        }

        // Set before the event, since listeners read this flag in their handlers.
        IsMusicPause = pause;
        HostEventManager.Dispatch(HostEventType.OnAudioMusicPauseSetting);
    }

    private void SetMixerVolume(string key, float db)
    {
        if (masterMixer.Exists())
            masterMixer.SetFloat(key, db);
    }

    /// <summary>
    /// A stored -1 takes the level from the mixer, or 0 dB (volume 1) if it cannot be read, and
    /// saves it, so later starts find a real value. A mixer at -20 dB stores 0.1.
    /// </summary>
    private float InitVolume(float value, string key, string label, PrefsSave_Float setting)
    {
        if (value != -1)
        {
            SetMixerVolume(key, ConvertVolume2DB(value));
            return value;
        }

        var db = 0f;
        if (masterMixer.Exists() && masterMixer.GetFloat(key, out var read))
            db = read;
        value = ConvertDB2Volume(db);
        Log.Info(label + value + "  db:" + db);
        setting.SetValue(value);
        return value;
    }
}
