/*
 * Listens to the animation-changed event of the toggle on the same object from creation to
 * destruction, and applies each reported value to both node arrays in opposite senses.
 */
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>Shows <see cref="activeNodes"/> and hides <see cref="inactiveNodes"/> while the toggle beside it shows on, and the reverse.</summary>
[Replaceable]
public class ToggleExtend : Component
{
    public SceneObject[] activeNodes = [];
    public SceneObject[] inactiveNodes = [];

    [NonSerialized]
    public Toggle? m_toggle;

    /// <summary>
    /// Held so that OnDestroyed removes the same delegate that was added; stays null when there is
    /// no toggle.
    /// </summary>
    private Action<bool>? onShown;

    protected override void OnCreated()
    {
        m_toggle = GetComponent<Toggle>();
        if (!m_toggle.Exists())
            return;
        onShown = Show;
        m_toggle!.OnAnimationChanged.AddListener(onShown);
    }

    protected override void OnDestroyed()
    {
        if (m_toggle.Exists() && onShown != null)
            m_toggle!.OnAnimationChanged.RemoveListener(onShown);
    }

    private void Show(bool on)
    {
        foreach (var node in activeNodes)
            node.SetActiveEx(on);
        // Runs second, so a node listed in both arrays ends with the inverted state.
        foreach (var node in inactiveNodes)
            node.SetActiveEx(!on);
    }
}
