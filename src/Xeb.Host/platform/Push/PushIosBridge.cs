using Xeb.Engine;
using Xeb.Scripting;

/// <summary>The push bridge kept for another platform; a stub.</summary>
[Replaceable]
public sealed class PushIosBridge : PushStubBridge
{
    private static PushIosBridge? mInstance;

    public static PushIosBridge Instance => mInstance.Exists() ? mInstance : mInstance = Make<PushIosBridge>();
}
