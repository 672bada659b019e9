namespace Xeb.Engine;

/// <summary>
/// Sorts every renderer on its object and below it as one unit among transparent draws: by the group's sorting layer and
/// order and its object's distance, and inside the unit by each renderer's own sorting order. The nearest group above a
/// renderer counts.
/// </summary>
public sealed class SortingGroup : Component
{
    /// <summary>Enabled groups; while there are none, renderers skip the search.</summary>
    private static readonly HashSet<SortingGroup> Live = [];

    static SortingGroup() => EngineState.RegisterReset(static () => Live.Clear());

    [Authored]
    public int SortingLayerId { get; set; }

    [Authored]
    public int SortingOrder { get; set; }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    /// <summary>The nearest enabled group on the transform or above it, or null.</summary>
    internal static SortingGroup? Of(Transform transform)
    {
        if (Live.Count == 0)
            return null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<SortingGroup>();
            if (group != null && Live.Contains(group))
                return group;
        }

        return null;
    }
}
