using Xeb.Engine;

/// <summary>One of the six material variants of a shared animation, with its own frame marker for the per-frame values.</summary>
public sealed class BakedSkinMaterial(Material material)
{
    public Material material = material;

    public BakedSkinExecuteOncePerFrame executeOncePerFrame = new();
}
