namespace Xeb.Engine;

/// <summary>
/// A loaded glTF model: an object template of its node tree (meshes on mesh renderers, skinned meshes on
/// <see cref="SkinnedMeshRenderer"/>s bound to the bone objects) and the bone clips it carries. Instantiate
/// <see cref="Template"/> to place it; its clips play on such a copy through an <see cref="Animator"/> or <see cref="ModelClip.SampleAt"/>.
/// </summary>
public sealed class Model : EngineObject
{
    internal Model(string name, SceneObject template, List<ModelClip> clips, List<Mesh> meshes, List<Material> materials)
        : base(name)
    {
        Template = template;
        Clips = clips;
        Meshes = meshes;
        Materials = materials;
    }

    /// <summary>The node tree as a template: a live object that never steps or draws until copied.</summary>
    public SceneObject Template { get; }

    public IReadOnlyList<ModelClip> Clips { get; }

    public IReadOnlyList<Mesh> Meshes { get; }

    public IReadOnlyList<Material> Materials { get; }

    /// <summary>The clip of that exact name, or null.</summary>
    public ModelClip? FindClip(string clipName)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == clipName)
                return clip;
        }

        return null;
    }

    /// <summary>A copy of the template in the active scene (under <paramref name="parent"/> when given).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var copy = EngineObject.Instantiate(Template, parent);
        copy.SetActive(true);
        return copy;
    }
}
