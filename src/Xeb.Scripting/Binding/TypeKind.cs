/*
 * Sorts host types into the kinds that steer conversion and overload scoring. Kinds.Of tests a
 * type from special cases to general ones and returns the first match, and ElementOf gives the
 * item type of what it calls a Sequence.
 */
using System.Collections;

namespace Xeb.Scripting.Binding;

/// <summary>How a host type meets Lua values: decides both conversion and overload scores.</summary>
internal enum TypeKind
{
    Boolean,
    Integer,
    Number,
    String,
    Bytes,
    Enum,
    Any,
    Table,
    Function,
    Delegate,
    Type,
    Nullable,
    Routine,
    Sequence,
    Interface,
    Class,
    Struct,
}

internal static class Kinds
{
    /// <summary>
    /// The order matters where tests overlap: byte[] is also an array, IEnumerator also an
    /// interface and Nullable also a value type, so each is tested before the wider case. Any type
    /// gets a kind, Class or Struct at the latest.
    /// </summary>
    public static TypeKind Of(Type t)
    {
        if (t == typeof(bool))
            return TypeKind.Boolean;
        if (t.IsEnum)
            return TypeKind.Enum;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(char))
            return TypeKind.Integer;
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
            return TypeKind.Number;
        if (t == typeof(string))
            return TypeKind.String;
        if (t == typeof(byte[]))
            return TypeKind.Bytes;
        if (t == typeof(object))
            return TypeKind.Any;
        if (t == typeof(LuaTable))
            return TypeKind.Table;
        if (t == typeof(LuaFunction))
            return TypeKind.Function;
        // The two base classes have no signature to call and end up as Class.
        if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
            return TypeKind.Delegate;
        if (t == typeof(Type))
            return TypeKind.Type;
        if (Nullable.GetUnderlyingType(t) != null)
            return TypeKind.Nullable;
        if (t == typeof(IEnumerator))
            return TypeKind.Routine;
        // Only List<> itself counts: IList<int> is an Interface, and a class derived from
        // List<int> is a Class.
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
            return TypeKind.Sequence;
        if (t.IsInterface)
            return TypeKind.Interface;
        return t.IsValueType ? TypeKind.Struct : TypeKind.Class;
    }

    /// <summary>
    /// Call it only for a Sequence: int[] gives int and List&lt;string&gt; gives string, but a type
    /// that is neither an array nor generic makes the index throw.
    /// </summary>
    public static Type ElementOf(Type sequence) => sequence.IsArray ? sequence.GetElementType()! : sequence.GetGenericArguments()[0];
}
