namespace Xeb.Engine.UI;

/// <summary>A component beside a graphic that rewrites its mesh each time the graphic rebuilds it, in component order.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper helper);
}
