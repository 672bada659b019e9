using Xeb.Engine;

namespace DroScripts.Assets;

/// <summary>
/// A baked motion curve for damage numbers, as content (a typed JSON asset). The number shader reads <see cref="infoBuffer"/>
/// as four floats a frame (x offset, y offset, scale, opacity), <see cref="frameTime"/> seconds apart, for
/// <see cref="duration"/> seconds; past the end the number is gone.
/// </summary>
public sealed class SerializedClip() : EngineObject(null)
{
    /// <summary>Seconds the number shows.</summary>
    public float duration;

    public int frameCount;

    /// <summary>Seconds between two samples.</summary>
    public float frameTime;

    /// <summary>The samples, frame after frame.</summary>
    public float[] infoBuffer = [];
}
