/*
 * Instantiates the built-in loading screen for tests and builds temp-folder paths for PNG files;
 * the UI root must be open before the screen is, because the screen is hung under that root's
 * canvas.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.UI;

namespace Xeb.Host.Tests.PreLogin;

/// <summary>The built-in loading screen, instantiated under the UI root's canvas as the start-up does.</summary>
internal static class PreLoginScreens
{
    public static PreLoginPanel OpenLoading()
    {
        var template = AssetLoader.LoadResource<SceneObject>("PreLogin/PreLoginPanel")
            ?? throw new InvalidOperationException("the built-in loading screen is missing");
        var screen = EngineObject.Instantiate(template);
        screen.SetParent(UIGlobal.Instance.canvasRectTransform!.SceneObject, false);
        return screen.GetComponent<PreLoginPanel>()!;
    }

    public static string ShotPath(string name) => Path.Combine(Path.GetTempPath(), "xeb-prelogin-" + name + ".png");
}
