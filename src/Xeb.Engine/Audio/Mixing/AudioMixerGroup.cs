namespace Xeb.Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by those of the groups it
/// feeds. Content names one as <c>{"mixer": "Audio/Master.mixer", "group": "Music"}</c> in a <c>.mixergroup</c> file.
/// </summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string name, float volumeDb)
        : base(name)
    {
        Mixer = mixer;
        VolumeDb = volumeDb;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The group this one feeds; null for one that feeds the mixer's output.</summary>
    public AudioMixerGroup? Parent { get; internal set; }

    /// <summary>Current volume in decibels, from the snapshots or an exposed value set on the mixer.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Exposed value that holds the volume whatever the snapshots do; NaN when none is set.</summary>
    internal float OverrideDb { get; set; } = float.NaN;

    /// <summary>The linear factor of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent)
                gain *= AudioMixer.DecibelsToGain(float.IsNaN(g.OverrideDb) ? g.VolumeDb : g.OverrideDb);
            return gain;
        }
    }
}
