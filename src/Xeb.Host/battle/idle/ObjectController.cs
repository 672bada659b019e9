using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>An object that changes with the tags, and its three gears (each may be absent).</summary>
public sealed class ObjectController
{
    public SceneObject? targetObject;
    public ActiveController? activeController;
    public PositionController? positionController;
    public ScaleController? scaleController;
}
