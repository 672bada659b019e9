namespace Xeb.Engine;

/// <summary>
/// Sits on a real camera and, while enabled, moves it to the live <see cref="VirtualCamera"/> in the late phase of each
/// frame: position, rotation and the lens that the camera uses (orthographic size or field of view). When the live
/// camera changes, and when the driver is enabled, it blends from where the camera was over <see cref="DefaultBlend"/>
/// seconds, eased in and out. A timeline's <see cref="VirtualCameraTrack"/> overrides the choice while one of its shots
/// plays (also while its director is paused), blending its shots by their weights. Main thread only.
/// </summary>
public sealed class CameraDriver : Component
{
    private CameraPose blendFrom;
    private CameraPose lastPose;
    private float blendElapsed;
    private bool blending;
    private bool handOff;
    private bool overriding;
    private VirtualCamera? overrideA;
    private VirtualCamera? overrideB;
    private float overrideWeightB;

    /// <summary>Seconds of a blend between two live cameras, and of the hand-off when the driver is enabled; 0 cuts.</summary>
    public float DefaultBlend = 0.6f;

    public bool IgnoreTimeScale;

    /// <summary>Raised with the new live camera when it changes.</summary>
    public SceneEvent<VirtualCamera> CameraActivated = new();

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => blending;

    /// <summary>
    /// Until <see cref="ClearOverride"/>, the camera sits between <paramref name="a"/> and <paramref name="b"/> at
    /// <paramref name="weightB"/> (0 is all <paramref name="a"/>); either may be null. Called by the camera track's mixer.
    /// </summary>
    public void SetOverride(VirtualCamera? a, VirtualCamera? b, float weightB)
    {
        overriding = true;
        overrideA = a;
        overrideB = b;
        overrideWeightB = Maths.Clamp01(weightB);
    }

    /// <summary>Gives the choice back to the priorities; the camera blends to the live camera from where it is.</summary>
    public void ClearOverride()
    {
        if (!overriding)
            return;
        overriding = false;
        overrideA = null;
        overrideB = null;
    }

    protected override void OnEnabled()
    {
        handOff = true;
        ActiveVirtualCamera = null;
    }

    protected override void OnLateFrame()
    {
        var overridden = overriding && (overrideA.Exists() || overrideB.Exists());
        VirtualCamera? live;
        CameraPose target;
        if (overridden)
        {
            var a = overrideA.Exists() ? overrideA : null;
            var b = overrideB.Exists() ? overrideB : null;
            live = b is not null && (a is null || overrideWeightB >= 0.5f) ? b : a;
            target = a is not null && b is not null ? CameraPose.Lerp(a.Pose, b.Pose, overrideWeightB) : live!.Pose;
        }
        else
        {
            live = VirtualCamera.Highest();
            if (live is null)
                return;
            target = live.Pose;
        }

        if (handOff)
        {
            handOff = false;
            StartBlend(Current());
        }
        else if (!ReferenceEquals(live, ActiveVirtualCamera) && !overridden && ActiveVirtualCamera is not null)
        {
            StartBlend(lastPose);
        }

        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            ActiveVirtualCamera = live;
            CameraActivated.Invoke(live!);
        }

        var pose = target;
        if (blending)
        {
            blendElapsed += IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            var t = DefaultBlend <= 0 ? 1 : Maths.Clamp01(blendElapsed / DefaultBlend);
            pose = CameraPose.Lerp(blendFrom, target, t * t * (3 - (2 * t)));
            blending = t < 1;
        }

        Apply(pose);
    }

    private void StartBlend(CameraPose from)
    {
        blendFrom = from;
        blendElapsed = 0;
        blending = DefaultBlend > 0;
    }

    private CameraPose Current()
    {
        var camera = GetComponent<Camera>();
        return new CameraPose(Transform.Position, Transform.Rotation, camera?.FieldOfView ?? 60, camera?.OrthographicSize ?? 5);
    }

    private void Apply(CameraPose pose)
    {
        lastPose = pose;
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        var camera = GetComponent<Camera>();
        if (camera is null)
            return;
        if (camera.Orthographic)
            camera.OrthographicSize = pose.OrthographicSize;
        else
            camera.FieldOfView = pose.FieldOfView;
    }
}
