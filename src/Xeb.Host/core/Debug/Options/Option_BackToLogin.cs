/*
 * Binds its button on start; a click closes the console and runs two Lua chunks in order.
 */
using Xeb.Engine.UI;

/// <summary>Back to the login scene through the scripts; refused in the restricted mode.</summary>
public sealed class Option_BackToLogin : DebugOption
{
    public Button? button;

    public void OnClick()
    {
        if (IsRestricted)
        {
            Xeb.Engine.Log.Error(NoPermission);
            return;
        }

        CloseConsole();
        // Set before the scene load, so that the flag is already true when the login scene is
        // loaded.
        RunChunk("require('Logic.Scene.LoginScene').isFromGM = true");
        RunChunk("local SceneManager = require('Ability.Tools.Scene.SceneManager') "
            + "local SceneType = require('Ability.Tools.Scene.SceneType') SceneManager.LoadScene(SceneType.Login)");
    }

    protected override void OnStarted() => button?.OnClick.AddListener(OnClick);
}
