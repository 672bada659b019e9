using Xeb.Engine;

/// <summary>The null test that treats a destroyed engine object as missing.</summary>
public static class ObjectExtention
{
    public static bool IsNull(this EngineObject? obj) => !obj.Exists();

    /// <summary>For a value that is not an engine object: true only when it is missing.</summary>
    public static bool IsNull(this object? obj) => obj is EngineObject engineObject ? !engineObject.Exists() : obj == null;
}
