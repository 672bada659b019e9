namespace Xeb.Engine;

/// <summary>
/// A mixer asset (<c>.mixer</c> JSON): groups in a tree, volumes exposed by name in decibels, and snapshots that the
/// groups move to over time. A transition fades each group's linear gain evenly, so a cross-fade has no step in it.
/// A mixer's top groups feed <see cref="output"/>, a group of another mixer, when it is set. Main thread only.
/// <code>
/// { "$type": "Xeb.Engine.AudioMixer",
///   "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master", "volume": -6 } ],
///   "exposed": [ { "name": "MusicVolume", "group": "Music" } ],
///   "snapshots": [ { "name": "Track0", "levels": [ { "group": "Music", "volume": -80 } ] } ] }
/// </code>
/// </summary>
public sealed class AudioMixer : EngineObject
{
    /// <summary>The quietest level: a gain of 0.0001.</summary>
    public const float SilenceDb = -80f;

    public AudioMixerGroupSetting[] groups = [];
    public AudioMixerExposedSetting[] exposed = [];
    public AudioMixerSnapshotSetting[] snapshots = [];

    /// <summary>A group of another mixer that this mixer's top groups feed; null for the device.</summary>
    public AudioMixerGroup? output;

    private AudioMixerGroup[]? built;
    private AudioMixerSnapshot[] builtSnapshots = [];
    private readonly Dictionary<string, AudioMixerGroup> exposedGroups = new(StringComparer.Ordinal);
    private float[] fromGain = [];
    private float[] toGain = [];
    private float transitionTime;
    private float transitionElapsed;
    private bool transitioning;

    public AudioMixer()
        : base("AudioMixer")
    {
    }

    /// <summary>Groups in the order of the asset.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => Build();

    public static float DecibelsToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in Build())
        {
            if (group.Name == name)
                return group;
        }

        return null;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        Build();
        foreach (var snapshot in builtSnapshots)
        {
            if (snapshot.Name == name)
                return snapshot;
        }

        return null;
    }

    /// <summary>Holds the exposed group volume at <paramref name="db"/> decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float db)
    {
        Build();
        if (!exposedGroups.TryGetValue(name, out var group))
            return false;
        group.OverrideDb = float.IsNaN(db) ? SilenceDb : Math.Max(db, SilenceDb);
        return true;
    }

    /// <summary>The exposed group's volume in decibels; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float db)
    {
        Build();
        if (!exposedGroups.TryGetValue(name, out var group))
        {
            db = 0;
            return false;
        }

        db = float.IsNaN(group.OverrideDb) ? group.VolumeDb : group.OverrideDb;
        return true;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        var all = Build();
        for (var i = 0; i < all.Length; i++)
        {
            fromGain[i] = DecibelsToGain(all[i].VolumeDb);
            toGain[i] = fromGain[i];
        }

        foreach (var (group, db) in snapshot.Levels)
            toGain[Array.IndexOf(all, group)] = DecibelsToGain(db);
        transitionTime = Math.Max(0f, seconds);
        transitionElapsed = 0;
        transitioning = true;
        if (transitionTime == 0)
            Advance(0);
    }

    /// <summary>Moves a running transition on by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        if (!transitioning)
            return;
        transitionElapsed += seconds;
        var t = transitionTime <= 0 ? 1f : Math.Clamp(transitionElapsed / transitionTime, 0f, 1f);
        var all = built!;
        for (var i = 0; i < all.Length; i++)
        {
            var gain = fromGain[i] + (toGain[i] - fromGain[i]) * t;
            all[i].VolumeDb = gain <= 0.0001f ? SilenceDb : 20f * MathF.Log10(gain);
        }

        transitioning = t < 1f;
    }

    private AudioMixerGroup[] Build()
    {
        if (built != null)
            return built;
        var made = new AudioMixerGroup[groups.Length];
        for (var i = 0; i < groups.Length; i++)
            made[i] = new AudioMixerGroup(this, groups[i].name, groups[i].volume) { AssetAddress = AssetAddress };
        built = made;
        for (var i = 0; i < groups.Length; i++)
        {
            if (groups[i].parent.Length > 0)
                made[i].Parent = FindGroup(groups[i].parent) ?? throw new InvalidDataException($"mixer '{Name}': group '{groups[i].name}' feeds unknown group '{groups[i].parent}'");
            else if (output.Exists() && output.Mixer != this)
                made[i].Parent = output;
        }

        foreach (var parameter in exposed)
            exposedGroups[parameter.name] = FindGroup(parameter.group) ?? throw new InvalidDataException($"mixer '{Name}': '{parameter.name}' exposes unknown group '{parameter.group}'");
        builtSnapshots = new AudioMixerSnapshot[snapshots.Length];
        for (var i = 0; i < snapshots.Length; i++)
        {
            var levels = new (AudioMixerGroup, float)[snapshots[i].levels.Length];
            for (var j = 0; j < levels.Length; j++)
            {
                var level = snapshots[i].levels[j];
                levels[j] = (FindGroup(level.group) ?? throw new InvalidDataException($"mixer '{Name}': snapshot '{snapshots[i].name}' sets unknown group '{level.group}'"), level.volume);
            }

            builtSnapshots[i] = new AudioMixerSnapshot(this, snapshots[i].name, levels);
        }

        fromGain = new float[made.Length];
        toGain = new float[made.Length];
        AudioSystem.Instance.Track(this);
        return made;
    }
}
