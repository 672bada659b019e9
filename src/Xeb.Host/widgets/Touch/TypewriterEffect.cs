using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Types a text out on the text component beside it at a steady number of UTF-16 units a second; rich-text tags appear
/// whole, never as raw characters. The end callback runs once, when the text is complete or stopped.
/// </summary>
[Replaceable]
public class TypewriterEffect : Component
{
    [NonSerialized]
    public TextGraphic? textComponent;

    /// <summary>The full text being typed.</summary>
    [NonSerialized]
    public string content = "";

    [NonSerialized]
    public Action? endCallback;

    /// <summary>The running text tween, or null.</summary>
    [NonSerialized]
    public TextTween? tweener;

    private TweenAction? onComplete;

    /// <summary>
    /// Starts typing <paramref name="content"/> from an empty text; a run in progress is dropped without its callback.
    /// A rate of 0 or less shows the whole text at once and calls back.
    /// </summary>
    public void Play(string content, float textPerSecond, Action? endCallback)
    {
        this.content = content ?? "";
        this.endCallback = endCallback;
        var text = Text();
        if (text == null)
            return;
        text.Text = "";
        if (tweener != null)
        {
            var running = tweener;
            tweener = null;
            running.Kill();
            text.Text = "";
        }

        var seconds = textPerSecond > 0 ? this.content.Length / textPerSecond : 0;
        if (!(seconds > 0))
        {
            text.Text = this.content;
            OnComplete();
            return;
        }

        onComplete ??= OnTweenComplete;
        tweener = text.TweenText(this.content, seconds, richText: true);
        tweener.SetEase(EaseKind.Linear).OnComplete(onComplete);
    }

    /// <summary>Finishes a run at once: the whole text shows and the callback runs.</summary>
    public void Stop()
    {
        if (tweener == null)
            return;
        var running = tweener;
        var shown = content;
        running.Complete();
        if (running.IsActive)
            running.Kill();
        // The callback may have started another run; that one is left alone.
        if (tweener == running || tweener == null)
        {
            tweener = null;
            if (content == shown && Text() is { } text)
                text.Text = shown;
        }
    }

    /// <summary>Calls the end callback once and drops it.</summary>
    public void OnComplete()
    {
        // Dropped first, so that a Play from the callback keeps its own callback.
        var callback = endCallback;
        endCallback = null;
        callback?.Invoke();
    }

    protected override void OnDestroyed()
    {
        tweener?.Kill();
        tweener = null;
        endCallback = null;
    }

    private void OnTweenComplete()
    {
        tweener = null;
        OnComplete();
    }

    private TextGraphic? Text()
    {
        if (!textComponent.Exists())
            textComponent = GetComponent<TextGraphic>();
        return textComponent.Exists() ? textComponent : null;
    }
}
