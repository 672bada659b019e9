namespace Xeb.Engine;

/// <summary>A handle on a Java object (an activity, a view, an intent): instance calls and fields by name. Any thread.</summary>
public class JavaObject(IJavaPeer peer) : IDisposable
{
    internal IJavaPeer Peer { get; } = peer;

    /// <summary>
    /// A new Java object of the class (its constructor with these arguments), as the class's peer makes it with its
    /// method "New". A class that no peer stands for, or one without that constructor, throws <see cref="JavaException"/>.
    /// </summary>
    public static JavaObject New(string className, params object?[] arguments)
    {
        var made = JavaBridge.FindClass(className).Call("New", arguments);
        return made as JavaObject ?? throw new JavaException($"NoSuchMethodError: {className} has no constructor with {arguments.Length} arguments");
    }

    /// <summary>Calls an instance method; a failure on the Java side is thrown as <see cref="JavaException"/>.</summary>
    public void Call(string method, params object?[] arguments) => Peer.Call(method, arguments);

    /// <summary>Calls an instance method and converts its result; a result that cannot be converted is a <see cref="JavaException"/>.</summary>
    public T Call<T>(string method, params object?[] arguments) => JavaBridge.ConvertResult<T>(Peer.Call(method, arguments), method);

    public T Get<T>(string field) => JavaBridge.ConvertResult<T>(Peer.GetField(field), field);

    public void Set<T>(string field, T value) => Peer.SetField(field, value);

    /// <summary>Releases the handle; the peer may stay in use elsewhere.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
