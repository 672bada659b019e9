using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A fade through black: when it starts, the image fades in over <see cref="fadeIn"/>, <see cref="blackCallback"/> runs,
/// the black holds for <see cref="duration"/>, <see cref="endCallback"/> runs and the image fades out over
/// <see cref="fadeOut"/>; then the object destroys itself. Game seconds.
/// </summary>
[Replaceable]
public class Transition : Component
{
    public Image? bgImage;
    public float fadeIn = 0.2f;
    public float fadeOut = 0.5f;
    public float duration = 1.0f;

    [NonSerialized]
    public Action? endCallback;

    [NonSerialized]
    public Action? blackCallback;

    /// <summary>Sets the times and callbacks; call it before the component starts.</summary>
    public void SetParams(float duration, float fadeIn, float fadeOut, Action? endCallback, Action? blackCallback)
    {
        this.duration = duration;
        this.fadeIn = fadeIn;
        this.fadeOut = fadeOut;
        this.endCallback = endCallback;
        this.blackCallback = blackCallback;
    }

    protected override void OnStarted()
    {
        if (!bgImage.Exists())
        {
            blackCallback?.Invoke();
            endCallback?.Invoke();
            Destroy(SceneObject);
            return;
        }

        bgImage.TweenFade(1, fadeIn).OnComplete(OnBlack);
    }

    private void OnBlack()
    {
        blackCallback?.Invoke();
        Timer.Instance.Register(OnHoldEnded, duration, 0, false);
    }

    private void OnHoldEnded(object?[] objs)
    {
        endCallback?.Invoke();
        if (bgImage.Exists())
            bgImage.TweenFade(0, fadeOut).OnComplete(() => Destroy(SceneObject));
        else
            Destroy(SceneObject);
    }
}
