using Xeb.Engine;

namespace DroScripts.Logic.Battle.SteeringBehaviour;

/// <summary>Steps every steering entity once a frame with the frame's time step; lives while any entity steers.</summary>
public sealed class SteeringRoot : Component
{
    protected override void OnFrame() => SteeringMapManager.Instance.Update(Time.DeltaTime);
}
