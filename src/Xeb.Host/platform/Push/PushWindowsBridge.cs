using Xeb.Engine;
using Xeb.Scripting;

/// <summary>The push bridge kept for another platform; a stub.</summary>
[Replaceable]
public sealed class PushWindowsBridge : PushStubBridge
{
    private static PushWindowsBridge? mInstance;

    public static PushWindowsBridge Instance => mInstance.Exists() ? mInstance : mInstance = Make<PushWindowsBridge>();
}
