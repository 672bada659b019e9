/*
 * Turns reflected methods, constructors, properties, fields and indexers into expression trees
 * that take a Lua state and return the number of values pushed. Methods and constructors go
 * through BindArguments, which emits the count check and the argument reads, and then Finish,
 * which emits the call and the pushes. Property, field and index access skips the count check and
 * reads fixed slots. ReadArg and PushValue choose the conversion from the static type while the
 * tree is built, so the running stub does not repeat that choice. Nothing is compiled here, and
 * the builder keeps no state between calls beyond its cached method handles.
 */
using System.Linq.Expressions;
using System.Reflection;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// Builds one stub for one member as an expression tree, on first use; <see cref="Stubs.AddMember"/>
/// makes it runnable. A stub checks its argument count and types, calls, and pushes the result and then the out and ref values.
/// </summary>
internal static class StubBuilder
{
    private static readonly MethodInfo GetTop = typeof(Lua).GetMethod(nameof(Lua.lua_gettop))!;
    private static readonly MethodInfo PushNumber = typeof(Lua).GetMethod(nameof(Lua.lua_pushnumber))!;
    private static readonly MethodInfo PushInteger = typeof(Lua).GetMethod(nameof(Lua.lua_pushinteger))!;
    private static readonly MethodInfo PushNil = typeof(Lua).GetMethod(nameof(Lua.lua_pushnil))!;
    /// <summary>
    /// This lookup and those below ask for non-public methods only: making a target public would
    /// leave null here, and building a tree with it would then fail.
    /// </summary>
    private static readonly MethodInfo PushString = typeof(LuaVm).GetMethod(nameof(LuaVm.PushString), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo PushBytes = typeof(LuaVm).GetMethod(nameof(LuaVm.PushBytes), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CountError = typeof(StubBuilder).GetMethod(nameof(WrongCount), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ParamsReader = typeof(StubBuilder).GetMethod(nameof(ReadParams), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Whether a method can cross to Lua at all: no pointers, spans or open generics.</summary>
    public static bool IsBindable(MethodBase m)
    {
        if (m.IsGenericMethodDefinition || m.ContainsGenericParameters)
            return false;
        foreach (var p in m.GetParameters())
        {
            // A by-ref parameter is judged by the type it refers to, since the stub holds that
            // value in a local variable.
            var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters)
                return false;
        }

        // A returned reference is refused, while by-ref parameters are allowed. Constructors have
        // no return type to check.
        return m is not MethodInfo mi || (!mi.ReturnType.IsByRefLike && !mi.ReturnType.IsPointer && !mi.ReturnType.IsByRef);
    }

    /// <summary>
    /// A method: slot 1 is the object for an instance or extension method; the arguments follow from
    /// <paramref name="firstSlot"/>.
    /// </summary>
    public static Expression<StubFn> Method(MethodInfo method, bool extension, int firstSlot, string name)
    {
        var l = Expression.Parameter(typeof(nint), "l");
        var body = new List<Expression>();
        var variables = new List<ParameterExpression>();
        var parameters = method.GetParameters();
        Expression? self = null;
        var start = 0;
        if (extension)
        {
            // The extension's first parameter is the object, so the binding of arguments starts at
            // parameter 1.
            self = ReadSelfArg(l, 1, parameters[0].ParameterType);
            start = 1;
        }
        else if (!method.IsStatic)
        {
            self = ReadSelfArg(l, 1, method.DeclaringType!);
        }

        // The body now holds the count check and the reads of ref arguments. Self and the plain
        // arguments are read later, inside the call expression, so a bad ref argument is reported
        // before a bad self.
        var args = BindArguments(l, parameters, start, firstSlot, name, body, variables, out var outs);
        if (extension)
            args.Insert(0, self!);
        Expression call = method.IsStatic ? Expression.Call(method, args) : Expression.Call(self!, method, args);
        return Finish(l, call, method.ReturnType, outs, body, variables);
    }

    /// <summary>
    /// Arguments start at slot 2, so slot 1 is left out of the count. A null ctor stands for a
    /// value type without a declared parameterless constructor.
    /// </summary>
    public static Expression<StubFn> Constructor(Type type, ConstructorInfo? ctor, string name)
    {
        var l = Expression.Parameter(typeof(nint), "l");
        var body = new List<Expression>();
        var variables = new List<ParameterExpression>();
        if (ctor == null)
        {
            // Called for its count check alone: with no parameters both limits are 1, so any
            // argument after slot 1 is an error.
            BindArguments(l, [], 0, 2, name, body, variables, out var none);
            return Finish(l, Expression.New(type), type, none, body, variables);
        }

        var args = BindArguments(l, ctor.GetParameters(), 0, 2, name, body, variables, out var outs);
        return Finish(l, Expression.New(ctor, args), type, outs, body, variables);
    }

    /// <summary>A property or field read: instance ones take the object from slot 1.</summary>
    public static Expression<StubFn> Getter(MemberInfo member)
    {
        var l = Expression.Parameter(typeof(nint), "l");
        var (isStatic, type) = Describe(member);
        Expression value;
        if (member is FieldInfo { IsLiteral: true } literal)
        {
            // A literal's value is placed in the tree as a constant, so no object or field is read
            // when the stub runs.
            value = Expression.Constant(literal.GetValue(null), type);
        }
        else
        {
            var target = isStatic ? null : ReadSelfArg(l, 1, member.DeclaringType!);
            value = Expression.MakeMemberAccess(target, member);
        }

        return Finish(l, value, type, [], [], []);
    }

    /// <summary>A property or field write: the value is in slot 3, after the object (or class table) and the key.</summary>
    public static Expression<StubFn> Setter(MemberInfo member)
    {
        var l = Expression.Parameter(typeof(nint), "l");
        var (isStatic, type) = Describe(member);
        Expression? target = null;
        if (!isStatic)
        {
            var declaring = member.DeclaringType!;
            // Unbox yields a reference into the box, so the assignment changes the boxed struct
            // itself; an ordinary conversion would change a temporary copy and lose the write.
            target = declaring.IsValueType
                ? Expression.Unbox(Expression.Call(Values.Method(nameof(Values.ReadSelfBox)), l, Expression.Constant(1), Expression.Constant(declaring)), declaring)
                : ReadSelfArg(l, 1, declaring);
        }

        var assign = Expression.Assign(Expression.MakeMemberAccess(target, member), ReadArg(l, Expression.Constant(3), type));
        // A write pushes nothing, so the stub reports 0 results.
        return Compile(l, [assign, Expression.Constant(0)], []);
    }

    /// <summary>Reads <c>self[key]</c> with the key in slot 2: arrays by element, other types through their indexer.</summary>
    public static Expression<StubFn> IndexGetter(Type type, PropertyInfo? indexer)
    {
        var l = Expression.Parameter(typeof(nint), "l");
        var self = ReadSelfArg(l, 1, type);
        // No offset is applied to the key, so the first array element is at 0. Only the first
        // index parameter is bound, so the caller must pass an indexer that has exactly one.
        Expression value = type.IsArray
            ? Expression.ArrayIndex(self, ReadArg(l, Expression.Constant(2), typeof(int)))
            : Expression.Property(self, indexer!, ReadArg(l, Expression.Constant(2), indexer!.GetIndexParameters()[0].ParameterType));
        return Finish(l, value, value.Type, [], [], []);
    }

    /// <summary>
    /// Reads self from slot 1, the key from slot 2 and the new value from slot 3, converted to the
    /// element or property type.
    /// </summary>
    public static Expression<StubFn> IndexSetter(Type type, PropertyInfo? indexer)
    {
        var l = Expression.Parameter(typeof(nint), "l");
        var self = ReadSelfArg(l, 1, type);
        // ArrayAccess is needed because the node made by ArrayIndex, as used in the getter, cannot
        // be assigned to.
        Expression target = type.IsArray
            ? Expression.ArrayAccess(self, ReadArg(l, Expression.Constant(2), typeof(int)))
            : Expression.Property(self, indexer!, ReadArg(l, Expression.Constant(2), indexer!.GetIndexParameters()[0].ParameterType));
        var assign = Expression.Assign(target, ReadArg(l, Expression.Constant(3), target.Type));
        return Compile(l, [assign, Expression.Constant(0)], []);
    }

    /// <summary>
    /// Either accessor tells whether a property is static, so write-only properties work too. Other
    /// kinds of member are refused.
    /// </summary>
    private static (bool IsStatic, Type Type) Describe(MemberInfo member) => member switch
    {
        FieldInfo f => (f.IsStatic, f.FieldType),
        PropertyInfo p => ((p.GetMethod ?? p.SetMethod)!.IsStatic, p.PropertyType),
        _ => throw new ArgumentException(member.ToString()),
    };

    /// <summary>
    /// Works in two passes: the first finds the count limits, the second builds one expression per
    /// parameter. Statements that must run before the call go into body, their locals into
    /// variables, and by-ref locals also into outs, to be pushed afterwards.
    /// </summary>
    private static List<Expression> BindArguments(ParameterExpression l, ParameterInfo[] parameters, int start, int firstSlot, string name,
        List<Expression> body, List<ParameterExpression> variables, out List<ParameterExpression> outs)
    {
        outs = [];
        var args = new List<Expression>();
        var required = 0;
        var taken = 0;
        var hasParams = false;
        for (var i = start; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.IsOut && p.ParameterType.IsByRef && !p.IsIn)
                continue;
            if (p.GetCustomAttribute<ParamArrayAttribute>() != null && i == parameters.Length - 1)
                hasParams = true;
            else
                taken++;
            // Keeps the position of the last mandatory parameter; a params array never raises it.
            if (!p.IsOptional && !p.HasDefaultValue && !hasParams)
                required = taken;
        }

        // The stack top is saved once, because the optional arguments and the params array depend
        // on it later.
        var argc = Expression.Variable(typeof(int), "argc");
        variables.Add(argc);
        body.Add(Expression.Assign(argc, Expression.Call(GetTop, l)));
        // For (int a, int b = 5) with firstSlot 2, required is 1 and taken is 2, so the stack top
        // must lie between 2 and 3.
        var min = firstSlot - 1 + required;
        var max = hasParams ? int.MaxValue : firstSlot - 1 + taken;
        // Runs before any argument is read. The error takes counts without the leading slots: in
        // the example above, a top of 4 gives "1 to 2 expected, got 3". A maximum of -1 means no
        // upper limit.
        body.Add(Expression.IfThen(
            Expression.OrElse(Expression.LessThan(argc, Expression.Constant(min)), Expression.GreaterThan(argc, Expression.Constant(max))),
            Expression.Throw(Expression.Call(CountError, Expression.Constant(name), Expression.Constant(min - firstSlot + 1),
                Expression.Constant(max == int.MaxValue ? -1 : max - firstSlot + 1), Expression.Subtract(argc, Expression.Constant(firstSlot - 1))))));

        var slot = firstSlot;
        for (var i = start; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var type = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (p.ParameterType.IsByRef)
            {
                // The call receives this local by reference, so whatever the method stores there
                // can be pushed after it returns.
                var v = Expression.Variable(type, p.Name);
                variables.Add(v);
                outs.Add(v);
                args.Add(v);
                // A pure out parameter uses no slot and its local starts at the type's default.
                // Ref and in parameters consume one.
                if (!(p.IsOut && !p.IsIn))
                    body.Add(Expression.Assign(v, ReadArg(l, Expression.Constant(slot++), type)));
                continue;
            }

            if (hasParams && i == parameters.Length - 1)
            {
                // The slot reached here is the first after the fixed parameters. ReadParams
                // returns a plain Array, hence the conversion to the declared array type.
                args.Add(Expression.Convert(
                    Expression.Call(ParamsReader, l, Expression.Constant(slot), argc, Expression.Constant(type.GetElementType())), type));
                continue;
            }

            Expression read = ReadArg(l, Expression.Constant(slot), type);
            if (p.IsOptional || p.HasDefaultValue)
            {
                // A null default, as for a struct declared with "= default", becomes the type's
                // zero value. Both branches of the condition below must have the same static type,
                // so the constant is given it explicitly.
                var fallback = p.HasDefaultValue && p.DefaultValue != null && p.DefaultValue is not DBNull
                    ? Expression.Constant(Convert(p.DefaultValue, type), type)
                    : (Expression)Expression.Default(type);
                // Presence is decided by the stack top alone, so an explicit nil counts as given
                // and goes through the normal read.
                read = Expression.Condition(Expression.GreaterThanOrEqual(argc, Expression.Constant(slot)), read, fallback);
            }

            args.Add(read);
            slot++;
        }

        return args;
    }

    /// <summary>
    /// Fits a default value from reflection to the parameter's type, as Expression.Constant rejects
    /// a value of another type.
    /// </summary>
    private static object Convert(object value, Type type)
    {
        // A nullable value is boxed as its underlying type, so that is the type to convert to.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target.IsEnum)
            return Enum.ToObject(target, value);
        return target.IsInstanceOfType(value) ? value : System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Emits the call, then the pushes. A bool method with one out int pushes the bool, then the
    /// int, and returns 2; a void method without by-ref parameters returns 0.
    /// </summary>
    private static Expression<StubFn> Finish(ParameterExpression l, Expression call, Type resultType, List<ParameterExpression> outs,
        List<Expression> body, List<ParameterExpression> variables)
    {
        var results = 0;
        if (resultType == typeof(void))
        {
            body.Add(call);
        }
        else
        {
            body.Add(PushValue(l, call));
            results++;
        }

        foreach (var o in outs)
        {
            body.Add(PushValue(l, o));
            results++;
        }

        // The block's last expression is its value, and this count tells Lua how many values on
        // top of the stack are results.
        body.Add(Expression.Constant(results));
        return Compile(l, body, variables);
    }

    /// <summary>
    /// Only wraps the statements in a lambda; Stubs.AddMember does the real compiling, first
    /// interpreted and then to native code.
    /// </summary>
    private static Expression<StubFn> Compile(ParameterExpression l, List<Expression> body, List<ParameterExpression> variables) =>
        Expression.Lambda<StubFn>(Expression.Block(typeof(int), variables, body), l);

    /// <summary>
    /// Value types have a reader of their own for self, while nullable ones and the remaining kinds
    /// are read like ordinary arguments.
    /// </summary>
    private static Expression ReadSelfArg(ParameterExpression l, int slot, Type type)
    {
        var kind = Kinds.Of(type);
        if (kind == TypeKind.Class || kind == TypeKind.Delegate || kind == TypeKind.Sequence)
            return Expression.Call(Values.Method(nameof(Values.ReadSelf)).MakeGenericMethod(type), l, Expression.Constant(slot));
        if (type.IsValueType && kind != TypeKind.Nullable)
            return Expression.Call(Values.Method(nameof(Values.ReadSelfValue)).MakeGenericMethod(type), l, Expression.Constant(slot));
        return ReadArg(l, Expression.Constant(slot), type);
    }

    /// <summary>
    /// The exact types come first because they have direct readers; the tests by kind below would
    /// otherwise catch some of them.
    /// </summary>
    public static Expression ReadArg(Expression l, Expression slot, Type type)
    {
        if (type == typeof(float))
            return Expression.Call(Values.Method(nameof(Values.ReadSingle)), l, slot);
        if (type == typeof(double))
            return Expression.Call(Values.Method(nameof(Values.ReadNumber)), l, slot);
        if (type == typeof(int))
            return Expression.Call(Values.Method(nameof(Values.ReadInt32)), l, slot);
        if (type == typeof(long))
            return Expression.Call(Values.Method(nameof(Values.ReadInteger)), l, slot);
        // Unchecked on purpose: Lua integers are signed, so -1 is read as 18446744073709551615.
        // PushValue does the reverse, and the two must stay a pair.
        if (type == typeof(ulong))
            return Expression.Convert(Expression.Call(Values.Method(nameof(Values.ReadInteger)), l, slot), type);
        if (type == typeof(bool))
            return Expression.Call(Values.Method(nameof(Values.ReadBoolean)), l, slot);
        if (type == typeof(string))
            return Expression.Call(Values.Method(nameof(Values.ReadString)), l, slot);
        if (type == typeof(byte[]))
            return Expression.Call(Values.Method(nameof(Values.ReadBytes)), l, slot);
        var kind = Kinds.Of(type);
        // Checked, so 300 for a byte parameter throws OverflowException instead of wrapping to 44.
        if (kind == TypeKind.Integer)
            return Expression.ConvertChecked(Expression.Call(Values.Method(nameof(Values.ReadInteger)), l, slot), type);
        if (kind == TypeKind.Class)
            return Expression.Call(Values.Method(nameof(Values.ReadClass)).MakeGenericMethod(type), l, slot);
        return Expression.Convert(
            Expression.Call(typeof(Values).GetMethod(nameof(Values.Read), [typeof(nint), typeof(int), typeof(Type), typeof(TypeKind)])!,
                l, slot, Expression.Constant(type), Expression.Constant(kind)),
            type);
    }

    /// <summary>
    /// Each branch uses value once. It may be the call itself, so using it twice in a tree would
    /// run the member twice.
    /// </summary>
    public static Expression PushValue(Expression l, Expression value)
    {
        var type = value.Type;
        if (type == typeof(float) || type == typeof(double))
            return Expression.Call(PushNumber, l, Expression.Convert(value, typeof(double)));
        // Unchecked, so values above the signed 64-bit maximum reach Lua as negative integers.
        if (type == typeof(ulong))
            return Expression.Call(PushInteger, l, Expression.Convert(value, typeof(long)));
        if (Kinds.Of(type) == TypeKind.Integer)
            return Expression.Call(PushInteger, l, Expression.Convert(value, typeof(long)));
        if (type == typeof(bool))
            return Expression.Call(Values.Method(nameof(Values.PushBoolean)), l, value);
        if (type == typeof(string))
            return Expression.Call(PushString, l, value);
        if (type == typeof(byte[]))
            return Expression.Call(PushBytes, l, value);
        if (Kinds.Of(type) == TypeKind.Class || Kinds.Of(type) == TypeKind.Delegate)
            return Expression.Call(Values.Method(nameof(Values.PushObject)), l, value);
        // Boxes value types; an empty nullable arrives in Values.Push as null.
        return Expression.Call(Values.Method(nameof(Values.Push)), l, Expression.Convert(value, typeof(object)));
    }

    /// <summary>
    /// Returns the exception rather than throwing it, since the tree's Throw node raises it.
    /// </summary>
    private static Exception WrongCount(string name, int min, int max, int got)
    {
        var expected = max < 0 ? $"at least {min}" : min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min} to {max}";
        return new ScriptError($"wrong number of arguments to '{name}' ({expected} expected, got {got})");
    }

    /// <summary>
    /// Collects the arguments from slot first up to argc, converting each to the element type. A
    /// host array passed as a single argument is therefore read as one element, not spread out.
    /// </summary>
    private static Array ReadParams(nint l, int first, int argc, Type element)
    {
        var kind = Kinds.Of(element);
        // The length can come out negative when optional parameters before the array were omitted:
        // first 4 with argc 1 gives -2, which becomes an empty array.
        var array = Array.CreateInstance(element, Math.Max(0, argc - first + 1));
        for (var slot = first; slot <= argc; slot++)
            array.SetValue(Values.Read(l, slot, element, kind), slot - first);
        return array;
    }
}
