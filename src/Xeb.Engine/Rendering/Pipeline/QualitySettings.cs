namespace Xeb.Engine;

/// <summary>
/// The graphics quality levels, lowest first ("Low", "Medium", "High"; the last at start). Each level sets how many bones
/// may move a skinned vertex (<see cref="SkinWeights"/>), what share of a particle system's maximum may live
/// (<see cref="ParticleBudget"/>) and how far distance bands of culling groups reach (<see cref="LodBias"/>).
/// Main thread only; back to the highest level when the engine resets.
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] Levels =
    [
        new("Low", 2, 0.5f, 0.5f),
        new("Medium", 4, 0.75f, 0.75f),
        new("High", 4, 1f, 1f),
    ];

    private static int current = Levels.Length - 1;

    static QualitySettings() => EngineState.RegisterReset(static () => current = Levels.Length - 1);

    /// <summary>Told of the new level's index after it changes.</summary>
    public static event Action<int>? LevelChanged;

    public static IReadOnlyList<string> Names { get; } = [.. Levels.Select(static l => l.Name)];

    public static int LevelCount => Levels.Length;

    public static int SkinWeights => Levels[current].SkinWeights;

    public static float ParticleBudget => Levels[current].ParticleBudget;

    public static float LodBias => Levels[current].LodBias;

    public static int GetQualityLevel() => current;

    public static string CurrentName => Levels[current].Name;

    /// <summary>Out-of-range levels are clamped into the list.</summary>
    public static void SetQualityLevel(int index)
    {
        var level = Math.Clamp(index, 0, Levels.Length - 1);
        if (level == current)
            return;
        current = level;
        LevelChanged?.Invoke(level);
    }

    public static void IncreaseLevel() => SetQualityLevel(current + 1);

    public static void DecreaseLevel() => SetQualityLevel(current - 1);

    private sealed record QualityLevel(string Name, int SkinWeights, float ParticleBudget, float LodBias);
}
