/// <summary>The pause and time scale of the unit's baked-skin clip, through the baked-skin step of the core.</summary>
public partial class BattleEntity
{
    /// <summary>The playing baked-skin clip holds (speed 0) or runs at the entity's time scale, also while paused.</summary>
    public void SetBakedSkinPause(bool pause) => ApplyBakedSkinSpeed(pause ? 0 : _timeScale);

    /// <summary>The playing baked-skin clip runs at this speed unless the entity is paused.</summary>
    public void SetBakedSkinTimeScale(float timeScale)
    {
        if (!_paused)
            ApplyBakedSkinSpeed(timeScale);
    }
}
