using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// The SDK bridge over the Java classes: static calls by name on the SDK facade, the tools class (picture picker) and
/// the engine's player class. A class that no peer stands for is left unset, and the calls that need it warn or do
/// nothing. Main thread only.
/// </summary>
[Replaceable]
public sealed class AndroidBright : SdkBrightBase
{
    public const string EnginePlayerClass = "com.xeb.player.XebPlayer";
    public const string SdkCallClass = "com.qelo.morva.velmsdk.LumUtil";
    public const string SdkToolsClass = "com.qelo.morva.mysdk.SdkTools";

    private static AndroidBright? mInstance;

    public JavaClass? enginePlayer;
    public JavaObject? currentActivity;
    public JavaClass? SDKCall;

    /// <summary>A further class for <see cref="CallContextHandler"/>; only the scripts set it.</summary>
    public JavaClass? javaContext;
    public JavaClass? SdkTools;

    /// <summary>The one bridge, made on a kept object named "AndroidBright" when there is none.</summary>
    public static AndroidBright Instance
    {
        get
        {
            if (mInstance.Exists())
                return mInstance;

            var holder = new SceneObject(nameof(AndroidBright));
            SceneManager.KeepAcrossLoads(holder);
            mInstance = holder.AddComponent<AndroidBright>();
            return mInstance;
        }
    }

    public override void Init()
    {
        enginePlayer = FindClass(EnginePlayerClass);
        currentActivity = enginePlayer?.GetStatic<JavaObject>("currentActivity");
        SDKCall = FindClass(SdkCallClass);
        SdkTools = FindClass(SdkToolsClass);
    }

    public override void CallSDKHandler(string funName, string? data) =>
        CallStaticByName(SDKCall, "Ziv_Sdkcall 未初始化，请检查平台设置或者当前该平台不支持", "请求的方法名:", funName, data);

    public void CallContextHandler(string funName, string? data) =>
        CallStaticByName(javaContext, "Ziv_JavaContext 未初始化，请检查平台设置或者当前该平台不支持", "请求JavaContext的方法名:", funName, data);

    public override void TrackGameEvent(string eventType, string eventName, string eventValue) =>
        SDKCall?.CallStatic("trackGameEvent", eventType, eventName, eventValue);

    public override void OpenFBFansPage(string pageId, string pageName) => SDKCall?.CallStatic("openFBFansPage", pageId, pageName);

    /// <summary>The SDK's figure; 2048 when its class is missing.</summary>
    public override int GetFreeSpaceInMb() => SDKCall == null ? 2048 : SDKCall.CallStatic<int>("GetFreeSpaceInMb");

    public int GetAndroidAPILevel() => new JavaClass("android.os.Build$VERSION").GetStatic<int>("SDK_INT");

    /// <summary>Finishes the activity and ends the process; when that fails, the error is logged and the engine quits.</summary>
    public void ApplicationQuit()
    {
        if (currentActivity == null)
            return;

        try
        {
            currentActivity.Call("finishAffinity");
            new JavaClass("java.lang.System").CallStatic("exit", 0);
        }
        catch (Exception e)
        {
            Debuger.LogError("QuitGame: " + e);
            Application.Quit();
        }
    }

    /// <summary>Asks the SDK for a picture from the gallery; <paramref name="callBack"/> gets it on the main thread, never when the pick is cancelled.</summary>
    public void GetPicFromAlbum(Action<Texture2D>? callBack) => PickPicture("GetPicFromAlbum", callBack);

    public void GetPicFromCamera(Action<Texture2D>? callBack) => PickPicture("GetPicFromCamera", callBack);

    private void PickPicture(string method, Action<Texture2D>? callBack)
    {
        if (SdkTools == null)
            return;

        Debuger.Log(method);
        var listener = new SdkTools_PicOperationListener(path =>
        {
            if (string.IsNullOrEmpty(path))
                return;
            var texture = PictureLoader.Load(path, PictureLoader.LargestSide);
            if (texture != null)
                callBack?.Invoke(texture);
        });
        SdkTools.CallStatic(method, listener);
    }

    private static void CallStaticByName(JavaClass? target, string missing, string logPrefix, string funName, string? data)
    {
        if (target == null)
        {
            Log.Warning(missing);
            Log.Warning("请求的方法名:" + funName + ",请求的数据:" + SdkLogMask.Data(funName, data ?? ""));
            return;
        }

        Debuger.Log(logPrefix + funName + ",请求的数据:" + SdkLogMask.Data(funName, data ?? ""));
        if (string.IsNullOrEmpty(data))
            target.CallStatic(funName);
        else
            target.CallStatic(funName, data);
    }

    private static JavaClass? FindClass(string name)
    {
        if (JavaBridge.HasClass(name))
            return new JavaClass(name);

        Debuger.LogWarning("Java class " + name + " is missing");
        return null;
    }
}
