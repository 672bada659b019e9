/*
 * Reads the typed number on a click and passes it to the guide script.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Starts a tutorial guide by number.</summary>
public sealed class Option_GuideTest : DebugOption
{
    public InputField? inputField;
    public Button? button;

    public void OnClick()
    {
        CloseConsole();
        var text = inputField?.Text ?? "";
        Log.Error("测试引导" + text);
        // Text that is not a number is passed as null.
        RunChunk("SGuide.process:DoGuide(..., true)", ParseNumber(text));
    }

    protected override void OnStarted() => button?.OnClick.AddListener(OnClick);
}
