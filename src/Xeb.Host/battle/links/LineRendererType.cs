/// <summary>Where an entity's two-point line ends: nowhere, on a target object, or at a fixed point.</summary>
public enum LineRendererType
{
    None = 0,
    Entity = 1,
    Position = 2,
}
