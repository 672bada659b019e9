namespace Xeb.Engine;

/// <summary>
/// Plays one clip at a time through the audio system. <see cref="IsPlaying"/> is true from <see cref="Play"/> on, before
/// any sound is heard, and playback advances while muted, while silent and with no sound device (then with game time).
/// A source that is disabled stops. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private int slot = -1;
    private bool playing;
    private bool paused;
    private bool loop;
    private AudioClip? clip;

    [Authored]
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Linear factor, 0 to 1.</summary>
    [Authored]
    public float Volume { get; set; } = 1;

    /// <summary>Silences the source without stopping it; it keeps advancing.</summary>
    [Authored]
    public bool Mute { get; set; }

    [Authored]
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    [Authored]
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plain stereo, 1 fully positioned (distance and direction from the listener), in between a mix.</summary>
    [Authored]
    public float SpatialBlend { get; set; }

    [Authored]
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>World units within which a positioned source is at full volume.</summary>
    [Authored]
    public float MinDistance { get; set; } = 1;

    /// <summary>World units beyond which a positioned source is not heard.</summary>
    [Authored]
    public float MaxDistance { get; set; } = 500;

    /// <summary>The mixer group that scales this source; null for none.</summary>
    [Authored]
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => clip == null ? 0 : (float)(PositionFrames / clip.Frequency);
        set
        {
            if (clip == null)
                return;
            PositionFrames = Math.Clamp((double)value * clip.Frequency, 0, clip.FrameCount);
            if (slot >= 0)
                AudioSystem.Instance.Describe(slot, this, restart: true);
        }
    }

    internal double PositionFrames { get; set; }

    /// <summary>Plays the clip from its start; without a clip, nothing.</summary>
    public void Play()
    {
        if (clip == null)
            return;
        if (slot < 0)
            slot = AudioSystem.Instance.Acquire(this);
        playing = true;
        paused = false;
        PositionFrames = 0;
        if (slot >= 0)
            AudioSystem.Instance.Describe(slot, this, restart: true);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        PositionFrames = 0;
        AudioSystem.Instance.Release(slot);
        slot = -1;
    }

    /// <summary>Holds the position until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (playing)
            paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>The distance fade of a positioned source, 0 to 1.</summary>
    internal float Attenuation(float distance)
    {
        var min = Math.Max(MinDistance, 0f);
        var max = Math.Max(MaxDistance, min);
        if (distance <= min)
            return 1;
        if (distance >= max)
            return 0;
        return RolloffMode == AudioRolloffMode.Linear ? (max - distance) / (max - min) : min / distance;
    }

    /// <summary>The clip reached its end without looping.</summary>
    internal void Finish()
    {
        var at = PositionFrames;
        Stop();
        PositionFrames = at;
    }

    protected override void OnEnabled()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();
}
