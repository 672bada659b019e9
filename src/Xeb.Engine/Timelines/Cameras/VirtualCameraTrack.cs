namespace Xeb.Engine;

/// <summary>
/// Chooses the camera's shots: bound to a camera's <see cref="CameraDriver"/> (or its object), each clip is a
/// <see cref="VirtualCameraShot"/>, and while clips play (and while the director is paused on one) the driver sits on
/// their virtual cameras, blended by the clips' weights where they overlap. Between and after the shots, and once the
/// graph goes, the driver's priorities choose again.
/// </summary>
public sealed class VirtualCameraTrack : TrackAsset
{
    public override Type? BindingType => typeof(CameraDriver);

    public override PlayableBehaviour CreateMixerBehaviour(PlayableGraph graph, SceneObject owner, int inputCount) => new ShotMixer();

    private sealed class ShotMixer : PlayableBehaviour
    {
        private CameraDriver? driven;

        public override void OnFrame(Playable playable, FrameInfo info, object? bound)
        {
            var driver = bound as CameraDriver ?? (bound as SceneObject)?.GetComponent<CameraDriver>();
            if (!ReferenceEquals(driver, driven))
                Release();
            if (!driver.Exists())
                return;
            VirtualCamera? a = null, b = null;
            float weightA = 0, weightB = 0;
            for (var i = 0; i < playable.InputCount; i++)
            {
                var input = playable.GetInput(i);
                var weight = playable.GetInputWeight(i);
                if (!input.IsPlaying || weight <= 0 || input.Behaviour is not VirtualCameraShot.Shot shot || shot.Camera(input) is not { } camera)
                    continue;
                if (a is null)
                {
                    a = camera;
                    weightA = weight;
                }
                else
                {
                    b = camera;
                    weightB = weight;
                }
            }

            if (a is null)
            {
                Release();
                return;
            }

            driven = driver;
            driver.SetOverride(a, b, b is null ? 0 : weightB / (weightA + weightB));
        }

        public override void OnDestroy(Playable playable) => Release();

        private void Release()
        {
            if (driven.Exists())
                driven.ClearOverride();
            driven = null;
        }
    }
}

/// <summary>A clip of a <see cref="VirtualCameraTrack"/>: the virtual camera, by reference, that the shot looks through.</summary>
public sealed class VirtualCameraShot : ClipAsset
{
    public ExposedReference Camera = new();

    public override ClipCaps ClipCaps => ClipCaps.Blending;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Create(graph, new Shot(Camera));

    internal sealed class Shot(ExposedReference reference) : PlayableBehaviour
    {
        private VirtualCamera? resolved;

        public VirtualCamera? Camera(Playable playable)
        {
            if (!resolved.Exists())
                resolved = reference.Resolve<VirtualCamera>(playable.Graph.Resolver);
            return resolved;
        }
    }
}
