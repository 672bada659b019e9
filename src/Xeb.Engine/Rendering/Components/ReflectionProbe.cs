using System.Numerics;

namespace Xeb.Engine;

/// <summary>Where a reflection probe's picture comes from.</summary>
public enum ReflectionProbeMode
{
    /// <summary><see cref="ReflectionProbe.BakedTexture"/>, made ahead.</summary>
    Baked = 0,

    /// <summary>Drawn while playing; this engine draws none, so such a probe shows its baked texture.</summary>
    Realtime = 1,

    /// <summary><see cref="ReflectionProbe.CustomBakedTexture"/>, chosen by hand.</summary>
    Custom = 2,
}

/// <summary>
/// A box of the world whose renderers reflect a picture of their surroundings: a latitude-longitude picture (u the angle
/// round the vertical, v from straight down to straight up), given to shaders as "_ReflectionTex" with the strength
/// "_ReflectionStrength" for every renderer whose bounds' centre lies in the box (the smallest box when several hold it).
/// Shaders that declare these read them; renderers outside every box get strength 0.
/// </summary>
public sealed class ReflectionProbe : Component
{
    private static readonly List<ReflectionProbe> Live = [];
    private static bool applied;

    static ReflectionProbe() => EngineState.RegisterReset(static () =>
    {
        Live.Clear();
        applied = false;
    });

    [Authored]
    public ReflectionProbeMode Mode { get; set; } = ReflectionProbeMode.Baked;

    [Authored]
    public Texture? BakedTexture { get; set; }

    [Authored]
    public Texture? CustomBakedTexture { get; set; }

    /// <summary>The box's size in world units, centred on the probe's position.</summary>
    [Authored]
    public Vector3 Size { get; set; } = new(10, 10, 10);

    [Authored]
    public float Intensity { get; set; } = 1;

    /// <summary>The picture it shows: the custom one in <see cref="ReflectionProbeMode.Custom"/>, else the baked one.</summary>
    public Texture? Texture => Mode == ReflectionProbeMode.Custom ? CustomBakedTexture : BakedTexture;

    /// <summary>The world box it covers.</summary>
    public Bounds Bounds => new(Transform.Position, Size / 2);

    /// <summary>Gives every renderer its probe's picture, once a frame before the cameras draw.</summary>
    internal static void ApplyAll()
    {
        if (Live.Count == 0 && !applied)
            return;
        applied = Live.Count > 0;
        foreach (var renderer in Renderer.All)
        {
            var probe = Containing(renderer.Bounds.Center);
            var texture = probe?.Texture;
            renderer.SetReflection(texture, texture != null ? probe!.Intensity : 0);
        }
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    private static ReflectionProbe? Containing(Vector3 point)
    {
        ReflectionProbe? best = null;
        var bestVolume = float.MaxValue;
        foreach (var probe in Live)
        {
            var box = probe.Bounds;
            var d = Vector3.Abs(point - box.Center) - box.Extents;
            if (d.X > 0 || d.Y > 0 || d.Z > 0)
                continue;
            var volume = probe.Size.X * probe.Size.Y * probe.Size.Z;
            if (volume < bestVolume)
                (best, bestVolume) = (probe, volume);
        }

        return best;
    }
}

/// <summary>The shader values a reflection probe gives the renderers in it.</summary>
internal static class ReflectionIds
{
    public static readonly int Texture = Shader.PropertyToID("_ReflectionTex");
    public static readonly int Strength = Shader.PropertyToID("_ReflectionStrength");
}
