using Xeb.Engine;

/// <summary>
/// An object shown only up to a zoom level: it is active while <see cref="MaxShowLevel"/> is at least the current level.
/// The scripts set the level; only the objects of the old and new level change. The registry is static for the run:
/// call <see cref="Reset"/> when a map scene is left. An object stays in the list of the level it had when created.
/// </summary>
public sealed class WorldMapLevelSwitchDisplay : Component
{
    public static int currentLevel = 1;

    public static Dictionary<int, List<SceneObject>> level2Objects = new();

    private static readonly Predicate<SceneObject> IsGone = static obj => !obj.Exists();

    public int MaxShowLevel = 3;

    private int registeredLevel;

    protected override void OnCreated()
    {
        SceneObject.SetActive(MaxShowLevel >= currentLevel);
        registeredLevel = MaxShowLevel;
        if (!level2Objects.TryGetValue(registeredLevel, out var list))
            level2Objects[registeredLevel] = list = [];
        list.Add(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (level2Objects.TryGetValue(registeredLevel, out var list))
            list.Remove(SceneObject);
    }

    /// <summary>Hides the old level's objects when going up, then shows the new level's.</summary>
    public static void SetCurrentLevel(int level)
    {
        if (currentLevel < level)
            Active(currentLevel, false);
        currentLevel = level;
        Active(level, true);
    }

    /// <summary>Back to level 1, dropping destroyed objects; no object changes its state.</summary>
    public static void Reset()
    {
        currentLevel = 1;
        foreach (var list in level2Objects.Values)
            list.RemoveAll(IsGone);
    }

    public static void Active(int level, bool active)
    {
        if (!level2Objects.TryGetValue(level, out var list))
            return;
        list.RemoveAll(IsGone);
        foreach (var obj in list)
            obj.SetActive(active);
    }
}
