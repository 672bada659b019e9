using Xeb.Engine;

namespace Core.Utils.Lightmap;

/// <summary>Keeps a baked reflection picture with a placed probe: gives it to the probe beside it when enabled, and takes the probe's back with <see cref="BindingBakeTex"/>.</summary>
public class BakeReflectionProbe : Component
{
    /// <summary>The baked picture of the probe's surroundings.</summary>
    public Texture? bakeTex;

    public ReflectionProbe? probe;

    /// <summary>Stores the probe's baked picture in <see cref="bakeTex"/>, when the probe is baked and has one.</summary>
    public void BindingBakeTex()
    {
        if (!probe.Exists())
            probe = GetComponent<ReflectionProbe>();
        if (probe.Exists() && probe.Mode == ReflectionProbeMode.Baked && probe.BakedTexture.Exists())
            bakeTex = probe.BakedTexture;
    }

    protected override void OnEnabled()
    {
        probe = GetComponent<ReflectionProbe>();
        if (probe.Exists() && probe.Mode == ReflectionProbeMode.Baked && bakeTex.Exists())
            probe.BakedTexture = bakeTex;
    }
}
