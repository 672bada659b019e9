/*
 * Lets host code use a Lua table through an ordinary .NET interface. Create builds a runtime proxy
 * and then attaches the table, after which each interface call arrives in Invoke. Invoke sorts the
 * call into a property read, a property write or a Lua function call, and Convert shapes what Lua
 * gives back to the type the interface declares.
 */
using System.Reflection;

namespace Xeb.Scripting.Binding;

/// <summary>
/// A Lua table serving as a host interface, read live: a property reads or writes the field of its name, a method
/// calls the function in the field of its name with the table first. Main thread only.
/// </summary>
public class TableInterface : DispatchProxy
{
    private LuaTable table = null!;

    internal static object Create(Type interfaceType, LuaTable table)
    {
        var proxy = (TableInterface)Create(interfaceType, typeof(TableInterface));
        proxy.table = table;
        return proxy;
    }

    /// <summary>The table behind the interface.</summary>
    public LuaTable Table => table;

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        args ??= [];
        // The argument count keeps indexers out: their getter has an argument, so it goes on to
        // the function lookup below. For get_Speed, cutting four characters leaves the field name
        // Speed.
        if (method.IsSpecialName && method.Name.StartsWith("get_", StringComparison.Ordinal) && args.Length == 0)
            return Convert(table[method.Name[4..]], method.ReturnType);
        if (method.IsSpecialName && method.Name.StartsWith("set_", StringComparison.Ordinal) && args.Length == 1)
        {
            table[method.Name[4..]] = args[0];
            return null;
        }

        var function = table.Get<LuaFunction>(method.Name)
            ?? throw new MissingMethodException($"The table has no function '{method.Name}' for {method.DeclaringType}");
        var callArgs = new object?[args.Length + 1];
        callArgs[0] = table;
        Array.Copy(args, 0, callArgs, 1, args.Length);
        var results = function.Call(callArgs);
        var next = 0;
        object? result = null;
        if (method.ReturnType != typeof(void))
            result = Convert(results.Length > next ? results[next++] : null, method.ReturnType);
        // Lua results fill the return value first, then the by-ref parameters in order. For bool
        // TryGet(string key, out int value), the results true, 5 return true and put 5 in args[1],
        // from where the proxy copies it back to the caller. Missing results become defaults.
        var parameters = method.GetParameters();
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].ParameterType.IsByRef)
                args[i] = Convert(results.Length > next ? results[next++] : null, parameters[i].ParameterType.GetElementType()!);
        }

        return result;
    }

    private static object? Convert(object? value, Type type)
    {
        // A nil gives an int 0 and a Nullable or a class null.
        if (value == null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value))
            return value;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target.IsEnum)
            return Enum.ToObject(target, value);
        if (value is LuaFunction f && typeof(Delegate).IsAssignableFrom(target))
            return f.ToDelegate(target);
        // ChangeType rounds halves to even, so 2.5 becomes 2 for an int, and it throws when the
        // value does not fit.
        return System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
