using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The timed warning overlay that the UI root owns: at most one WarningTipPanel item under the canvas, shown in a colour
/// and closed after a time of unscaled seconds (or never, for 0). Main thread only.
/// </summary>
[Replaceable]
public sealed class WarningTip
{
    /// <summary>The address of the overlay's item template in the item group.</summary>
    public static string itemAssetName = "UI/Items/WarningTipPanel.template";

    public WarningTipPanel? warningTipPanel;
    public TimerData? closeTimer;

    /// <summary>Shows the overlay (reusing a shown one) in <paramref name="warningType"/>; closes it after <paramref name="closeTime"/> when above 0.</summary>
    public void OpenWarningPanel(WarningTipType warningType, float closeTime)
    {
        if (!warningTipPanel.Exists())
        {
            warningTipPanel = null;
            var item = UIManager.Instance.GetItemSync(itemAssetName);
            if (item.Exists())
            {
                var canvas = UIGlobal.Instance.canvasRectTransform;
                item.Transform.SetParent(canvas.Exists() ? canvas : null, false);
                warningTipPanel = item.GetComponent<WarningTipPanel>();
            }
        }

        CloseTimer();
        if (closeTime > 0)
            closeTimer = Timer.Instance.Register(OnTimerCallback, closeTime, 0, true);
        if (!warningTipPanel.Exists())
            return;
        warningTipPanel.warningType = warningType;
        warningTipPanel.SetActive(true);
    }

    /// <summary>Stops the close timer and removes the overlay.</summary>
    public void CloseWarningPanel()
    {
        CloseTimer();
        if (warningTipPanel.Exists())
            UIManager.Instance.RemoveItem(warningTipPanel.SceneObject);
        warningTipPanel = null;
    }

    public void CloseTimer()
    {
        if (closeTimer != null)
            Timer.Instance.UnRegister(closeTimer, false);
        closeTimer = null;
    }

    public void OnTimerCallback(object?[] objs)
    {
        closeTimer = null;
        CloseWarningPanel();
    }
}
