namespace Xeb.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="Texture"/> (and into the main texture of <see cref="TargetRenderer"/>
/// through its property block), advancing with the frame's unscaled time times <see cref="PlaybackSpeed"/>. Four events,
/// whose handlers add up: <see cref="Prepared"/> in the frame after <see cref="Prepare"/> found the clip ready (at once
/// when it already is), <see cref="Started"/> when the first frame is shown after a play, <see cref="LoopPointReached"/>
/// each time the end is reached, and <see cref="ErrorReceived"/> with the reason when there is no clip or a frame cannot
/// be decoded; playback then stops, and everything else goes on.
/// </summary>
public sealed class VideoPlayer : Component
{
    private static readonly ComponentStepper<VideoPlayer> Stepper = new(FramePhase.Frame, static v => v.Advance());
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private readonly MaterialPropertyBlock block = new();
    private Texture2D? texture;
    private bool preparing;
    private bool playRequested;
    private bool startPending;
    private int shownFrame = -1;
    private float time;

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer>? Started;

    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    [Authored]
    public VideoClip? Clip { get; set; }

    /// <summary>Plays the clip before the object's first frame.</summary>
    [Authored]
    public bool PlayOnAwake { get; set; } = true;

    [Authored]
    public bool IsLooping { get; set; }

    [Authored]
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>A renderer that shows the video as its main texture.</summary>
    [Authored]
    public Renderer? TargetRenderer { get; set; }

    /// <summary>The picture of the frame shown; null before the first.</summary>
    public Texture2D? Texture => texture;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused => IsPrepared && !IsPlaying && shownFrame >= 0;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => time;
        set => time = Math.Max(0, value);
    }

    /// <summary>The index of the frame shown, -1 before the first.</summary>
    public int Frame => shownFrame;

    public int FrameCount => Clip?.FrameCount ?? 0;

    /// <summary>Gets the clip ready; <see cref="Prepared"/> or <see cref="ErrorReceived"/> follows in a later step.</summary>
    public void Prepare()
    {
        IsPrepared = false;
        preparing = true;
        Stepper.Add(this);
    }

    /// <summary>Plays from where it stands, preparing first when needed.</summary>
    public void Play()
    {
        playRequested = true;
        if (!IsPrepared && !preparing)
            Prepare();
        else if (IsPrepared)
            Begin();
    }

    public void Pause()
    {
        playRequested = false;
        IsPlaying = false;
    }

    /// <summary>Stops and goes back to the start; the clip must be prepared again.</summary>
    public void Stop()
    {
        playRequested = false;
        IsPlaying = false;
        IsPrepared = false;
        preparing = false;
        time = 0;
        shownFrame = -1;
    }

    protected override void OnEnabled() => Stepper.Add(this);

    protected override void OnStarted()
    {
        if (PlayOnAwake && Clip != null && !IsPlaying && !preparing)
            Play();
    }

    protected override void OnDisabled()
    {
        Stepper.Remove(this);
        IsPlaying = false;
    }

    protected override void OnDestroyed()
    {
        if (texture.Exists())
            DestroyImmediate(texture);
    }

    private void Begin()
    {
        IsPlaying = true;
        startPending = true;
    }

    private void Advance()
    {
        if (preparing)
        {
            preparing = false;
            if (Clip == null)
            {
                Fail("the video player has no clip");
                return;
            }

            IsPrepared = true;
            Prepared?.Invoke(this);
            if (playRequested && !IsPlaying)
                Begin();
            return;
        }

        if (!IsPlaying || Clip == null)
            return;
        if (startPending)
        {
            startPending = false;
            if (!Show(FrameAt(time)))
                return;
            Started?.Invoke(this);
            return;
        }

        time += Engine.Time.UnscaledDeltaTime * PlaybackSpeed;
        if (time >= Clip.Length)
        {
            if (IsLooping)
            {
                time %= Clip.Length;
            }
            else
            {
                time = Clip.Length;
                IsPlaying = false;
                playRequested = false;
            }

            LoopPointReached?.Invoke(this);
            if (!IsPlaying && !IsLooping)
                return;
        }

        Show(FrameAt(time));
    }

    private int FrameAt(float seconds) => Math.Clamp((int)(seconds * Clip!.FrameRate), 0, Clip.FrameCount - 1);

    private bool Show(int frame)
    {
        if (frame == shownFrame)
            return true;
        texture ??= new Texture2D(1, 1) { Name = Name + " (Video)" };
        if (!texture.LoadImage(Clip!.FrameBytes(frame)))
        {
            Fail($"frame {frame} of the video '{Clip.Name}' is not a JPEG picture");
            return false;
        }

        shownFrame = frame;
        if (TargetRenderer.Exists())
        {
            TargetRenderer.GetPropertyBlock(block);
            block.SetTexture(MainTexId, texture);
            TargetRenderer.SetPropertyBlock(block);
        }

        return true;
    }

    private void Fail(string reason)
    {
        IsPlaying = false;
        playRequested = false;
        Log.Error($"{Name}: {reason}");
        ErrorReceived?.Invoke(this, reason);
    }
}
