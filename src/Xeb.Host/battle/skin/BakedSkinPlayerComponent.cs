using Xeb.Engine;

/// <summary>
/// The baked-skin player of one model, set up from its template: the baked animation, the full mesh, the material the six
/// variants are copied from and the bone texture's raw bytes. Plays clips by index or name and steps its player each frame
/// with the scaled (or, with <see cref="IsUnscaleTime"/>, unscaled) frame time. A model whose data is incomplete gets no
/// player, and every play request on it does nothing.
/// </summary>
public sealed class BakedSkinPlayerComponent : Component
{
    /// <summary>The one manager every baked model shares.</summary>
    public static readonly BakedSkinPlayerManager playerManager = new();

    // A new engine state (a new game, or the next test) starts with nothing shared.
    static BakedSkinPlayerComponent() => EngineState.RegisterReset(static () => playerManager.Clear());

    /// <summary>Playback speed by clip index, applied at creation.</summary>
    public List<float> speeds = [];

    public BakedSkinAnimation? anim;

    public Mesh? mesh;

    public Material? mtrl;

    public TextAsset? textureRawData;

    /// <summary>Not used at run time.</summary>
    public Texture? textureRaw;

    /// <summary>The clip to play; changing it restarts playback on the next frame.</summary>
    public int defaultPlayingClipIndex;

    [NonSerialized]
    public int lastPlayingClipIndex;

    [NonSerialized]
    public bool isIndividualDifferenceCache;

    [NonSerialized]
    public bool isSetIndividualDifference;

    public bool rootMotionEnabled;

    public bool lodEnabled = true;

    public BakedSkinCullingMode cullingMode;

    public bool m_isUnscaleTime;

    [NonSerialized]
    public BakedSkinPlayer? player;

    public bool IsUnscaleTime
    {
        get => m_isUnscaleTime;
        set => m_isUnscaleTime = value;
    }

    public BakedSkinPlayer? Player => player;

    public BakedSkinAnimation? Animation => anim;

    protected override void OnCreated() => Initialize();

    /// <summary>Sets the baked data up and starts playing, when no player exists yet.</summary>
    public void Init(BakedSkinAnimation? anim, Mesh? mesh, Material? mtrl, TextAsset? textureRawData)
    {
        if (player is not null)
            return;
        this.anim = anim;
        this.mesh = mesh;
        this.mtrl = mtrl;
        this.textureRawData = textureRawData;
        Initialize();
    }

    public void PlayAni(int index)
    {
        if (!HasClips || index < 0 || index >= anim!.clips.Length)
            return;
        defaultPlayingClipIndex = index;
        Play(-1, 0);
    }

    /// <summary>Plays clip <paramref name="index"/>, then <paramref name="idleIndex"/> after it, faded in over <paramref name="crossDuration"/> seconds when above 0.</summary>
    public void PlayAniWithIdle(int index, int idleIndex, float crossDuration)
    {
        if (!HasClips || index < 0 || index >= anim!.clips.Length || idleIndex < 0 || idleIndex >= anim.clips.Length)
            return;
        defaultPlayingClipIndex = index;
        Play(idleIndex, crossDuration);
    }

    public void PlayByName(string? clipName)
    {
        if (string.IsNullOrWhiteSpace(clipName))
            return;
        player?.Play(clipName, 0);
    }

    public void CrossFadeByName(string? clipName, float fadeLength, bool isForceFreshSameAnimation)
    {
        if (string.IsNullOrWhiteSpace(clipName))
            return;
        player?.CrossFade(clipName, fadeLength, isForceFreshSameAnimation);
    }

    public void SetSpeed(int index, float speed)
    {
        if (index < 0 || player is null || anim is null || index >= anim.clips.Length)
            return;
        player.SetSpeed(anim.clips[index].name, speed);
    }

    /// <summary>The next play of this component sets the individual-difference switch of the clip it plays (shared by all its models).</summary>
    public void SetIndividualDifferenceEnabled(bool isIndividualDifference)
    {
        isIndividualDifferenceCache = isIndividualDifference;
        isSetIndividualDifference = true;
    }

    protected override void OnFrame()
    {
        if (player is null)
            return;
        if (defaultPlayingClipIndex != lastPlayingClipIndex)
            Play(-1, 0);
        var dt = m_isUnscaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        player.UpdateWithSpeed(dt);
    }

    protected override void OnDestroyed()
    {
        player = null;
        anim = null;
        mesh = null;
        mtrl = null;
        textureRawData = null;
        playerManager.Unregister(this);
    }

    private bool HasClips => anim.Exists() && anim.clips.Length > 0;

    private void Initialize()
    {
        if (player is not null || !anim.Exists() || !mesh.Exists() || !mtrl.Exists() || !textureRawData.Exists())
            return;
        var resources = playerManager.Register(anim, mesh, mtrl, textureRawData, this);
        if (resources is null)
            return;
        player = new BakedSkinPlayer(SceneObject, resources)
        {
            rootMotionFrameIndex = -1,
            rootMotionEnabled = rootMotionEnabled,
            cullingMode = cullingMode,
        };
        player.LODEnabled = lodEnabled;
        for (var i = 0; i < speeds.Count; i++)
            SetSpeed(i, speeds[i]);
        Play(-1, 0);
    }

    private void Play(int idleIndex, float crossDuration)
    {
        if (!HasClips || player is null)
            return;
        lastPlayingClipIndex = defaultPlayingClipIndex;
        var clips = anim!.clips;
        if (defaultPlayingClipIndex >= clips.Length)
            Debuger.Log("DefaultPlayingClipIndex is Out Range ------------ " + SceneObject.Name);
        var clip = clips[Math.Clamp(defaultPlayingClipIndex, 0, clips.Length - 1)];
        if (isSetIndividualDifference)
        {
            clip.individualDifferenceEnabled = isIndividualDifferenceCache;
            isSetIndividualDifference = false;
        }

        player.Play(clip.name, 0);
        if (idleIndex >= 0)
            player.SetQueue(idleIndex, crossDuration);
        else
            player.ClearQueue();
    }
}
