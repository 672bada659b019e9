/*
 * Fills the input field with the stored device name at start and writes the field's text back on a
 * click.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Renames the device in the stored debug switches.</summary>
public sealed class Option_SetDeviceName : DebugOption
{
    public InputField? inputField;
    public Button? button;

    public void OnClick()
    {
        // With no field the text is empty, not null.
        var text = inputField?.Text ?? "";
        Log.Error("设置设备名称" + text);
        DebugUtils.DeviceName = text;
    }

    protected override void OnStarted()
    {
        if (inputField != null)
            inputField.Text = DebugUtils.DeviceName;
        button?.OnClick.AddListener(OnClick);
    }
}
