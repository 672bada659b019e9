using Xeb.Engine;

/// <summary>Keeps its object across scene loads from the moment it is created.</summary>
public sealed class DontDestroy : Component
{
    protected override void OnCreated() => SceneManager.KeepAcrossLoads(SceneObject);
}
