using Xeb.Engine;

/// <summary>A skinned mesh renderer with the materials it had when a material effect collected it.</summary>
public struct SkinnedMeshInfo
{
    public SkinnedMeshRenderer mesh;

    public Material?[] initMaterials;

    /// <summary>Puts <see cref="initMaterials"/> back on <see cref="mesh"/>.</summary>
    public readonly void Reset()
    {
        if (mesh.Exists() && initMaterials != null)
            mesh.SharedMaterials = initMaterials;
    }
}

/// <summary>
/// A timed material swap: <see cref="ChangeMaterial"/> gives the skinned meshes on the direct children of its target copies
/// of <see cref="mMaterial"/> (each keeping its slot's main texture), and while the swap lasts the progress runs from
/// <see cref="minValue"/> to <see cref="maxValue"/> over <see cref="totalTime"/> seconds of game time, handed to
/// <see cref="SetProgress"/>. The copies it makes are its own: they are destroyed when they are taken off again, and with
/// the component.
/// </summary>
public class ChangeMaterial_BaseComponent : Component
{
    private static readonly int MainTextureId = Shader.PropertyToID("_Main_Texture");
    private readonly List<Material> copies = [];

    public float minValue;

    public float maxValue;

    public float curValue;

    public float lastValue;

    /// <summary>Seconds of game time the progress takes.</summary>
    public float totalTime;

    /// <summary>Seconds of game time the progress has run.</summary>
    public float curTime;

    /// <summary>The effect material; nothing is swapped without one.</summary>
    public Material? mMaterial;

    public List<SkinnedMeshInfo> mMeshInfoList = [];

    public bool IsChangeMaterial;

    /// <summary>Materials reused by the per-frame writes, so that they allocate nothing.</summary>
    protected static List<Material?> Scratch { get; } = [];

    public virtual void SetProgress(float value)
    {
    }

    public virtual void ChangeMaterialComplete()
    {
    }

    /// <summary>Collects the skinned mesh renderers of the target's direct children (not deeper ones), with their materials now.</summary>
    public void RefreshTargetMeshRenderers(SceneObject? target)
    {
        mMeshInfoList.Clear();
        if (!target.Exists())
            return;
        var transform = target.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var renderer = transform.GetChild(i).SceneObject.GetComponent<SkinnedMeshRenderer>();
            if (renderer.Exists())
                mMeshInfoList.Add(new SkinnedMeshInfo { mesh = renderer, initMaterials = renderer.SharedMaterials });
        }
    }

    public void SetMaterial(Material? material) => mMaterial = material;

    public void ChangeMaterial()
    {
        if (!mMaterial.Exists())
            return;
        IsChangeMaterial = true;
        var previous = copies.Count;
        foreach (var info in mMeshInfoList)
        {
            if (!info.mesh.Exists())
                continue;
            info.mesh.GetSharedMaterials(Scratch);
            var swapped = new Material?[Scratch.Count];
            for (var i = 0; i < swapped.Length; i++)
            {
                var copy = new Material(mMaterial) { Name = mMaterial.Name + " (Effect)" };
                var texture = Scratch[i].Exists() ? Scratch[i]!.MainTexture : null;
                copy.MainTexture = texture;
                copy.SetTexture(MainTextureId, texture);
                swapped[i] = copy;
                copies.Add(copy);
            }

            info.mesh.Materials = swapped;
        }

        // The copies of an earlier swap are on no renderer any more.
        ReleaseCopies(previous);
        ChangeMaterialComplete();
    }

    public void ResetMaterial()
    {
        IsChangeMaterial = false;
        foreach (var info in mMeshInfoList)
            info.Reset();
        ReleaseCopies(copies.Count);
        ChangeMaterialComplete();
    }

    protected override void OnCreated() => RefreshTargetMeshRenderers(SceneObject);

    protected override void OnFrame()
    {
        if (!IsChangeMaterial || curTime > totalTime)
            return;
        curTime += Time.DeltaTime;
        var t = totalTime > 0 ? curTime / totalTime : 1;
        t = Math.Clamp(t, 0, 1);
        var value = minValue + (maxValue - minValue) * t;
        curValue = value;
        lastValue = value;
        SetProgress(value);
    }

    protected override void OnDestroyed()
    {
        mMeshInfoList.Clear();
        ReleaseCopies(copies.Count);
    }

    /// <summary>Sets a float on every material of every collected renderer, allocating nothing.</summary>
    protected void SetFloatOnMeshes(int id, float value)
    {
        foreach (var info in mMeshInfoList)
        {
            if (!info.mesh.Exists())
                continue;
            info.mesh.GetSharedMaterials(Scratch);
            foreach (var material in Scratch)
            {
                if (material.Exists())
                    material.SetFloat(id, value);
            }
        }
    }

    /// <summary>Destroys the first <paramref name="count"/> copies, except those a collected renderer still shows (collected while swapped).</summary>
    private void ReleaseCopies(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Shown(copies[i]))
                EngineObject.Destroy(copies[i]);
        }

        copies.RemoveRange(0, count);
    }

    private bool Shown(Material copy)
    {
        foreach (var info in mMeshInfoList)
        {
            if (!info.mesh.Exists())
                continue;
            info.mesh.GetSharedMaterials(Scratch);
            if (Scratch.Contains(copy))
                return true;
        }

        return false;
    }
}
