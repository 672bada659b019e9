/*
 * Answers by-name calls and field access through reflection on the runtime subclass, so a peer
 * needs only ordinary public members. Call and SetField pass each incoming value through
 * TryConvert, which JavaBridge.ConvertResult also uses for results, so both directions share the
 * same rules. Members are looked up again on each request and nothing is cached.
 */
using System.Globalization;
using System.Reflection;

namespace Xeb.Engine;

/// <summary>
/// A peer whose Java members are its own public instance methods, fields and properties, by their exact (Java) names:
/// a call picks the method of that name whose parameter count matches, converting numbers as Java would.
/// </summary>
public abstract class JavaPeer : IJavaPeer
{
    public object? Call(string method, object?[] arguments)
    {
        foreach (var candidate in GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // Skipping these declaring types keeps the bridge's own Call or an inherited ToString
            // out of reach; a subclass override is declared by the subclass and stays callable.
            if (candidate.Name != method || candidate.DeclaringType == typeof(JavaPeer) || candidate.DeclaringType == typeof(object))
                continue;
            var parameters = candidate.GetParameters();
            if (parameters.Length != arguments.Length)
                continue;
            var converted = new object?[arguments.Length];
            var fits = true;
            // Stops at the first argument that does not convert, and the next overload is tried.
            // The first overload that fits wins, so an int can land in a float parameter.
            for (var i = 0; i < parameters.Length && fits; i++)
                fits = TryConvert(arguments[i], parameters[i].ParameterType, out converted[i]);
            if (!fits)
                continue;
            try
            {
                return candidate.Invoke(this, converted);
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                // A JavaException from the peer keeps its own message; other errors are wrapped
                // with the type and method name.
                throw exception.InnerException as JavaException ?? new JavaException($"{GetType().Name}.{method}: {exception.InnerException.Message}", exception.InnerException);
            }
        }

        throw new JavaException($"NoSuchMethodError: {method} with {arguments.Length} arguments on {GetType().Name}");
    }

    public object? GetField(string field) => GetType().GetField(field)?.GetValue(this)
        ?? (GetType().GetProperty(field) is { CanRead: true } property ? property.GetValue(this) : MissingField(field));

    public void SetField(string field, object? value)
    {
        // A field is tried before a property, and a value that converts to neither ends as
        // NoSuchFieldError, like a missing name.
        if (GetType().GetField(field) is { } member && TryConvert(value, member.FieldType, out var converted))
            member.SetValue(this, converted);
        else if (GetType().GetProperty(field) is { CanWrite: true } property && TryConvert(value, property.PropertyType, out var convertedProperty))
            property.SetValue(this, convertedProperty);
        else
            MissingField(field);
    }

    /// <summary>Converts an argument the way the bridge does: same type, a number to another number type, or null to a reference.</summary>
    public static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = value;
        if (value is null)
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;
        if (type.IsInstanceOfType(value))
            return true;
        // Strings are kept out both ways: "12" does not become an int, nor 12 a string.
        if (value is IConvertible && (type.IsPrimitive || type == typeof(string)) && value is not string && type != typeof(string))
        {
            try
            {
                // Rounds halves to even, so 2.5 becomes 2 as an int; 300 for a byte overflows and
                // gives false.
                converted = Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception exception) when (exception is InvalidCastException or OverflowException or FormatException)
            {
                return false;
            }
        }

        return false;
    }

    private object? MissingField(string field) => throw new JavaException($"NoSuchFieldError: {field} on {GetType().Name}");
}
