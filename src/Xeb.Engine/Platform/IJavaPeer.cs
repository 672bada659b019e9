namespace Xeb.Engine;

/// <summary>
/// The desktop stand-in for a Java class or object: answers calls and field reads by name. Arguments and results are
/// strings, numbers, booleans, null, <see cref="JavaObject"/> handles and <see cref="JavaProxy"/> host objects. A peer
/// reports a missing member or a failure by throwing <see cref="JavaException"/>. Called on the caller's thread.
/// </summary>
public interface IJavaPeer
{
    object? Call(string method, object?[] arguments);

    object? GetField(string field);

    void SetField(string field, object? value);
}
