using System.Collections;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.UI;

namespace Xeb.Asset;

/// <summary>
/// The one modal message box of the start-up, from the built-in template <see cref="PromptBoxPath"/>: a title, a
/// message and one or two buttons over a blurred screenshot. It works before any script runs. At most one box exists;
/// while it does (entering, open or closing) <see cref="Open"/> refuses a second one. Its buttons act only once the
/// enter animation has finished and never after the box has begun to close. Main thread only.
/// </summary>
[Replaceable]
public sealed class PromptBoxPanel : Component
{
    /// <summary>Address of the template in the built-in resources.</summary>
    public const string PromptBoxPath = "PromptBox/PromptBoxPanel";

    private static readonly Color BackgroundTint = new(0.7f, 0.7f, 0.7f, 1);

    static PromptBoxPanel() => EngineState.RegisterReset(static () => panel = null);

    /// <summary>The box that exists; null or destroyed when there is none.</summary>
    public static PromptBoxPanel? panel;

    /// <summary>Full-screen picture behind the box (a raw image), showing the blurred screenshot.</summary>
    public SceneObject? blur;

    public RichText? titleText;

    public RichText? contentText;

    public Button? button1;

    public RichText? button1Text;

    /// <summary>Hidden in the template; shown only when it gets a text.</summary>
    public Button? button2;

    public RichText? button2Text;

    public CanvasGroup? canvasGroup;

    /// <summary>The blurred screenshot this box shows; this box gives it back when it goes.</summary>
    public RenderTexture? blurRT;

    public Action? button1Action;

    public Action? button2Action;

    /// <summary>A button press closes the box.</summary>
    public bool autoDestroy;

    /// <summary>The box is on its way out.</summary>
    public bool isClosed;

    /// <summary>Seconds of the enter and exit animations, in unscaled time.</summary>
    public float animationTime = 0.15f;

    /// <summary>
    /// Opens a box under the safe-area root and returns it; null, and nothing is queued, while another box exists or when
    /// the template is missing. An empty <paramref name="_button2Text"/> leaves one button.
    /// </summary>
    public static PromptBoxPanel? Open(string _title, string _content, string _button1Text, Action? _button1Action,
        string? _button2Text, Action? _button2Action, bool _autoDestroy)
    {
        if (panel.Exists())
            return null;

        var template = AssetLoader.LoadResource<SceneObject>(PromptBoxPath);
        if (!template.Exists())
        {
            Log.Error("PromptBoxPanel: the built-in template " + PromptBoxPath + " is missing");
            return null;
        }

        var instance = EngineObject.Instantiate(template);
        var safeArea = UIGlobal.Instance.safeAreaRectTransform;
        instance.SetParent(safeArea.Exists() ? safeArea.SceneObject : null, false);
        var box = instance.GetComponent<PromptBoxPanel>();
        if (!box.Exists())
        {
            Log.Error("PromptBoxPanel: the template " + PromptBoxPath + " has no PromptBoxPanel on its root");
            EngineObject.DestroyImmediate(instance);
            return null;
        }

        panel = box;
        box.SetParams(_title, _content, _button1Text, _button1Action, _button2Text, _button2Action, _autoDestroy);
        return box;
    }

    /// <summary>
    /// A routine that opens a box once no box is closing any more, so that a request made just after a press is not lost;
    /// while another box is open (and not closing) the request is dropped, as <see cref="Open"/> drops it. Run it on the
    /// component that asks.
    /// </summary>
    public static IEnumerator OpenAfterClosing(string _title, string _content, string _button1Text, Action? _button1Action,
        string? _button2Text, Action? _button2Action, bool _autoDestroy)
    {
        while (panel.Exists() && panel.isClosed)
            yield return null;
        Open(_title, _content, _button1Text, _button1Action, _button2Text, _button2Action, _autoDestroy);
    }

    /// <summary>Starts the exit of the open box; nothing when there is none.</summary>
    public static void Close()
    {
        if (panel.Exists())
            panel.DestroyThis();
    }

    /// <summary>True while a box exists and has not begun to close.</summary>
    public static bool IsOpened() => panel.Exists() && !panel.isClosed;

    public void SetParams(string _title, string _content, string _button1Text, Action? _button1Action,
        string? _button2Text, Action? _button2Action, bool _autoDestroy)
    {
        SetText(titleText, _title);
        // A box without a title shows no empty heading over its message.
        if (titleText.Exists())
            titleText.SceneObject.SetActive(!string.IsNullOrEmpty(_title));
        SetText(contentText, _content);
        SetText(button1Text, _button1Text);
        button1Action = _button1Action;
        if (!string.IsNullOrEmpty(_button2Text))
        {
            SetText(button2Text, _button2Text);
            button2Action = _button2Action;
            if (button2.Exists())
                button2.SceneObject.SetActive(true);
        }

        autoDestroy = _autoDestroy;
    }

    /// <summary>Starts the exit of this box; a box already closing goes on closing.</summary>
    public void DestroyThis()
    {
        if (isClosed)
            return;
        isClosed = true;
        PlayExit();
    }

    public void OnConfirmClick() => Press(button1Action);

    public void OnCancelClick() => Press(button2Action);

    protected override void OnStarted() => StartRoutine(Enter());

    protected override void OnDestroyed()
    {
        Tweens.Kill(SceneObject);
        if (panel == this)
            panel = null;
        GiveBackBlur();
    }

    private void Press(Action? action)
    {
        // A closing box is already answered: a second press would run the action twice.
        if (isClosed)
            return;
        action?.Invoke();
        if (autoDestroy)
            DestroyThis();
    }

    private IEnumerator Enter()
    {
        if (canvasGroup.Exists())
            canvasGroup.Alpha = 0;
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        Transform.TweenScale(1f, animationTime).SetUpdate(true).SetTarget(SceneObject);
        if (canvasGroup.Exists())
            canvasGroup.TweenFade(1f, animationTime).SetUpdate(true).SetTarget(SceneObject).OnComplete(AttachButtons);
        else
            AttachButtons();

        var effect = UIGlobal.Instance.blurEffect;
        if (effect.Exists())
            effect.EnableBlurRender();
        yield return WaitEndOfFrame.Instance;

        // The capture of this frame may come after this routine in the frame's end; its result is ready a frame later.
        while (effect.Exists() && effect.render_blur_effect && effect.frameCount >= Time.FrameCount - 1)
            yield return null;
        ShowBackground(effect);
    }

    private void ShowBackground(ScreenBlurEffect? effect)
    {
        if (!blur.Exists())
            return;
        blur.Transform.LocalScale = Vector3.One;
        if (blur.GetComponent<UIFullScreen>() == null)
            blur.AddComponent<UIFullScreen>();
        blur.Transform.SetAsFirstSibling();
        blurRT = effect.Exists() ? effect.curBlurRT : null;
        var image = blur.GetComponent<RawImage>();
        if (!image.Exists())
            return;
        if (blurRT != null)
            image.Texture = blurRT;
        image.Color = BackgroundTint;
    }

    private void AttachButtons()
    {
        if (isClosed)
            return;
        if (button1.Exists())
            button1.OnClick.AddListener(OnConfirmClick);
        if (button2.Exists())
            button2.OnClick.AddListener(OnCancelClick);
    }

    private void PlayExit()
    {
        Tweens.Kill(SceneObject);
        Transform.TweenScale(1.1f, animationTime).SetUpdate(true).SetTarget(SceneObject);
        if (canvasGroup.Exists())
            canvasGroup.TweenFade(0f, animationTime).SetUpdate(true).SetTarget(SceneObject).OnComplete(Gone);
        else
            Gone();
    }

    /// <summary>The exit has finished: from now on no box exists and <see cref="Open"/> works again.</summary>
    private void Gone()
    {
        if (panel == this)
            panel = null;
        GiveBackBlur();
        Destroy(SceneObject);
    }

    private void GiveBackBlur()
    {
        if (blurRT == null)
            return;
        var effect = UIGlobal.Instance.blurEffect;
        if (effect.Exists())
            effect.ReleaseBlurRT(blurRT);
        else
            RenderTexture.ReleaseTemporary(blurRT);
        blurRT = null;
    }

    private static void SetText(TextGraphic? label, string? text)
    {
        if (label.Exists())
            label.Text = text ?? string.Empty;
    }
}
