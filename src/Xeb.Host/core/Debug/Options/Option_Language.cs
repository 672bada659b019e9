using Xeb.Engine.UI;

/// <summary>Switches the game's language through the scripts.</summary>
public sealed class Option_Language : DebugOption
{
    public Button? lanButton;

    public void OnClick()
    {
        RunChunk("ChangeLanguageCN()");
        CloseConsole();
    }

    protected override void OnStarted() => lanButton?.OnClick.AddListener(OnClick);
}
