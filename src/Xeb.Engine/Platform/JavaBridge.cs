using System.Globalization;

namespace Xeb.Engine;

/// <summary>
/// Where the desktop peers of the phone's Java classes register, and the way back from Java: a message to a named scene
/// object. Registration and <see cref="SendMessage"/> are safe from any thread.
/// </summary>
public static class JavaBridge
{
    private static readonly Dictionary<string, IJavaPeer> Classes = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Makes <paramref name="peer"/> answer for the Java class <paramref name="className"/>, replacing any other.</summary>
    public static void RegisterClass(string className, IJavaPeer peer)
    {
        lock (Gate)
            Classes[className] = peer;
    }

    public static void UnregisterClass(string className)
    {
        lock (Gate)
            Classes.Remove(className);
    }

    public static bool HasClass(string className)
    {
        lock (Gate)
            return Classes.ContainsKey(className);
    }

    /// <summary>
    /// Delivers <paramref name="message"/> to the method <paramref name="method"/> of the active scene object named
    /// <paramref name="objectName"/>, on the main thread in the next Frame phase; a missing object or receiver is logged.
    /// </summary>
    public static void SendMessage(string objectName, string method, string? message) => GameLoop.Post(() =>
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
            Log.Warning($"Java message {method} dropped: no active object named '{objectName}'");
        else if (!target.SendMessage(method, message))
            Log.Warning($"Java message {method} dropped: '{objectName}' has no receiver");
    });

    internal static IJavaPeer FindClass(string className)
    {
        lock (Gate)
        {
            return Classes.TryGetValue(className, out var peer)
                ? peer
                : throw new JavaException($"ClassNotFoundException: {className}");
        }
    }

    internal static T ConvertResult<T>(object? result, string member)
    {
        if (result is null)
            return default!;
        if (result is T typed)
            return typed;
        if (JavaPeer.TryConvert(result, typeof(T), out var converted))
            return (T)converted!;
        if (typeof(T) == typeof(string))
            return (T)(object)Convert.ToString(result, CultureInfo.InvariantCulture)!;
        throw new JavaException($"{member} returned a {result.GetType().Name}, not a {typeof(T).Name}");
    }

    internal static void Reset()
    {
        lock (Gate)
            Classes.Clear();
    }
}
