using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>
/// Keeps a target's clip animation in the state its gear chose across deactivation: playing again, or rewound to its
/// first frame and stopped, when the object is enabled again.
/// </summary>
public sealed class AnimationControllerSynchronizer : Component
{
    public ClipPlayer? _animation;
    public bool _playState;

    public bool isPlaying => _animation.Exists() && _animation.IsPlaying;

    public void Play()
    {
        if (_animation.Exists() && !_animation.IsPlaying)
            _animation.Play();
        _playState = true;
    }

    public void Stop()
    {
        if (_animation.Exists() && _animation.IsPlaying)
            RewindAndStop(_animation);
        _playState = false;
    }

    protected override void OnCreated()
    {
        _animation = SceneObject.GetComponent<ClipPlayer>();
        if (_animation.Exists())
            _animation.PlayAutomatically = false;
    }

    protected override void OnEnabled()
    {
        if (!_animation.Exists())
            return;
        if (_playState && !_animation.IsPlaying)
            _animation.Play();
        else if (!_playState && _animation.IsPlaying)
            RewindAndStop(_animation);
    }

    private static void RewindAndStop(ClipPlayer animation)
    {
        animation.Rewind();
        animation.Sample();
        animation.Stop();
    }
}
