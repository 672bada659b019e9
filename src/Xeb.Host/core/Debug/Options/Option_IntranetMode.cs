/*
 * Writes the stored switch from two buttons; both handlers set it through DebugUtils first and
 * then redraw the label.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Switches the stored intranet mode.</summary>
public sealed class Option_IntranetMode : DebugOption
{
    public TextGraphic? currentValue;
    public Button? openButton;
    public Button? closeButton;

    public void OnOpen()
    {
        Log.Error("打开内网模式");
        DebugUtils.IntranetMode = true;
        ShowState();
    }

    public void OnClose()
    {
        Log.Error("关闭内网模式");
        DebugUtils.IntranetMode = false;
        ShowState();
    }

    protected override void OnStarted()
    {
        ShowState();
        openButton?.OnClick.AddListener(OnOpen);
        closeButton?.OnClick.AddListener(OnClose);
    }

    private void ShowState()
    {
        // Reads the switch back instead of taking the clicked state, so the same method serves
        // start-up and both buttons; without a label, switching still works.
        if (currentValue != null)
            currentValue.Text = DebugUtils.IntranetMode ? "Opened" : "Closed";
    }
}
