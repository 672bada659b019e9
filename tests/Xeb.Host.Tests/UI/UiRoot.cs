using Xeb.Engine;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

/// <summary>The client's built-in UI root, instantiated from its template on a screen of a chosen size and safe area.</summary>
internal static class UiRoot
{
    public const string TemplateAddress = "UI/UIRoot";

    /// <summary>Configures the screen, then instantiates the root; the canvas is adapted after two frames.</summary>
    public static UIGlobal Open(int width = 1080, int height = 2400, Rect? safeArea = null)
    {
        Screen.Configure(width, height, safeArea ?? new Rect(0, 0, width, height));
        RenderingAssets.Register();
        var template = BuiltinResources.Load<SceneObject>(TemplateAddress)
            ?? throw new InvalidOperationException("the built-in UI root template is missing");
        var root = EngineObject.Instantiate(template);
        return root.GetComponent<UIGlobal>()!;
    }
}
