using Xeb.Engine;

namespace Xeb.UI;

/// <summary>The warning overlay's item: a red and a blue node, shown by <see cref="warningType"/>.</summary>
public class WarningTipPanel : Component
{
    public SceneObject? m_red;
    public SceneObject? m_blue;
    public WarningTipType warningType;

    /// <summary>Blue or red shows its node as <paramref name="active"/> says and hides the other; alternant shows both; anything else hides both.</summary>
    public void SetActive(bool active)
    {
        switch (warningType)
        {
            case WarningTipType.Blue:
                m_blue.SetActiveEx(active);
                m_red.SetActiveEx(false);
                break;
            case WarningTipType.Red:
                m_blue.SetActiveEx(false);
                m_red.SetActiveEx(active);
                break;
            case WarningTipType.Alternant:
                m_blue.SetActiveEx(true);
                m_red.SetActiveEx(true);
                break;
            default:
                m_blue.SetActiveEx(false);
                m_red.SetActiveEx(false);
                break;
        }
    }
}
