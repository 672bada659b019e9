namespace Xeb.Engine;

/// <summary>
/// The ears of the scene: positioned sources are heard from the first enabled listener. With no enabled listener nothing is
/// heard, though sources go on playing.
/// </summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> Listening = [];

    /// <summary>The listener sources are heard from; null when none is enabled.</summary>
    public static AudioListener? Active => Listening.Count > 0 ? Listening[0] : null;

    protected override void OnEnabled() => Listening.Add(this);

    protected override void OnDisabled() => Listening.Remove(this);

    internal static void Reset() => Listening.Clear();
}
