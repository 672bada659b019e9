using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Draws a mesh with materials (one a sub-mesh) where its transform is. Subclasses say which mesh (<see cref="RenderMesh"/>)
/// and may add values of their own (<c>SetOwnValue</c>) under the property block. Reading <see cref="Material"/> or
/// <see cref="Materials"/> makes this renderer its own copies on first read; the shared ones are left alone.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> Active = [];
    private Material?[] materials = [];
    private bool[] owned = [];
    private readonly PropertySheet block = new();
    private readonly PropertySheet own = new();
    private readonly PropertySheet merged = new();
    private bool hasValues;
    private int lightmapIndex = -1;
    private Vector4 lightmapScaleOffset = new(1, 1, 0, 0);
    private int realtimeLightmapIndex = -1;
    private Texture? reflection;
    private float reflectionStrength;
    private Vector4 realtimeLightmapScaleOffset = new(1, 1, 0, 0);

    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    internal static List<Renderer> All => Active;

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
            {
                materials = [value];
                owned = [false];
            }
            else
            {
                materials[0] = value;
                owned[0] = false;
            }
        }
    }

    [Authored]
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value == null ? [] : (Material?[])value.Clone();
            owned = new bool[materials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first read.</summary>
    public Material? Material
    {
        get => OwnCopy(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of its materials, made on first read. Materials set here count as its own already and are not copied again.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < materials.Length; i++)
                OwnCopy(i);
            return (Material?[])materials.Clone();
        }
        set
        {
            SharedMaterials = value;
            Array.Fill(owned, true);
        }
    }

    /// <summary>As <see cref="Materials"/>, into a list (cleared first), so that a caller that keeps the list allocates nothing.</summary>
    public void GetMaterials(List<Material?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < materials.Length; i++)
            into.Add(OwnCopy(i));
    }

    /// <summary>As <see cref="SharedMaterials"/>, into a list (cleared first), without copying anything.</summary>
    public void GetSharedMaterials(List<Material?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < materials.Length; i++)
            into.Add(materials[i]);
    }

    /// <summary>Among transparent draws (queues above 2500), a higher order draws later (on top), before distance is looked at.</summary>
    [Authored]
    public int SortingOrder { get; set; }

    [Authored]
    public int SortingLayerId { get; set; }

    /// <summary>
    /// Which baked light map of <see cref="LightmapSettings.Lightmaps"/> lights it, read at the second uv set scaled and offset by
    /// <see cref="LightmapScaleOffset"/> (x, y scale; z, w offset); -1 for none. The lit shader then takes its light from the map.
    /// </summary>
    [Authored]
    public int LightmapIndex
    {
        get => lightmapIndex;
        set
        {
            lightmapIndex = value;
            RefreshLightmaps();
        }
    }

    [Authored]
    public Vector4 LightmapScaleOffset
    {
        get => lightmapScaleOffset;
        set
        {
            lightmapScaleOffset = value;
            RefreshLightmaps();
        }
    }

    /// <summary>As <see cref="LightmapIndex"/>, for <see cref="LightmapSettings.RealtimeLightmaps"/>, whose light is added on top.</summary>
    [Authored]
    public int RealtimeLightmapIndex
    {
        get => realtimeLightmapIndex;
        set
        {
            realtimeLightmapIndex = value;
            RefreshLightmaps();
        }
    }

    [Authored]
    public Vector4 RealtimeLightmapScaleOffset
    {
        get => realtimeLightmapScaleOffset;
        set
        {
            realtimeLightmapScaleOffset = value;
            RefreshLightmaps();
        }
    }

    /// <summary>Whether some camera drew it in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world-space box around what it draws.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = RenderMesh;
            return mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : WorldBounds(mesh.Bounds, RenderMatrix);
        }
    }

    /// <summary>The mesh drawn, or null for nothing.</summary>
    protected internal abstract Mesh? RenderMesh { get; }

    /// <summary>Where the mesh is drawn; the transform's matrix unless a subclass mirrors or offsets it.</summary>
    protected internal virtual Matrix4x4 RenderMatrix => Transform.LocalToWorldMatrix;

    /// <summary>The values the draws use: the subclass's own, with the property block over them; null when there are none.</summary>
    internal PropertySheet? DrawValues => hasValues ? merged : null;

    public bool HasPropertyBlock() => block.Count > 0;

    /// <summary>Copies the renderer's block into <paramref name="destination"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.Sheet.CopyFrom(block);
    }

    /// <summary>Copies <paramref name="source"/> into the renderer; null or an empty block removes it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        if (source == null)
            block.Clear();
        else
            block.CopyFrom(source.Sheet);
        Merge();
    }

    /// <summary>A value of the subclass's own (a sprite's texture and colour), under the property block.</summary>
    protected void SetOwnValue(int id, Texture? texture)
    {
        own.Set(id, ShaderValue.Of(texture));
        Merge();
    }

    protected void SetOwnValue(int id, Vector4 value)
    {
        own.Set(id, ShaderValue.Of(value));
        Merge();
    }

    protected override void OnEnabled() => Active.Add(this);

    /// <summary>Gives the shader the light maps this renderer's indices name in <see cref="LightmapSettings"/> now.</summary>
    internal void RefreshLightmaps()
    {
        var baked = LightmapSettings.Baked(lightmapIndex);
        var realtime = LightmapSettings.Realtime(realtimeLightmapIndex);
        if (baked == null && realtime == null && !own.TryGet(LightmapIds.On, out _))
            return;
        SetOwnValue(LightmapIds.On, new Vector4(baked != null ? 1 : 0, realtime != null ? 1 : 0, 0, 0));
        SetOwnValue(LightmapIds.Baked, baked);
        SetOwnValue(LightmapIds.BakedScaleOffset, lightmapScaleOffset);
        SetOwnValue(LightmapIds.Realtime, realtime);
        SetOwnValue(LightmapIds.RealtimeScaleOffset, realtimeLightmapScaleOffset);
    }

    /// <summary>The reflection of the probe around it (see <see cref="ReflectionProbe"/>); written only when it changes.</summary>
    internal void SetReflection(Texture? texture, float strength)
    {
        if (ReferenceEquals(texture, reflection) && strength == reflectionStrength)
            return;
        reflection = texture;
        reflectionStrength = strength;
        SetOwnValue(ReflectionIds.Texture, texture);
        SetOwnValue(ReflectionIds.Strength, new Vector4(strength, 0, 0, 0));
    }

    protected override void OnDisabled()
    {
        Active.Remove(this);
        IsVisible = false;
    }

    internal Material? MaterialAt(int index) => index < materials.Length ? materials[index] : null;

    internal int MaterialCount => materials.Length;

    internal static Bounds WorldBounds(Bounds local, in Matrix4x4 matrix)
    {
        var center = Vector3.Transform(local.Center, matrix);
        var e = local.Extents;
        // The box's half size along each world axis: the absolute matrix applied to the extents.
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(center, extents);
    }

    private Material? OwnCopy(int index)
    {
        if (index >= materials.Length || materials[index] is not { } shared)
            return null;
        if (!owned[index])
        {
            materials[index] = new Material(shared) { Name = shared.Name + " (Instance)" };
            owned[index] = true;
        }

        return materials[index];
    }

    private void Merge()
    {
        merged.CopyFrom(own);
        foreach (var id in block.Ids)
        {
            block.TryGet(id, out var value);
            merged.Set(id, value);
        }

        hasValues = merged.Count > 0;
    }
}
