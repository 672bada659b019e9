using Xeb.Engine.UI;
using Xeb.UI;

/// <summary>Opens the scripts' GM panel; hidden until the version option's code word shows it.</summary>
public sealed class Option_GM : DebugOption
{
    public Button? gmButton;

    public void OnClick()
    {
        CloseConsole();
        RunChunk("local manager = require(...) manager.PushPanel(manager.PanelType.GM)", UIManager.BackgroundTapModule);
        RunChunk("OpenRollerGM = true");
    }

    protected override void OnStarted()
    {
        gmButton?.OnClick.AddListener(OnClick);
        SceneObject.SetActive(false);
    }
}
