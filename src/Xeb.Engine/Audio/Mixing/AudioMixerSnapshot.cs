namespace Xeb.Engine;

/// <summary>A named set of group volumes of one mixer.</summary>
public sealed class AudioMixerSnapshot : EngineObject
{
    internal AudioMixerSnapshot(AudioMixer mixer, string name, (AudioMixerGroup Group, float Db)[] levels)
        : base(name)
    {
        Mixer = mixer;
        Levels = levels;
    }

    public AudioMixer Mixer { get; }

    internal (AudioMixerGroup Group, float Db)[] Levels { get; }

    /// <summary>Moves the mixer's groups to this snapshot's volumes over <paramref name="seconds"/> of unscaled time.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);
}
