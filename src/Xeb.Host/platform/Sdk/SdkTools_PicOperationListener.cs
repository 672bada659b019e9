using Xeb.Engine;

/// <summary>
/// The picture picker's Java listener. Making one makes its own kept helper object, through which the answer, which
/// arrives on a Java thread, reaches the main thread once.
/// </summary>
public sealed class SdkTools_PicOperationListener : JavaProxy
{
    public AndroidCallbackHelper callbackHelper;
    public Action<string?> callback;

    public SdkTools_PicOperationListener(Action<string?> callback)
        : base("com.qelo.morva.mysdk.SdkTools_PicOperationListener")
    {
        this.callback = callback;
        var holder = new SceneObject(nameof(AndroidCallbackHelper));
        SceneManager.KeepAcrossLoads(holder);
        callbackHelper = holder.AddComponent<AndroidCallbackHelper>();
    }

    /// <summary>Called by the SDK on its own thread; an empty path is handed on as null.</summary>
    public void OnGetPictureSuccess(string? path)
    {
        var picked = string.IsNullOrEmpty(path) ? null : path;
        callbackHelper.CallOnMainThread(() => callback(picked));
    }
}
