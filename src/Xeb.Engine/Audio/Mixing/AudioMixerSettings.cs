namespace Xeb.Engine;

/// <summary>One group of a mixer asset: its name, the group it feeds (empty: the mixer's output) and its volume in decibels.</summary>
public sealed class AudioMixerGroupSetting
{
    public string name = string.Empty;
    public string parent = string.Empty;
    public float volume;
}

/// <summary>A group volume that scripts reach by <see cref="name"/> through <see cref="AudioMixer.SetFloat"/>.</summary>
public sealed class AudioMixerExposedSetting
{
    public string name = string.Empty;
    public string group = string.Empty;
}

/// <summary>A named set of group volumes (decibels) that the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshotSetting
{
    public string name = string.Empty;
    public AudioMixerLevelSetting[] levels = [];
}

public sealed class AudioMixerLevelSetting
{
    public string group = string.Empty;
    public float volume;
}
