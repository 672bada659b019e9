using System.Reflection;

namespace Xeb.Engine;

/// <summary>
/// An event of a component with two kinds of listener: authored ones (a target object and a method name, from content,
/// copied by instantiation) and run-time ones (delegates added in code, not copied). Authored listeners run first. A
/// listener may add or remove listeners, itself included, while it is called; the change takes effect from the next call.
/// </summary>
public abstract class SceneEventBase
{
    private readonly List<AuthoredListener> authored = [];

    /// <summary>The authored listeners, in order.</summary>
    public IReadOnlyList<AuthoredListener> AuthoredListeners => authored;

    public void AddAuthoredListener(AuthoredListener listener) => authored.Add(listener);

    public void ClearAuthoredListeners() => authored.Clear();

    /// <summary>Removes the run-time listeners; authored ones stay.</summary>
    public abstract void RemoveAllListeners();

    /// <summary>Calls each authored listener whose target still exists; an exception is logged and the rest still run.</summary>
    private protected void InvokeAuthored(object? dynamicArgument, Type? dynamicType)
    {
        if (authored.Count == 0)
            return;
        foreach (var listener in authored.ToArray())
            listener.Invoke(dynamicArgument, dynamicType);
    }
}

/// <summary>An event without an argument.</summary>
public sealed class SceneEvent : SceneEventBase
{
    private Action[] listeners = [];

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    /// <summary>Removes the last registration of an equal delegate.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
    }

    public override void RemoveAllListeners() => listeners = [];

    public int ListenerCount => listeners.Length;

    public void Invoke()
    {
        InvokeAuthored(null, null);
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}

/// <summary>An event with one argument; an authored listener whose method takes a <typeparamref name="T"/> receives it.</summary>
public sealed class SceneEvent<T> : SceneEventBase
{
    private Action<T>[] listeners = [];

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
    }

    public override void RemoveAllListeners() => listeners = [];

    public int ListenerCount => listeners.Length;

    public void Invoke(T value)
    {
        InvokeAuthored(value, typeof(T));
        foreach (var listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}

/// <summary>
/// A listener written in content: calls <see cref="Method"/> on <see cref="Target"/> (a component or a scene object, whose
/// components are searched) with no argument, the event's own argument, or the constant <see cref="Argument"/>.
/// </summary>
public sealed record AuthoredListener(EngineObject? Target, string Method, object? Argument = null)
{
    internal void Invoke(object? dynamicArgument, Type? dynamicType)
    {
        if (!Target.Exists())
            return;
        var receiver = Target is SceneObject obj ? FindOn(obj) : Target;
        if (receiver is null)
        {
            Log.Error($"listener '{Method}' has no receiver on '{Target.Name}'");
            return;
        }

        var method = Find(receiver.GetType(), dynamicType);
        if (method is null)
        {
            Log.Error($"listener '{Method}' has no receiver on '{Target.Name}'");
            return;
        }

        var parameters = method.GetParameters();
        object?[]? arguments = null;
        if (parameters.Length == 1)
        {
            arguments = dynamicType is not null && parameters[0].ParameterType.IsAssignableFrom(dynamicType)
                ? [dynamicArgument]
                : [ConvertArgument(Argument, parameters[0].ParameterType)];
        }

        try
        {
            method.Invoke(receiver, arguments);
        }
        catch (TargetInvocationException exception)
        {
            Log.Exception(exception.InnerException ?? exception, Target);
        }
    }

    private EngineObject? FindOn(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.ComponentAt(i);
            if (Find(component.GetType(), null) is not null)
                return component;
        }

        return null;
    }

    private MethodInfo? Find(Type type, Type? dynamicType)
    {
        MethodInfo? fallback = null;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.Name != Method || method.IsGenericMethodDefinition)
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 1 && dynamicType is not null && parameters[0].ParameterType.IsAssignableFrom(dynamicType))
                return method;
            if (parameters.Length == 1 && Argument is not null)
                fallback ??= method;
            else if (parameters.Length == 0)
                fallback ??= method;
        }

        return fallback;
    }

    private static object? ConvertArgument(object? argument, Type type)
    {
        if (argument is null || type.IsInstanceOfType(argument))
            return argument;
        if (type.IsEnum)
            return argument is string name ? Enum.Parse(type, name) : Enum.ToObject(type, Convert.ToInt64(argument, System.Globalization.CultureInfo.InvariantCulture));
        return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
