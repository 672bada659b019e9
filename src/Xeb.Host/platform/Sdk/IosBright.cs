/*
 * Stands in for the SDK bridge by resolving function names against its own methods through
 * reflection. CallSDKHandler picks the overload by whether there is data, then logs and drops a
 * name it cannot find.
 */
using System.Reflection;
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>The bridge of another platform, kept as a stub: calls by name reach its own public operations only.</summary>
[Replaceable]
public sealed class IosBright : SdkBrightBase
{
    private static IosBright? mInstance;

    public static IosBright Instance
    {
        get
        {
            if (mInstance.Exists())
                return mInstance;

            var holder = new SceneObject(nameof(IosBright));
            SceneManager.KeepAcrossLoads(holder);
            mInstance = holder.AddComponent<IosBright>();
            return mInstance;
        }
    }

    public override void Init()
    {
    }

    public override void TrackGameEvent(string eventType, string eventName, string eventValue)
    {
    }

    public override void OpenFBFansPage(string pageId, string pageName)
    {
    }

    public override int GetFreeSpaceInMb() => 2048;

    public override void CallSDKHandler(string funName, string? data)
    {
        Log.Info("IosBright.CallSDKHandler:" + funName);
        if (data != null)
            Log.Info("IosBright.CallSDKHandler:data" + data);

        // Null and empty data both select the parameterless overload: "Init" with "" runs Init,
        // but with "x" it finds no Init(string) and is dropped.
        var withData = !string.IsNullOrEmpty(data);
        // Inherited public methods match too: "SDKEvent" with "login_1" hands ("login", "1") to
        // onSDKEvent. Names are case-sensitive, so renaming a public method changes what callers
        // can reach.
        var operation = GetType().GetMethod(funName, BindingFlags.Instance | BindingFlags.Public, withData ? [typeof(string)] : Type.EmptyTypes);
        if (operation == null)
        {
            Log.Info("IosBright.CallSDKHandler 调用的方法不存在 funName : " + funName);
            return;
        }

        Log.Info("IosBright.CallSDKHandler call funName : " + funName);
        // The result is discarded, and an exception thrown by the method arrives wrapped in a
        // TargetInvocationException.
        operation.Invoke(this, withData ? [data] : null);
    }
}
