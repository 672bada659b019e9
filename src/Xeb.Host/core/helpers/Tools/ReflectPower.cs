using System.Reflection;
using Xeb.Engine;

namespace CommonTools.Runtime;

/// <summary>
/// Reaches the non-public members of a class by name. Instance look-ups see the class's non-public instance members,
/// declared or inherited (a base class's private ones excepted); static look-ups see the non-public static members the
/// class declares itself. Public members are never found. A member that is not found is logged as an error, and the call
/// then returns null or does nothing; errors of the member itself, and an ambiguous method name, reach the caller.
/// </summary>
// Internal: the scripts are registered with every exported type, and must reach no files, processes or hidden members.
internal static class ReflectPower
{
    private const BindingFlags InstanceFlags = BindingFlags.NonPublic | BindingFlags.Instance;
    private const BindingFlags StaticFlags = BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static object? InvokeMethod(string reflectName, Type classType, object instance, object?[]? parameters) =>
        Found(classType.GetMethod(reflectName, InstanceFlags), reflectName)?.Invoke(instance, parameters);

    public static T? InvokeMethod<T>(string reflectName, Type classType, object instance, object?[]? parameters) =>
        As<T>(InvokeMethod(reflectName, classType, instance, parameters));

    /// <summary>With <paramref name="parameterTypes"/>, the overload whose parameters have exactly those types.</summary>
    public static object? InvokeStaticMethod(string reflectName, Type classType, Type[]? parameterTypes, object?[]? parameters)
    {
        var method = parameterTypes == null
            ? classType.GetMethod(reflectName, StaticFlags)
            : classType.GetMethod(reflectName, StaticFlags, null, parameterTypes, null);
        return Found(method, reflectName)?.Invoke(null, parameters);
    }

    public static T? InvokeStaticMethod<T>(string reflectName, Type classType, object?[]? parameters) =>
        As<T>(InvokeStaticMethod(reflectName, classType, null, parameters));

    public static T? InvokeStaticMethod<T>(string reflectName, Type classType, Type[]? parameterTypes, object?[]? parameters) =>
        As<T>(InvokeStaticMethod(reflectName, classType, parameterTypes, parameters));

    public static FieldInfo? GetField(string reflectName, Type classType) =>
        Found(classType.GetField(reflectName, InstanceFlags), reflectName);

    public static object? GetFieldValue(string reflectName, Type classType, object instance) =>
        GetField(reflectName, classType)?.GetValue(instance);

    public static T? GetFieldValue<T>(string reflectName, Type classType, object instance) =>
        As<T>(GetFieldValue(reflectName, classType, instance));

    public static void SetFieldValue(string reflectName, Type classType, object instance, object? value) =>
        GetField(reflectName, classType)?.SetValue(instance, value);

    public static FieldInfo? GetStaticField(string reflectName, Type classType) =>
        Found(classType.GetField(reflectName, StaticFlags), reflectName);

    public static object? GetStaticFieldValue(string reflectName, Type classType) =>
        GetStaticField(reflectName, classType)?.GetValue(null);

    public static T? GetStaticFieldValue<T>(string reflectName, Type classType) =>
        As<T>(GetStaticFieldValue(reflectName, classType));

    public static void SetStaticFieldValue(string reflectName, Type classType, object? value) =>
        GetStaticField(reflectName, classType)?.SetValue(null, value);

    public static PropertyInfo? GetProperty(string reflectName, Type classType) =>
        Found(classType.GetProperty(reflectName, InstanceFlags), reflectName);

    public static object? GetPropertyValue(string reflectName, Type classType, object instance) =>
        GetProperty(reflectName, classType)?.GetValue(instance);

    public static T? GetPropertyValue<T>(string reflectName, Type classType, object instance) =>
        As<T>(GetPropertyValue(reflectName, classType, instance));

    public static void SetPropertyValue(string reflectName, Type classType, object instance, object? value) =>
        GetProperty(reflectName, classType)?.SetValue(instance, value);

    public static PropertyInfo? GetStaticProperty(string reflectName, Type classType) =>
        Found(classType.GetProperty(reflectName, StaticFlags), reflectName);

    public static object? GetStaticPropertyValue(string reflectName, Type classType) =>
        GetStaticProperty(reflectName, classType)?.GetValue(null);

    public static T? GetStaticPropertyValue<T>(string reflectName, Type classType) =>
        As<T>(GetStaticPropertyValue(reflectName, classType));

    public static void SetStaticPropertyValue(string reflectName, Type classType, object? value) =>
        GetStaticProperty(reflectName, classType)?.SetValue(null, value);

    private static TMember? Found<TMember>(TMember? member, string reflectName)
        where TMember : MemberInfo
    {
        if (member == null)
            Log.Error(reflectName + " 反射失败");

        return member;
    }

    /// <summary>The result as a T; a result of another type, or none for a T that cannot be empty, throws <see cref="InvalidCastException"/>.</summary>
    private static T? As<T>(object? result)
    {
        if (result is T typed)
            return typed;

        if (result == null && default(T) == null)
            return default;

        throw new InvalidCastException(
            $"the result is {(result == null ? "empty" : "a " + result.GetType().Name)}, not a {typeof(T).Name}");
    }
}
