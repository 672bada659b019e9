using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// A one-shot hand-off from another thread: the action stored by <see cref="CallOnMainThread"/> runs in the helper's
/// next frame step, exactly once, and the helper's object is destroyed after it, also when it throws.
/// </summary>
[Replaceable]
public sealed class AndroidCallbackHelper : Component
{
    public Action? mainThreadAction;

    /// <summary>Any thread.</summary>
    public void CallOnMainThread(Action action) => Volatile.Write(ref mainThreadAction, action);

    protected override void OnFrame()
    {
        var action = Interlocked.Exchange(ref mainThreadAction, null);
        if (action == null)
            return;

        try
        {
            action();
        }
        finally
        {
            Destroy(SceneObject);
        }
    }
}
