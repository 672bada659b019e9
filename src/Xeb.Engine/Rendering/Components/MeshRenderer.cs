namespace Xeb.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (!filter.Exists())
                filter = GetComponent<MeshFilter>();
            return filter.Exists() ? filter.SharedMesh : null;
        }
    }
}
