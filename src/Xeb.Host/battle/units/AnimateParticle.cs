using Xeb.Engine;

namespace Brawlex;

/// <summary>The back-end of a unit that is particles only: it pauses, resumes and changes speed, and plays no animates.</summary>
public class AnimateParticle : IAnimatable
{
    public float timeScale = 1f;

    /// <summary>Every particle system on the unit's object and below it, collected when the unit was made.</summary>
    public ParticleSystem[] particleSystems;

    public AnimateParticle(ParticleSystem[] particleSystems)
    {
        ArgumentNullException.ThrowIfNull(particleSystems);
        this.particleSystems = particleSystems;
    }

    public void PlayAnimate(EAnimate animate)
    {
    }

    public void ForceIdle()
    {
    }

    public EAnimate CurrentBasicAnimate() => EAnimate.Idle;

    public void Pause()
    {
        foreach (var system in particleSystems)
        {
            if (system.Exists())
                system.Pause(false);
        }
    }

    public void Resume()
    {
        foreach (var system in particleSystems)
        {
            if (!system.Exists())
                continue;
            system.SimulationSpeed = timeScale;
            system.Play(false);
        }
    }

    /// <summary>Takes effect at once, also while paused.</summary>
    public void ChangeTimeScale(float scale)
    {
        timeScale = scale;
        foreach (var system in particleSystems)
        {
            if (system.Exists())
                system.SimulationSpeed = scale;
        }
    }
}
