/*
 * Picks a typed stack read or push once per closed generic type and keeps it in a static delegate,
 * so later uses skip the type tests. Common primitives and strings bind to a typed helper without
 * boxing; other types go through Values.Read and Values.Push.
 */
namespace Xeb.Scripting.Binding;

/// <summary>One conversion from a stack slot to <typeparamref name="T"/>, chosen once per type.</summary>
internal static class Reader<T>
{
    public static readonly Func<nint, int, T> Read = Build();

    private static Func<nint, int, T> Build()
    {
        // Held as object because the compiler cannot see that T is float in the float arm; the
        // cast below succeeds because the delegate's runtime type is then the wanted one.
        object fn = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<nint, int, float>)Values.ReadSingle,
            var t when t == typeof(double) => (Func<nint, int, double>)Values.ReadNumber,
            var t when t == typeof(int) => (Func<nint, int, int>)Values.ReadInt32,
            var t when t == typeof(long) => (Func<nint, int, long>)Values.ReadInteger,
            var t when t == typeof(bool) => (Func<nint, int, bool>)Values.ReadBoolean,
            var t when t == typeof(string) => (Func<nint, int, string?>)Values.ReadString,
            _ => null!,
        };
        if (fn != null)
            return (Func<nint, int, T>)fn;
        // Worked out once and captured by the lambda. Enums and short come this way too, as the
        // arms above compare exact types.
        var kind = Kinds.Of(typeof(T));
        return (l, i) => (T)Values.Read(l, i, typeof(T), kind)!;
    }
}

/// <summary>One push of a <typeparamref name="T"/>, chosen once per type; value types other than numbers box.</summary>
internal static class Writer<T>
{
    public static readonly Action<nint, T> Write = Build();

    private static Action<nint, T> Build()
    {
        // The float and int arms need lambdas to widen the value, since a method group taking
        // double or long does not convert to a delegate taking float or int.
        object fn = typeof(T) switch
        {
            var t when t == typeof(float) => (Action<nint, float>)((l, v) => Native.Lua.lua_pushnumber(l, v)),
            var t when t == typeof(double) => (Action<nint, double>)Native.Lua.lua_pushnumber,
            var t when t == typeof(int) => (Action<nint, int>)((l, v) => Native.Lua.lua_pushinteger(l, v)),
            var t when t == typeof(long) => (Action<nint, long>)Native.Lua.lua_pushinteger,
            var t when t == typeof(bool) => (Action<nint, bool>)Values.PushBoolean,
            var t when t == typeof(string) => (Action<nint, string?>)LuaVm.PushString,
            _ => null!,
        };
        if (fn != null)
            return (Action<nint, T>)fn;
        return (l, v) => Values.Push(l, v);
    }
}
