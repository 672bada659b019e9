namespace DroScripts.Logic.Battle;

/// <summary>What the drone's bubble shows: the fight, or a box ready to collect.</summary>
public enum EDroneCollectStatus
{
    Fight = 0,
    Collect = 1,
}
