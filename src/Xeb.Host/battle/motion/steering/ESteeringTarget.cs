namespace DroScripts.Logic.Battle.SteeringBehaviour;

/// <summary>What a steering entity steers toward.</summary>
public enum ESteeringTarget
{
    /// <summary>An object's present position.</summary>
    SceneObject = 0,

    /// <summary>A fixed point.</summary>
    Position = 1,
}
