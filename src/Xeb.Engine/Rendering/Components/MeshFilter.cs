namespace Xeb.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private bool owned;

    [Authored]
    public Mesh? SharedMesh { get; set; }

    /// <summary>This filter's own copy of the mesh, made on first read, so that changing it leaves the shared one alone.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh != null && !owned)
            {
                SharedMesh = SharedMesh.Copy();
                owned = true;
            }

            return SharedMesh;
        }
        set
        {
            SharedMesh = value;
            owned = false;
        }
    }
}
