using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Forces the next start to update the content, to a given version or the newest.</summary>
public sealed class Option_ForceUpdateAsset : DebugOption
{
    public TextGraphic? currentValue;
    public Button? openButton;
    public InputField? inputField;

    public void OnOpen()
    {
        var version = (inputField?.Text ?? "").Trim();
        DebugUtils.ForceUpdateAsset = true;
        DebugUtils.ForceUpdateAssetVersion = version;
        Log.Error("打开强制热更新，下次更新版本号：" + version);
        SetLabel(IsVersion(version) ? version : "最新");
    }

    /// <summary>The close action, bound to its button by the options page.</summary>
    public void OnClose()
    {
        DebugUtils.ForceUpdateAsset = false;
        DebugUtils.ForceUpdateAssetVersion = "";
        Log.Error("关闭强制热更新版本号");
        SetLabel("Closed");
    }

    protected override void OnStarted()
    {
        SetLabel(DebugUtils.ForceUpdateAsset ? "Opened" : "Closed");
        var stored = DebugUtils.ForceUpdateAssetVersion;
        if (IsVersion(stored) && inputField != null)
            inputField.Text = stored;
        openButton?.OnClick.AddListener(OnOpen);
    }

    private static bool IsVersion(string? version) => !string.IsNullOrEmpty(version) && version.StartsWith('V');

    private void SetLabel(string text)
    {
        if (currentValue != null)
            currentValue.Text = text;
    }
}
