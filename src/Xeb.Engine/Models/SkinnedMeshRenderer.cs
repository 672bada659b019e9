using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Draws a skinned mesh as its bones pose it: each frame, in the meshes phase, every vertex is moved by up to four bones
/// (the bone's world matrix times the mesh's bind pose for it) into world space. Bones that are missing or destroyed
/// leave their vertices where the renderer's own transform puts them. The quality level sets how many of the four bones count
/// (<see cref="QualitySettings.SkinWeights"/>). The skinning runs on the CPU, so keep models small.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    private Transform?[] bones = [];
    private Mesh? skinned;
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Matrix4x4[] boneMatrices = [];
    private int skinnedFrame = -1;

    /// <summary>The bind-pose mesh, with bone weights and bind poses.</summary>
    [Authored]
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            skinned = null;
        }
    }

    /// <summary>The bone transforms, in the order the mesh's bone weights and bind poses count them.</summary>
    [Authored]
    public Transform?[] Bones
    {
        get => (Transform?[])bones.Clone();
        set => bones = value == null ? [] : (Transform?[])value.Clone();
    }

    /// <summary>The mesh as last posed, in world space; null before the first pose.</summary>
    public Mesh? SkinnedMesh => skinned;

    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (skinnedFrame != Time.FrameCount)
                Skin();
            return skinned;
        }
    }

    /// <summary>The skinned vertices are already in world space.</summary>
    protected internal override Matrix4x4 RenderMatrix => Matrix4x4.Identity;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SkinningSystem.Add(this);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        SkinningSystem.Remove(this);
    }

    protected override void OnDestroyed()
    {
        if (skinned.Exists())
            DestroyImmediate(skinned);
        skinned = null;
    }

    /// <summary>Poses the mesh now from the bones' current transforms.</summary>
    public void Skin()
    {
        skinnedFrame = Time.FrameCount;
        var mesh = sharedMesh;
        if (!mesh.Exists() || mesh.VertexCount == 0)
        {
            skinned = null;
            return;
        }

        Prepare(mesh);
        var bindPoses = mesh.RawBindPoses;
        var own = Transform.LocalToWorldMatrix;
        for (var i = 0; i < boneMatrices.Length; i++)
        {
            var bone = i < bones.Length ? bones[i] : null;
            boneMatrices[i] = bone.Exists() && i < bindPoses.Length ? bindPoses[i] * bone.LocalToWorldMatrix : own;
        }

        var source = mesh.RawVertices;
        var sourceNormals = mesh.RawNormals;
        var weights = mesh.RawBoneWeights;
        var hasNormals = sourceNormals.Length == source.Length;
        var influences = QualitySettings.SkinWeights;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < source.Length; v++)
        {
            var m = v < weights.Length ? Blend(weights[v], influences) : own;
            var p = Vector3.Transform(source[v], m);
            positions[v] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (hasNormals)
            {
                var n = Vector3.TransformNormal(sourceNormals[v], m);
                var length = n.Length();
                normals[v] = length > 1e-6f ? n / length : Vector3.UnitY;
            }
        }

        skinned!.Bounds = new Bounds((min + max) / 2, (max - min) / 2);
        skinned.MarkChanged();
    }

    /// <summary>The vertex's matrix from its strongest <paramref name="influences"/> bones (weights come strongest first), their weights made whole.</summary>
    private Matrix4x4 Blend(in BoneWeight w, int influences)
    {
        var total = w.Weight0 + (influences > 1 ? w.Weight1 : 0) + (influences > 2 ? w.Weight2 + w.Weight3 : 0);
        var scale = total > 1e-6f ? 1 / total : 1;
        var m = Bone(w.Bone0) * (w.Weight0 * scale);
        if (influences > 1 && w.Weight1 > 0)
            m += Bone(w.Bone1) * (w.Weight1 * scale);
        if (influences > 2 && w.Weight2 > 0)
            m += Bone(w.Bone2) * (w.Weight2 * scale);
        if (influences > 2 && w.Weight3 > 0)
            m += Bone(w.Bone3) * (w.Weight3 * scale);
        return m;
    }

    private Matrix4x4 Bone(int index) => (uint)index < (uint)boneMatrices.Length ? boneMatrices[index] : Transform.LocalToWorldMatrix;

    /// <summary>Makes the posed mesh once for the shared mesh: its uvs, colours and triangles, and arrays to pose into.</summary>
    private void Prepare(Mesh mesh)
    {
        var count = Math.Max(mesh.RawBindPoses.Length, bones.Length);
        if (boneMatrices.Length != count)
            boneMatrices = new Matrix4x4[count];
        if (skinned.Exists() && positions.Length == mesh.VertexCount)
            return;

        var copy = mesh.Copy();
        copy.Name = mesh.Name + " (Skinned)";
        positions = copy.Vertices;
        normals = mesh.RawNormals.Length == positions.Length ? copy.Normals : [];
        copy.Adopt(positions, normals, copy.Uv, copy.Colors);
        copy.BoneWeights = [];
        skinned = copy;
    }
}
