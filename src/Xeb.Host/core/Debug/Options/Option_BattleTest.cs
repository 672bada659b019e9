using Xeb.Engine.UI;

/// <summary>Starts a test battle by number, or passes one at once (the quick button is hidden in the restricted mode).</summary>
public sealed class Option_BattleTest : DebugOption
{
    private const string BattleModule = "Drovane.Logic.Battle.BattleManager";

    public InputField? inputField;
    public Button? testButton;
    public Button? quickButton;

    public void OnTest()
    {
        CloseConsole();
        RunChunk("local module, id = ... require(module).EnterRoller(id)", BattleModule, ParseNumber(inputField?.Text));
    }

    public void OnQuick()
    {
        CloseConsole();
        RunChunk("require(...).OneKeyBattlePass()", BattleModule);
    }

    protected override void OnStarted()
    {
        if (inputField != null)
            inputField.Text = "99998881";
        testButton?.OnClick.AddListener(OnTest);
        quickButton?.OnClick.AddListener(OnQuick);
        if (IsRestricted && quickButton != null)
            quickButton.SceneObject.SetActive(false);
    }
}
