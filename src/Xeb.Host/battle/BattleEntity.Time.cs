using Xeb.Engine;

/// <summary>The entity's pause flag and time factor, and their fan-out to every animated part of the object.</summary>
public partial class BattleEntity
{
    /// <summary>Main clip-list animation; may be absent.</summary>
    public ClipPlayer? entityAnimation;

    /// <summary>Further clip-list animations paused and time-scaled with the entity.</summary>
    public ClipPlayer[] otherAniamtions = [];

    /// <summary>State-machine animator; may be absent.</summary>
    public Animator? entityAnimator;

    private bool _paused;
    private float _timeScale = 1f;

    /// <summary>A paused entity renders but does not step; writing the value it already has does nothing.</summary>
    public bool Pause
    {
        get => _paused;
        set
        {
            if (_paused == value)
                return;
            _paused = value;
            ResetPauseState();
        }
    }

    /// <summary>The entity's time factor on every motion and animated part; writing always fans out, also an unchanged value.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            ResetTimeScale();
        }
    }

    /// <summary>Pushes the pause flag to particles, timeline, animator, clip animations, baked skin and the hit flash.</summary>
    public virtual void ResetPauseState()
    {
        var p = _paused;
        SetParticlePause(p);
        SetTimeLinePause(p);
        if (entityAnimator.Exists())
            entityAnimator.Speed = p ? 0 : _timeScale;
        PauseClipAnimations(p);
        ApplyBakedSkinSpeed(p ? 0 : _timeScale);
        PauseGlitter(p);
    }

    /// <summary>Pushes the time factor to particles, timeline, animator, clip animations, baked skin and the attached-unit motion.</summary>
    public void ResetTimeScale()
    {
        var s = _timeScale;
        SetParticleTimeScale(s);
        SetTimeLineTimeScale(s);
        if (entityAnimator.Exists() && !_paused)
            entityAnimator.Speed = s;
        if (entityAnimation.Exists() && !_paused)
            SetClipSpeeds(entityAnimation, s);
        foreach (var other in otherAniamtions)
        {
            if (other.Exists())
                SetClipSpeeds(other, s);
        }

        if (!_paused)
            ApplyBakedSkinSpeed(s);
        SetParasiteTimeScale(s);
    }

    /// <summary>Sets the time factor back to 1 without telling any part.</summary>
    public void InitTimeScale() => _timeScale = 1f;

    /// <summary>The root particle system pauses, or plays again.</summary>
    public void SetParticlePause(bool pause)
    {
        if (!particle.Exists())
            return;
        if (pause)
            particle.Pause(true);
        else
            particle.Play(true);
    }

    /// <summary>Every present system of <see cref="allParticles"/> simulates at this speed.</summary>
    public void SetParticleTimeScale(float scale)
    {
        foreach (var system in allParticles)
        {
            if (system.Exists())
                system.SimulationSpeed = scale;
        }
    }

    /// <summary>The timeline player pauses or plays again; nothing without one.</summary>
    public void SetTimeLinePause(bool pause)
    {
        if (pause)
            PauseTimeline();
        else
            PlayTimeline();
    }

    /// <summary>The timeline player's graph runs at this speed; nothing without one.</summary>
    public void SetTimeLineTimeScale(float scale) => SetTimelineSpeed(scale);

    /// <summary>The attached-unit motion takes this time scale and hands it down its chain of interrupted motions.</summary>
    public void SetParasiteTimeScale(float timeScale) => SetAttachedMotionTimeScale(timeScale);

    // A clip-list animation restarts on resume rather than continuing; one on an inactive object only changes its autoplay.
    private void PauseClipAnimations(bool pause)
    {
        if (entityAnimation.Exists())
        {
            entityAnimation.Stop();
            if (!pause)
                entityAnimation.Play();
        }

        foreach (var other in otherAniamtions)
        {
            if (!other.Exists())
                continue;
            if (!other.SceneObject.ActiveInHierarchy)
            {
                other.PlayAutomatically = !pause;
                continue;
            }

            other.Stop();
            if (!pause)
                other.Play();
        }
    }

    private static void SetClipSpeeds(ClipPlayer animation, float speed)
    {
        for (var i = 0; i < animation.ClipCount; i++)
            animation.GetState(i).Speed = speed;
    }
}
