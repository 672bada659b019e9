/*
 * Gathers the model's skinned mesh renderers when the component is created, and ChangeModelColor
 * later writes one colour over that list; earlier colours are not kept, so a caller who wants them
 * back must pass them in.
 */
using Xeb.Engine;

/// <summary>A plain tint: "_Color" and "_EmissionColor" of the own materials of the skinned meshes on the model's direct children.</summary>
public class ChangeModelColorComponent : Component
{
    public static string mainColor = "_Color";

    public static string emissionColor = "_EmissionColor";

    private static readonly List<Material?> Scratch = [];

    /// <summary>The model's scene object, set on the placed component.</summary>
    public SceneObject? mModelObject;

    public List<SkinnedMeshRenderer> mSkinMeshs = [];

    public void ChangeModelColor(Color color)
    {
        // Looked up on each call because the names are writable static fields, so a changed name
        // applies from the next tint.
        var main = Shader.PropertyToID(mainColor);
        var emission = Shader.PropertyToID(emissionColor);
        foreach (var renderer in mSkinMeshs)
        {
            // A renderer can be destroyed after it was collected.
            if (!renderer.Exists())
                continue;
            renderer.GetMaterials(Scratch);
            foreach (var material in Scratch)
            {
                if (!material.Exists())
                    continue;
                material.SetColor(main, color);
                material.SetColor(emission, color);
            }
        }
    }

    protected override void OnCreated()
    {
        // Cleared before the model check, so without a model the list stays empty and a tint
        // changes nothing.
        mSkinMeshs.Clear();
        if (!mModelObject.Exists())
            return;
        var transform = mModelObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var renderer = transform.GetChild(i).SceneObject.GetComponent<SkinnedMeshRenderer>();
            if (renderer.Exists())
                mSkinMeshs.Add(renderer);
        }
    }
}
