namespace Xeb.Engine.UI;

/// <summary>At most one of its toggles is on; unless <see cref="AllowSwitchOff"/>, exactly one once any was on.</summary>
public class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    [Authored]
    public bool AllowSwitchOff { get; set; }

    public void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsRegistered(Toggle toggle) => toggles.Contains(toggle);

    /// <summary>Switches every other toggle off; they tell their listeners unless <paramref name="notify"/> is false.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle && toggles[i].IsOn)
                toggles[i].Set(false, notify);
        }
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
                return true;
        }

        return false;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (var i = 0; i < toggles.Count; i++)
            toggles[i].Set(false, notify);
        AllowSwitchOff = allow;
    }
}
