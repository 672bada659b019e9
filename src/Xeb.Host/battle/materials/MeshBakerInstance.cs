using Xeb.Engine;

/// <summary>
/// One unit of a crowd copy (<see cref="MeshBakerAsset"/>): its mesh is part of the copy's combined renderer, and its shader id
/// (<see cref="instanceIndex"/> + the copy's instance count x <see cref="assetIndex"/>) picks its entries of the renderer's
/// per-unit arrays.
/// </summary>
public sealed class MeshBakerInstance : Component
{
    /// <summary>The primary copy, which owns the pool. Set when the copy is set up.</summary>
    [NonSerialized]
    public MeshBakerAsset? primaryInstance;

    /// <summary>The copy this unit belongs to.</summary>
    [NonSerialized]
    public MeshBakerAsset? refInstance;

    /// <summary>That copy's combined renderer object.</summary>
    [NonSerialized]
    public SceneObject? rendererObj;

    /// <summary>The unit's index inside a copy, as its mesh was combined; set in the template.</summary>
    public int instanceIndex;

    /// <summary>The index of its copy.</summary>
    [NonSerialized]
    public int assetIndex;

    /// <summary>Its entries in the per-unit arrays; 200 or more lies outside them.</summary>
    public int ShaderId => instanceIndex + (refInstance.Exists() ? refInstance.InstanceCount : 0) * assetIndex;
}
