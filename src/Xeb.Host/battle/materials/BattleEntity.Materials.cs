using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The hit flash and rim light of an entity's own renderers, written through one property block a renderer. The flash
/// runs in scene time from "_GlitterStartTime" plus the time banked in "_GlitterRecordTime" before a pause, and holds
/// while "_GlitterPause" is 1; the unit shader decides how long it lasts.
/// </summary>
public partial class BattleEntity
{
    public static readonly int FresnelSwitch = Shader.PropertyToID("_FresnelSwitch");
    public static readonly int FresnelTex = Shader.PropertyToID("_FresnelTex");
    public static readonly int FresnelColor = Shader.PropertyToID("_FresnelColor");
    public static readonly int FresnelPower = Shader.PropertyToID("_FresnelPower");
    public static readonly int FresnelScale = Shader.PropertyToID("_FresnelScale");
    public static readonly int _GlitterSwitch = Shader.PropertyToID("_GlitterSwitch");
    public static readonly int _GlitterPause = Shader.PropertyToID("_GlitterPause");
    public static readonly int _GlitterRecordTime = Shader.PropertyToID("_GlitterRecordTime");
    public static readonly int _GlitterStartTime = Shader.PropertyToID("_GlitterStartTime");

    // A start this far back leaves a never-flashed renderer dark, also after a pause banks the time since it.
    private const float NeverFlashed = -1e6f;

    /// <summary>Renderers that show the rim light; set in the template.</summary>
    public Renderer[] fresnelRenders = [];

    /// <summary>Renderers that flash when hit; left empty, the active skinned renderers on the object and below it at creation.</summary>
    public Renderer[] GlitterRenderer = [];

    /// <summary>One property block for each flashing renderer.</summary>
    public Dictionary<Renderer, MaterialPropertyBlock> Mpbs = [];

    private MaterialPropertyBlock? _fresnelMpb;
    private static readonly List<SkinnedMeshRenderer> SkinnedScratch = [];

    /// <summary>Starts a flash on every flashing renderer, now.</summary>
    public void SetGlitter()
    {
        var now = Time.TimeSinceSceneLoad;
        if (IsMeshBaked)
        {
            MeshBakerGlitter(now);
            return;
        }

        foreach (var (renderer, block) in Mpbs)
        {
            if (!renderer.Exists())
                continue;
            renderer.GetPropertyBlock(block);
            block.SetFloat(_GlitterStartTime, now);
            block.SetFloat(_GlitterRecordTime, 0);
            renderer.SetPropertyBlock(block);
        }
    }

    /// <summary>Holds the flash where it is (banking the time it has run) or lets it run on from now.</summary>
    public void SetGlitterPause(bool pause)
    {
        var now = Time.TimeSinceSceneLoad;
        if (IsMeshBaked)
        {
            MeshBakerGlitterPause(pause, now);
            return;
        }

        foreach (var (renderer, block) in Mpbs)
        {
            if (!renderer.Exists())
                continue;
            renderer.GetPropertyBlock(block);
            if (pause)
            {
                block.SetFloat(_GlitterPause, 1);
                block.SetFloat(_GlitterRecordTime, block.GetFloat(_GlitterRecordTime) + (now - block.GetFloat(_GlitterStartTime)));
            }
            else
            {
                block.SetFloat(_GlitterPause, 0);
                block.SetFloat(_GlitterStartTime, now);
            }

            renderer.SetPropertyBlock(block);
        }
    }

    /// <summary>Turns the rim light on every fresnel renderer on, in this colour (0 to 1), exponent and strength.</summary>
    public void SwitchOnFresnel(float r, float g, float b, float power, float scale)
    {
        if (IsMeshBaked)
        {
            MeshBakerFresnelOn(r, g, b, power, scale);
            return;
        }

        if (fresnelRenders.Length == 0)
            return;
        _fresnelMpb ??= new MaterialPropertyBlock();
        foreach (var renderer in fresnelRenders)
        {
            if (!renderer.Exists())
                continue;
            renderer.GetPropertyBlock(_fresnelMpb);
            _fresnelMpb.SetVector(FresnelColor, new Vector4(r, g, b, 0));
            _fresnelMpb.SetFloat(FresnelPower, power);
            _fresnelMpb.SetFloat(FresnelScale, scale);
            _fresnelMpb.SetFloat(FresnelSwitch, 1);
            renderer.SetPropertyBlock(_fresnelMpb);
        }
    }

    public void SwitchOffFresnel()
    {
        if (IsMeshBaked)
        {
            MeshBakerFresnelOff();
            return;
        }

        if (fresnelRenders.Length == 0)
            return;
        _fresnelMpb ??= new MaterialPropertyBlock();
        foreach (var renderer in fresnelRenders)
        {
            if (!renderer.Exists())
                continue;
            renderer.GetPropertyBlock(_fresnelMpb);
            _fresnelMpb.SetFloat(FresnelSwitch, 0);
            renderer.SetPropertyBlock(_fresnelMpb);
        }
    }

    partial void PrepareGlitter() => InitGlitter();

    /// <summary>
    /// Gives every flashing renderer its own block, dark until a flash; a crowd unit skips this, its flash living in the
    /// combined renderer.
    /// </summary>
    public void InitGlitter()
    {
        if (SceneObject.GetComponent<MeshBakerInstance>().Exists())
            return;
        if (GlitterRenderer.Length == 0)
        {
            SceneObject.GetComponentsInChildren(SkinnedScratch, false);
            GlitterRenderer = [.. SkinnedScratch];
            SkinnedScratch.Clear();
        }

        foreach (var renderer in GlitterRenderer)
        {
            if (!renderer.Exists() || Mpbs.ContainsKey(renderer))
                continue;
            var block = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            block.SetFloat(_GlitterStartTime, NeverFlashed);
            renderer.SetPropertyBlock(block);
            Mpbs[renderer] = block;
        }
    }

    partial void PauseGlitter(bool pause) => SetGlitterPause(pause);
}
