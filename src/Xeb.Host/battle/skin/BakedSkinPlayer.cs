using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Plays the clips of one baked model: keeps its clip time, queue, speeds and cross-fade, and writes the frame to show into
/// the model renderer's property block, only when that frame changes, for the shader to skin from the bone texture. Moves
/// the model by the clip's root motion and keeps exposed joints on their bones. Made by <see cref="BakedSkinPlayerComponent"/>;
/// main thread only.
/// </summary>
public sealed partial class BakedSkinPlayer
{
    public SceneObject go;
    public Transform transform;
    public MeshRenderer mr;
    public MeshFilter mf;

    /// <summary>Time base of looping clips, seconds.</summary>
    public float mResTime;

    /// <summary>Time of once clips, seconds, 0 to the clip's length.</summary>
    public float time;

    /// <summary>Random phase of looping clips with individual difference.</summary>
    public float timeDiff;

    /// <summary>Cross-fade duration; -1 for none.</summary>
    public float crossFadeTime = -1;

    public float crossFadeProgress;

    public float lastPlayedTime;

    public BakedSkinClip? lastPlayedClip;

    public int lastPlayingFrameIndex = -1;

    public BakedSkinClip? lastPlayingClip;

    public BakedSkinClip? playingClip;

    public BakedSkinResources res;

    public List<BakedSkinClip> mQueueClips = [];

    public bool mQueueLoop;

    public int mQueueIndex = -1;

    public float mQueueCrossFadeDuration = -1;

    public MaterialPropertyBlock mpb = new();

    public int rootMotionFrameIndex = -1;

    public bool rootMotionEnabled;

    public BakedSkinCullingMode cullingMode;

    /// <summary>Whether the camera sees the model; models out of view skip their block and joint writes.</summary>
    public bool visible = true;

    public bool lodEnabled = true;

    public bool isPlaying;

    public List<BakedSkinJoint> joints = [];

    public float currentSpeed = 1;

    public Dictionary<string, float> animName2Speed = new(StringComparer.Ordinal);

    /// <summary>Raised with the event id of the first event on a frame that is written.</summary>
    public Action<BakedSkinPlayer, int>? animationEvent;

    private int distanceBand;

    private static readonly Random Phase = new();

    public BakedSkinPlayer(SceneObject go, BakedSkinResources res)
    {
        this.go = go;
        this.res = res;
        transform = go.Transform;
        mr = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        mf = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        var material = res.Material(CurrentMaterialState());
        if (material is not null)
            mr.SharedMaterial = material.material;
        mf.SharedMesh = res.mesh;
        BuildJoints();
    }

    public string? PlayingClipName => playingClip?.name;

    public bool IsPlaying => isPlaying;

    public bool RootMotionEnabled
    {
        get => rootMotionEnabled;
        set
        {
            rootMotionEnabled = value;
            rootMotionFrameIndex = -1;
        }
    }

    /// <summary>Level of detail; switching applies at once (on: the mesh of the present band; off: the full mesh).</summary>
    public bool LODEnabled
    {
        get => lodEnabled;
        set
        {
            lodEnabled = value;
            ChooseMesh(distanceBand);
        }
    }

    public BakedSkinCullingMode CullingMode
    {
        get => cullingMode;
        set => cullingMode = value;
    }

    public bool Visible
    {
        get => visible;
        set => visible = value;
    }

    /// <summary>The model's world position.</summary>
    public Vector3 Position => transform.Position;

    public Vector3 LocalPosition => transform.LocalPosition;

    /// <summary>
    /// Reading: the frame's place in the clip, 0 to 1. Writing (clamped to 0..1): a once clip's time, or a looping clip's
    /// time base at that part of the clip, on top of the model's own random phase when the clip has individual difference
    /// (so that models started together stay out of step).
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (playingClip is null)
                return 0;
            var n = playingClip.FrameCount;
            return n > 1 ? FrameIndex(playingClip) / (float)(n - 1) : 0;
        }
        set
        {
            if (playingClip is null)
                return;
            var v = Math.Clamp(value, 0, 1);
            var length = playingClip.length;
            if (playingClip.wrapMode == BakedSkinWrapMode.Once)
                time = v * length;
            else
                mResTime = v * length;
        }
    }

    /// <summary>Plays the first clip of that name from <paramref name="normalizedTime"/>; the clip already playing restarts only when it ended or stopped.</summary>
    public void Play(string clipName, float normalizedTime)
    {
        var clip = FindClip(clipName);
        if (clip is null)
            return;
        if (clip != playingClip || RestartsOnPlay(clip))
        {
            SetNewPlayingClip(clip);
            NormalizedTime = normalizedTime;
        }
    }

    /// <summary>Fades from the playing clip into the named one over <paramref name="fadeLength"/> seconds; with no clip yet, plays it.</summary>
    public void CrossFade(string clipName, float fadeLength, bool isForceFreshSameAnimation)
    {
        if (playingClip is null)
        {
            Play(clipName, 0);
            return;
        }

        var clip = FindClip(clipName);
        if (clip is null)
            return;
        if (clip != playingClip || isForceFreshSameAnimation)
        {
            crossFadeProgress = 0;
            crossFadeTime = fadeLength;
            SetNewPlayingClip(clip);
        }
        else if (RestartsOnPlay(clip))
        {
            SetNewPlayingClip(clip);
        }
    }

    /// <summary>Holds the pose where it is.</summary>
    public void Stop() => isPlaying = false;

    public void Resume()
    {
        if (playingClip is not null)
            isPlaying = true;
    }

    /// <summary>The clip of that name plays at this speed from now on; the playing one at once.</summary>
    public void SetSpeed(string? name, float speed)
    {
        if (name is null)
            return;
        animName2Speed[name] = speed;
        if (playingClip is not null && playingClip.name == name)
            currentSpeed = speed;
    }

    public float GetClipLength(string clipName) => FindClip(clipName)?.length ?? 0;

    /// <summary>After a once clip ends, the clip of that index follows (faded in when the duration is above 0).</summary>
    public void SetQueue(int index, float queueCrossFadeDuration)
    {
        ClearQueue();
        mQueueCrossFadeDuration = queueCrossFadeDuration;
        var clips = res.anim?.clips;
        if (clips is not null && index >= 0 && index < clips.Length)
            mQueueClips.Add(clips[index]);
    }

    public void ClearQueue()
    {
        mQueueClips.Clear();
        mQueueLoop = false;
        mQueueIndex = -1;
    }

    /// <summary>Queues every clip named in the comma-separated list, in order, to follow the once clip playing.</summary>
    public void PlayQueue(string clipNames, bool loop)
    {
        ClearQueue();
        foreach (var part in clipNames.Split(','))
        {
            if (string.IsNullOrWhiteSpace(part) || FindClip(part) is not { } clip)
                continue;
            mQueueClips.Add(clip);
        }

        mQueueLoop = loop;
    }

    /// <summary>Advances by a delta of the engine's time, which the playing clip's speed multiplies first.</summary>
    public void UpdateWithSpeed(float deltaTime) => Update(deltaTime * currentSpeed);

    /// <summary>Advances by <paramref name="d"/> seconds of clip time and shows the frame that time reaches.</summary>
    public void Update(float d)
    {
        var clip = playingClip;
        if (clip is null || !isPlaying)
            return;
        var material = res.Material(CurrentMaterialState());
        if (material is null)
            return;
        if (mr.SharedMaterial != material.material)
            mr.SharedMaterial = material.material;

        if (clip.wrapMode == BakedSkinWrapMode.Loop)
        {
            UpdateFrame(d);
        }
        else if (time >= clip.length)
        {
            time = clip.length;
            AdvanceQueue();
            UpdateFrame(d);
        }
        else
        {
            UpdateFrame(d);
            time += d;
            if (time >= clip.length)
            {
                time = clip.length;
                AdvanceQueue();
            }
        }

        crossFadeProgress += d;
        lastPlayedTime += d;
    }

    /// <summary>The culling group saw the model enter or leave the view, or change distance band.</summary>
    internal void OnCullingChanged(bool nowVisible, int band)
    {
        distanceBand = band;
        if (!nowVisible)
        {
            visible = false;
            return;
        }

        ChooseMesh(band);
        var cameBack = !visible;
        visible = true;
        // The frame shown when it left is stale: show the present one before the camera draws.
        if (cameBack)
            WritePresentFrame();
    }

    private bool RestartsOnPlay(BakedSkinClip clip) =>
        clip.wrapMode == BakedSkinWrapMode.Loop ? !isPlaying : !isPlaying || FrameIndex(clip) == clip.FrameCount - 1;

    private BakedSkinClip? FindClip(string? clipName)
    {
        var clips = res.anim?.clips;
        if (clips is null || clipName is null)
            return null;
        foreach (var clip in clips)
        {
            if (clip.name == clipName)
                return clip;
        }

        return null;
    }

    /// <summary>Starts a clip from its beginning, remembering the one it replaces for a cross-fade.</summary>
    public void SetNewPlayingClip(BakedSkinClip clip)
    {
        // The time faded out from is read before the time base is reset, or the fade would start from the old clip's frame 0.
        lastPlayedTime = playingClip is null ? 0 : CurrentTime(playingClip);
        mResTime = 0;
        lastPlayedClip = playingClip;
        isPlaying = true;
        playingClip = clip;
        rootMotionFrameIndex = -1;
        time = 0;
        timeDiff = Phase.NextSingle() * clip.length;
        currentSpeed = animName2Speed.TryGetValue(clip.name, out var speed) ? speed : 1;
    }

    private void AdvanceQueue()
    {
        if (mQueueClips.Count == 0)
            return;
        mQueueIndex++;
        if (mQueueLoop)
            mQueueIndex %= mQueueClips.Count;
        if (mQueueIndex < 0 || mQueueIndex >= mQueueClips.Count)
        {
            ClearQueue();
            return;
        }

        var next = mQueueClips[mQueueIndex];
        if (mQueueCrossFadeDuration > 0)
            CrossFade(next.name, mQueueCrossFadeDuration, false);
        else
            SetNewPlayingClip(next);
    }

    private float CurrentTime(BakedSkinClip clip) =>
        clip.wrapMode == BakedSkinWrapMode.Once ? time : mResTime + (clip.individualDifferenceEnabled ? timeDiff : 0);

    private int FrameIndex(BakedSkinClip clip) => FrameAt(clip, CurrentTime(clip));

    /// <summary>
    /// The frame of a clip at a time. A once clip never wraps: a length that is not a whole number of frames would
    /// otherwise show frame 0 just before the end.
    /// </summary>
    private static int FrameAt(BakedSkinClip clip, float t)
    {
        var n = clip.FrameCount;
        if (clip.wrapMode == BakedSkinWrapMode.Once)
            return t >= clip.length ? n - 1 : Math.Clamp((int)(t * clip.fps), 0, n - 1);
        if (t == clip.length)
            return n - 1;
        var frame = (int)(t * clip.fps) % n;
        return frame < 0 ? frame + n : frame;
    }

    private bool Blending => lastPlayedClip is not null && crossFadeTime > 0 && crossFadeProgress <= crossFadeTime;

    private bool RootMotionOn => rootMotionEnabled && playingClip is { rootMotionEnabled: true };

    private MaterialState CurrentMaterialState()
    {
        var blending = playingClip is not null && Blending;
        var fromRoot = blending && lastPlayedClip!.rootMotionEnabled;
        if (RootMotionOn)
            return !blending ? MaterialState.RootOn_BlendOff : fromRoot ? MaterialState.RootOn_BlendOn_CrossFadeRootOn : MaterialState.RootOn_BlendOn_CrossFadeRootOff;
        return !blending ? MaterialState.RootOff_BlendOff : fromRoot ? MaterialState.RootOff_BlendOn_CrossFadeRootOn : MaterialState.RootOff_BlendOn_CrossFadeRootOff;
    }

    private void UpdateFrame(float d)
    {
        var clip = playingClip!;
        var frameIndex = FrameIndex(clip);
        if (clip == lastPlayingClip && frameIndex == lastPlayingFrameIndex)
        {
            mResTime += d;
            res.UpdatePerFrame();
            return;
        }

        var blending = Blending;
        var blend = blending ? Math.Clamp(crossFadeProgress / crossFadeTime, 0, 1) : 1;
        var fadedFrame = blending ? FrameAt(lastPlayedClip!, lastPlayedTime) : -1;

        // Off screen nothing is written, and the frame is not taken as shown: it is written when the model comes back.
        mResTime += d;
        res.UpdatePerFrame();
        if (visible || cullingMode == BakedSkinCullingMode.AlwaysAnimate)
            WriteFrame(clip, frameIndex, blend, fadedFrame);

        ApplyRootMotion(clip, frameIndex, blend, fadedFrame);
    }

    private void WritePresentFrame()
    {
        var clip = playingClip;
        if (clip is null)
            return;
        var blending = Blending;
        WriteFrame(clip, FrameIndex(clip), blending ? Math.Clamp(crossFadeProgress / crossFadeTime, 0, 1) : 1,
            blending ? FrameAt(lastPlayedClip!, lastPlayedTime) : -1);
    }

    private void WriteFrame(BakedSkinClip clip, int frameIndex, float blend, int fadedFrame)
    {
        lastPlayingClip = clip;
        lastPlayingFrameIndex = frameIndex;
        var anim = res.anim!;
        var rootOn = RootMotionOn;
        var frame = clip.frames.Length > 0 ? clip.frames[Math.Min(frameIndex, clip.frames.Length - 1)] : null;

        mr.GetPropertyBlock(mpb);
        mpb.SetVector(BakedSkinResources.FrameIndexPixelSegmentation, new Vector4(frameIndex, clip.pixelSegmentation, 0, 0));
        if (rootOn && frame is not null)
            mpb.SetMatrix(BakedSkinResources.RootMotion, frame.RootMotionInverse(anim.rootBoneIndex));
        if (fadedFrame >= 0)
        {
            var faded = lastPlayedClip!;
            if (faded.rootMotionEnabled && faded.frames.Length > 0)
                mpb.SetMatrix(BakedSkinResources.RootMotionCrossFade, faded.frames[Math.Min(fadedFrame, faded.frames.Length - 1)].RootMotionInverse(anim.rootBoneIndex));
            mpb.SetVector(BakedSkinResources.FrameIndexPixelSegmentationBlendCrossFade, new Vector4(fadedFrame, faded.pixelSegmentation, blend, 0));
        }

        mr.SetPropertyBlock(mpb);
        if (frame is not null)
            FollowJoints(frame, rootOn ? frame.RootMotionInverse(anim.rootBoneIndex) : Matrix4x4.Identity);
        RaiseEvent(clip, frameIndex);
    }

    private void RaiseEvent(BakedSkinClip clip, int frameIndex)
    {
        if (animationEvent is null)
            return;
        foreach (var e in clip.events)
        {
            if (e.frameIndex == frameIndex)
            {
                animationEvent(this, e.eventId);
                return;
            }
        }
    }

    private void ApplyRootMotion(BakedSkinClip clip, int frameIndex, float blend, int fadedFrame)
    {
        if (!RootMotionOn || frameIndex == rootMotionFrameIndex || cullingMode == BakedSkinCullingMode.CullCompletely)
            return;
        rootMotionFrameIndex = frameIndex;
        if (fadedFrame >= 0 && lastPlayedClip!.frames.Length > 0)
            Move(lastPlayedClip.frames[Math.Min(fadedFrame, lastPlayedClip.frames.Length - 1)], 1 - blend, turn: false);
        if (clip.frames.Length > 0)
            Move(clip.frames[Math.Min(frameIndex, clip.frames.Length - 1)], blend, turn: true);
    }

    private void Move(BakedSkinFrame frame, float weight, bool turn)
    {
        var direction = Vector3.Transform(transform.Forward, frame.rootMotionDeltaPositionQ);
        transform.Position += direction * (frame.rootMotionDeltaPositionL * weight);
        if (turn)
            transform.Rotation *= frame.rootMotionDeltaRotation;
    }

    private void ChooseMesh(int band)
    {
        var anim = res.anim;
        var mesh = res.mesh;
        if (lodEnabled && anim is not null && band >= 1 && anim.lodMeshes.Length > 0)
        {
            var lod = anim.lodMeshes[Math.Min(band - 1, anim.lodMeshes.Length - 1)];
            if (lod.Exists())
                mesh = lod;
        }

        if (mf.Exists() && mf.SharedMesh != mesh)
            mf.SharedMesh = mesh;
    }
}
