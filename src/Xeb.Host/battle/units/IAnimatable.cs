namespace Brawlex;

/// <summary>A unit's animation back-end, chosen when the unit is made.</summary>
public interface IAnimatable
{
    void PlayAnimate(EAnimate animate);

    void ForceIdle();

    EAnimate CurrentBasicAnimate();

    void Pause();

    void Resume();

    void ChangeTimeScale(float scale);
}
