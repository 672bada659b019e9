using Xeb.Engine;

/// <summary>
/// Shares one <see cref="BakedSkinResources"/> among the models of one animation and object name, and frees it with the
/// last of them. One manager serves every <see cref="BakedSkinPlayerComponent"/>; main thread only.
/// </summary>
public sealed class BakedSkinPlayerManager
{
    private readonly List<BakedSkinResources> resources = [];

    /// <summary>Shared entries alive now.</summary>
    public int ResourcesCount => resources.Count;

    /// <summary>
    /// The shared resources for this model, made or completed as needed, with the component entered among its players; null
    /// when the animation, the material, the raw texture data or the component is missing.
    /// </summary>
    public BakedSkinResources? Register(BakedSkinAnimation? anim, Mesh? mesh, Material? material, TextAsset? textureRawData, BakedSkinPlayerComponent? player)
    {
        if (!anim.Exists() || !material.Exists() || !textureRawData.Exists() || !player.Exists())
            return null;

        var nameHash = NameHash.Of(player.SceneObject.Name);
        BakedSkinResources? entry = null;
        foreach (var candidate in resources)
        {
            if (candidate.anim is not null && candidate.anim.guid == anim.guid && candidate.playerNameHashCode == nameHash)
            {
                entry = candidate;
                break;
            }
        }

        if (entry is null)
        {
            entry = new BakedSkinResources();
            resources.Add(entry);
        }

        if (entry.playerNameHashCode == 0)
            entry.playerNameHashCode = nameHash;
        entry.anim ??= anim;
        if (entry.mesh is null && mesh.Exists())
            entry.mesh = mesh;
        entry.CreateMaterials(material);
        entry.texture ??= BakedSkinUtil.CreateTexture2D(textureRawData, anim);
        if (!entry.players.Contains(player))
        {
            entry.players.Add(player);
            entry.AddBoundingSphere();
        }

        return entry;
    }

    /// <summary>Forgets every shared entry, freeing its texture, variants and culling group.</summary>
    public void Clear()
    {
        foreach (var entry in resources)
            entry.Destroy();
        resources.Clear();
    }

    /// <summary>Takes the component out of its shared entry; the entry's last player takes the entry with it.</summary>
    public void Unregister(BakedSkinPlayerComponent player)
    {
        for (var i = 0; i < resources.Count; i++)
        {
            var entry = resources[i];
            var index = entry.players.IndexOf(player);
            if (index < 0)
                continue;
            entry.RemovePlayer(index);
            if (entry.players.Count == 0)
            {
                entry.Destroy();
                resources.RemoveAt(i);
            }

            return;
        }
    }
}
