using System.Reflection;

namespace Xeb.Engine.UI;

/// <summary>
/// A listener written in a template: a method of a target object called by name, with an optional fixed argument or the
/// event's own argument. Instantiating copies it (with the target remapped); listeners added in code are not copied.
/// </summary>
public sealed class PersistentListener
{
    private MethodInfo? method;
    private object? resolvedFor;

    /// <summary>The object whose method is called: a component or a scene object.</summary>
    public EngineObject? Target { get; set; }

    public string MethodName { get; set; } = "";

    /// <summary>Passed to a one-parameter method instead of the event's argument when set.</summary>
    public object? Argument { get; set; }

    internal void Invoke(object? eventArgument, bool hasEventArgument)
    {
        var target = Target;
        if (!target.Exists() || MethodName.Length == 0)
            return;
        if (resolvedFor != target)
        {
            method = Find(target!.GetType(), MethodName);
            resolvedFor = target;
            if (method is null)
                Log.Error($"'{target.Name}' has no method '{MethodName}' for an authored listener");
        }

        if (method is null)
            return;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            method.Invoke(target, null);
        else
            method.Invoke(target, [Argument ?? (hasEventArgument ? eventArgument : null)]);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (m.Name == name && m.GetParameters().Length <= 1)
                return m;
        }

        return null;
    }
}
