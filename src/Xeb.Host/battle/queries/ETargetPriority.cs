namespace DroScripts.Logic.Battle;

/// <summary>The order in which an area query hands its ids back; any other value keeps the physics order.</summary>
public enum ETargetPriority
{
    None = 0,
    Random = 1,
    Nearest = 2,
    Farthest = 3,
}
