using System.Numerics;
using Xeb.Engine;

/// <summary>One renderer lit by a custom light map, and where its light-map coordinates lie: uv scale in x, y and offset in z, w.</summary>
public struct RendererInfo
{
    public MeshRenderer renderer;

    public Vector4 lightmapData;
}

/// <summary>
/// Lights renderers from a light map of its own when enabled: each renderer's "_LightmapUV" goes into its property block,
/// and the light map into "_CustomLightmap" of its shared material (so of every renderer that shares it).
/// </summary>
public class SettingMaterialLightmapData : Component
{
    private static readonly int LightmapUvId = Shader.PropertyToID("_LightmapUV");
    private static readonly int CustomLightmapId = Shader.PropertyToID("_CustomLightmap");

    public RendererInfo[]? m_RendererInfo;

    public Texture2D? m_LightMaps;

    public MaterialPropertyBlock? block;

    protected override void OnEnabled()
    {
        if (m_RendererInfo == null || !m_LightMaps.Exists())
            return;
        block ??= new MaterialPropertyBlock();
        foreach (var info in m_RendererInfo)
        {
            var renderer = info.renderer;
            if (!renderer.Exists())
                continue;
            renderer.GetPropertyBlock(block);
            block.SetVector(LightmapUvId, info.lightmapData);
            renderer.SetPropertyBlock(block);
            var shared = renderer.SharedMaterial;
            if (shared.Exists())
                shared.SetTexture(CustomLightmapId, m_LightMaps);
        }
    }

    protected override void OnDisabled() => block = null;
}
