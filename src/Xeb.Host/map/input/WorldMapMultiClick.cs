using System.Numerics;
using Xeb.Engine;
using Xeb.UI;

/// <summary>
/// Decides who receives a click on the world map: the clickable world objects under it (a bubble alone, else the
/// high-priority ones, else all), the tile itself, and whether a chooser for several objects opens. The objects are
/// copied when the click is stored, so a click that waits for the camera to rest resolves against the objects that were
/// under it. Main thread only.
/// </summary>
public sealed class WorldMapMultiClick
{
    /// <summary>When true, <see cref="MapInput"/> sends its clicks here instead of to its tile callback.</summary>
    public bool Enabled;

    public Func<float, float, bool>? checkBuildingExist;
    public Action<float, float, bool>? onWorldTileClicked;

    /// <summary>Several objects were clicked: open the chooser at that map point.</summary>
    public Action<float, float>? openMultiUI;

    /// <summary>Whether the click may be resolved now; asked with the tile and true on a click, with (0, 0, false) when resolving.</summary>
    public Func<float, float, bool, bool>? requireMapClick;

    public List<WorldDynamicObjectEventTrigger> dynamics = [];
    public List<WorldDynamicObjectEventTrigger> highPriorityMultiSelDynamics = [];

    /// <summary>The clicked tile location.</summary>
    public Vector2 tileLocation;

    /// <summary>The clicked map point.</summary>
    public Vector2 worldPosition;

    private readonly Action apply;

    public WorldMapMultiClick() => apply = ApplyMapClick;

    public void Active(bool enable) => Enabled = enable;

    public void SetCallBacks(Func<float, float, bool>? checkBuildingExist, Action<float, float, bool>? onWorldTileClicked,
        Action<float, float>? openMultiUI, Func<float, float, bool, bool>? requireMapClick)
    {
        this.checkBuildingExist = checkBuildingExist;
        this.onWorldTileClicked = onWorldTileClicked;
        this.openMultiUI = openMultiUI;
        this.requireMapClick = requireMapClick;
    }

    /// <summary>Stores the click and resolves it now, or once the map camera rests when <see cref="requireMapClick"/> says not yet; without a map camera such a click is dropped.</summary>
    public void OnClick(List<WorldDynamicObjectEventTrigger>? triggers, float tileX, float tileY, float worldX, float worldY)
    {
        if (!ReferenceEquals(triggers, dynamics))
        {
            dynamics.Clear();
            if (triggers != null)
                dynamics.AddRange(triggers);
        }

        tileLocation = new Vector2(tileX, tileY);
        worldPosition = new Vector2(worldX, worldY);
        if (requireMapClick == null || requireMapClick(tileX, tileY, true))
        {
            ApplyMapClick();
            return;
        }

        var camera = MapCamera.Instance;
        if (camera.Exists())
            camera.WaitStableState(apply);
    }

    /// <summary>Resolves the stored click.</summary>
    public void ApplyMapClick()
    {
        highPriorityMultiSelDynamics.Clear();
        foreach (var trigger in dynamics)
        {
            if (trigger.Exists() && trigger.IsHighPriorityMultiSel && trigger.Enabled)
                highPriorityMultiSelDynamics.Add(trigger);
        }

        dynamics.RemoveAll(static trigger => !trigger.Exists() || !trigger.Enabled);
        var n = dynamics.Count;
        if (requireMapClick != null && !requireMapClick(0, 0, false))
            return;
        var building = checkBuildingExist?.Invoke(tileLocation.X, tileLocation.Y) ?? false;
        if (n == 0)
        {
            onWorldTileClicked?.Invoke(tileLocation.X, tileLocation.Y, false);
            return;
        }

        foreach (var trigger in dynamics)
        {
            if (trigger.IsBubble)
            {
                trigger.onPointerClick?.Invoke(false);
                return;
            }
        }

        bool isMulti;
        if (building)
        {
            isMulti = highPriorityMultiSelDynamics.Count > 0;
            onWorldTileClicked?.Invoke(tileLocation.X, tileLocation.Y, isMulti);
            Click(highPriorityMultiSelDynamics, isMulti);
        }
        else if (highPriorityMultiSelDynamics.Count > 0)
        {
            isMulti = highPriorityMultiSelDynamics.Count > 1;
            Click(highPriorityMultiSelDynamics, isMulti);
        }
        else
        {
            isMulti = n > 1;
            Click(dynamics, isMulti);
        }

        if (isMulti)
            openMultiUI?.Invoke(worldPosition.X, worldPosition.Y);
    }

    private static void Click(List<WorldDynamicObjectEventTrigger> triggers, bool isMulti)
    {
        // A callback may change the selection; the walk covers the triggers chosen when it began.
        var count = triggers.Count;
        for (var i = 0; i < count && i < triggers.Count; i++)
            triggers[i].onPointerClick?.Invoke(isMulti);
    }
}
