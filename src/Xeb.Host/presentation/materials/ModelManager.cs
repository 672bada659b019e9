using Xeb.Engine;

/// <summary>
/// Puts a model's planar shadow on the ground it stands on: when it first runs, "_ShadowPostion" of every material of the
/// skinned meshes below (their own copies) becomes the model's height plus <see cref="ShadowPositionOffset"/>, and that
/// of each effect in <see cref="SetEffectMats"/> its own height plus 0.005.
/// </summary>
public class ModelManager : Component
{
    private static readonly int ShadowPositionId = Shader.PropertyToID("_ShadowPostion");
    private static readonly List<SkinnedMeshRenderer> Found = [];
    private static readonly List<Material?> Scratch = [];

    public List<Material> mats = [];

    public SkinnedMeshRenderer[] smrs = [];

    /// <summary>The model's world height when it first ran.</summary>
    public float Position;

    /// <summary>Added to the model's height for its shadow plane; set on the placed component.</summary>
    public float ShadowPositionOffset;

    /// <summary>Effects whose shadows lie just above their own height; set on the placed component.</summary>
    public ParticleSystem[]? SetEffectMats;

    protected override void OnStarted()
    {
        Position = Transform.Position.Y;
        Found.Clear();
        SceneObject.GetComponentsInChildren(Found);
        smrs = [.. Found];
        mats.Clear();
        foreach (var renderer in smrs)
        {
            renderer.GetMaterials(Scratch);
            foreach (var material in Scratch)
            {
                if (!material.Exists())
                    continue;
                mats.Add(material);
                material.SetFloat(ShadowPositionId, ShadowPositionOffset + Position);
            }
        }

        if (SetEffectMats == null)
            return;
        foreach (var effect in SetEffectMats)
        {
            if (effect.Exists() && effect.Material is { } material)
                material.SetFloat(ShadowPositionId, effect.Transform.Position.Y + 0.005f);
        }
    }

    protected override void OnDestroyed() => mats.Clear();
}
