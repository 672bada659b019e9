using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Lua;

namespace Xeb.UI;

/// <summary>The background node behind a popup: a tinted, invisible or blurred full-screen image whose tap closes the popup.</summary>
public sealed partial class UIManager
{
    /// <summary>The setting that names the scripts' UI manager module, which a background tap requires.</summary>
    public const string BackgroundTapModuleSetting = "backgroundTapModule";

    /// <summary>The module a background tap requires when the settings do not name one.</summary>
    public const string DefaultBackgroundTapModule = "Logic.UI.UIManager";

    // The module path reaches the chunk as a value, never spliced into its text.
    private const string BackgroundTapChunk = "local manager = require(...) manager.PopPanelAndPlaySound()";

    private static readonly Action BackgroundTapped = OnBackgroundTapped;

    /// <summary>The scripts' UI manager module, from the settings or the default.</summary>
    public static string BackgroundTapModule =>
        Settings.Current is { } settings && settings.Has(BackgroundTapModuleSetting)
            ? settings.GetString(BackgroundTapModuleSetting)
            : DefaultBackgroundTapModule;

    // Panels whose background waits for this frame's capture.
    private readonly List<UIPanelData> waitingForBlur = [];

    /// <summary>
    /// The background routine of a popup: makes "Bg(auto add)" as the instance's first child, colours it by the blur type
    /// (for a blurred screenshot it reuses the one of a blurred panel below, or takes the panel out of view, asks for a
    /// capture and waits for the end of the frame), and gives it the closing tap unless the type keeps taps.
    /// </summary>
    public IEnumerator AddBlurNode(SceneObject instance, UIPanelData panelData)
    {
        var node = new SceneObject("Bg(auto add)") { Layer = instance.Layer };
        var rect = node.AddComponent<RectTransform>();
        rect.SetParent(instance.Transform, false);
        rect.SetAsFirstSibling();
        rect.LocalScale = Vector3.One;
        var image = node.AddComponent<RawImage>();
        node.AddComponent<UIFullScreen>();
        var blurType = panelData.panelTypeInfo.blurType;
        if (blurType != BlurType.TranslucentWithoutEmptyClose)
        {
            var button = node.AddComponent<Button>();
            button.Transition = SelectionTransition.None;
            button.OnClick.AddListener(BackgroundTapped);
        }

        switch (blurType)
        {
            case BlurType.Translucent or BlurType.TranslucentWithoutEmptyClose:
                image.Color = translucentBgColor;
                break;
            case BlurType.Transparent:
                image.Color = transparentBgColor;
                break;
            case BlurType.ScreenShot:
                image.Color = blurBgColor;
                var shared = HasScreenShoot();
                if (shared != null)
                {
                    panelData.blurRT = shared;
                    image.Texture = shared;
                    break;
                }

                BeginCapture(panelData, image);
                break;
        }

        yield break;
    }

    private void BeginCapture(UIPanelData panelData, RawImage image)
    {
        var effect = UIGlobal.Instance.blurEffect;
        if (!effect.Exists())
            return;
        panelData.SetScreenShotActive(false);
        effect.EnableBlurRender();
        waitingForBlur.Add(panelData);

        // Started after the capture's own routine, so that at the end of the frame it resumes once the picture is blurred.
        StartRoutine(TakeCapture(panelData, image, effect));
    }

    private IEnumerator TakeCapture(UIPanelData panelData, RawImage image, ScreenBlurEffect effect)
    {
        yield return waitForEndOfFrame;
        waitingForBlur.Remove(panelData);
        var texture = effect.curBlurRT;
        if (panelData.IsDisposed || !image.Exists())
        {
            // The panel went before its picture came: no one else may be left holding it, or it would never be released.
            if (texture != null && !IsBlurHeld(texture) && !AnyWaitingForBlur())
                ReleaseBlurTexture(texture);
            yield break;
        }

        panelData.SetScreenShotActive(true);
        panelData.blurRT = texture;
        image.Texture = texture;
    }

    private bool AnyWaitingForBlur()
    {
        foreach (var data in waitingForBlur)
        {
            if (!data.IsDisposed)
                return true;
        }

        return false;
    }

    private static void OnBackgroundTapped()
    {
        var vm = LuaEntrance.Current?.GetLuaEnv();
        if (vm == null)
            return;
        using var chunk = vm.Load(BackgroundTapChunk, "chunk");
        chunk.Call(BackgroundTapModule);
    }
}
