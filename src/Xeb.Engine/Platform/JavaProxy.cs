using System.Reflection;

namespace Xeb.Engine;

/// <summary>
/// A host object that implements a Java interface, passed as an argument to a Java call. The Java side calls its methods
/// by name, on any thread, through <see cref="Invoke"/>; by default that finds a public method of the subclass with the
/// same name and parameter count.
/// </summary>
public abstract class JavaProxy(string interfaceName)
{
    /// <summary>The Java interface's full name.</summary>
    public string InterfaceName { get; } = interfaceName;

    public virtual object? Invoke(string method, object?[] arguments)
    {
        foreach (var candidate in GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != method || candidate.GetParameters().Length != arguments.Length)
                continue;
            try
            {
                return candidate.Invoke(this, arguments);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                throw new JavaException($"{InterfaceName}.{method}: {exception.InnerException.Message}", exception.InnerException);
            }
        }

        throw new JavaException($"AbstractMethodError: {InterfaceName}.{method} with {arguments.Length} arguments");
    }
}
