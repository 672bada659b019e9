namespace Xeb.Engine.UI;

/// <summary>
/// Base of mesh effects. Each rebuild hands the effect the graphic's fresh mesh, so effects never accumulate. Setting
/// anything that changes the result should call <see cref="SetVerticesDirty"/>.
/// </summary>
public abstract class BaseMeshEffect : Component, IMeshModifier
{
    private readonly VertexHelper meshScratch = new();

    /// <summary>The graphic on the same object, or null.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>The mesh-builder form: rewrite <paramref name="helper"/> in place.</summary>
    public abstract void ModifyMesh(VertexHelper helper);

    /// <summary>The mesh form: the mesh is read into a builder, rewritten, and written back.</summary>
    public virtual void ModifyMesh(Mesh mesh)
    {
        meshScratch.Clear();
        MeshWriter.Read(mesh, meshScratch);
        ModifyMesh(meshScratch);
        MeshWriter.Write(meshScratch, mesh);
    }

    /// <summary>Whether the effect applies now: enabled and on an active object.</summary>
    protected bool IsEffectActive => IsActiveAndEnabled;

    protected void SetVerticesDirty()
    {
        var graphic = Graphic;
        if (graphic.Exists())
            graphic!.SetVerticesDirty();
    }

    protected override void OnEnabled() => SetVerticesDirty();

    protected override void OnDisabled() => SetVerticesDirty();
}
