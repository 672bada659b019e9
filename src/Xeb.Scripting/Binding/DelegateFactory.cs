using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// Makes delegates of any type that call a Lua function: one compiled maker per delegate type, and no allocation per
/// call beyond boxing value types that are not numbers. A Lua error throws <see cref="LuaScriptException"/>.
/// </summary>
internal static class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> Makers = new();
    private static readonly MethodInfo Begin = typeof(LuaVm).GetMethod(nameof(LuaVm.BeginCall), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo End = typeof(LuaVm).GetMethod(nameof(LuaVm.EndCall), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo SetTop = typeof(Lua).GetMethod(nameof(Lua.lua_settop))!;
    private static readonly MethodInfo ResultReader = typeof(DelegateFactory).GetMethod(nameof(ReadResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Func<LuaFunction, Delegate> For(Type delegateType) => Makers.GetOrAdd(delegateType, Build);

    private static Func<LuaFunction, Delegate> Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException($"{delegateType} has no Invoke");
        if (!StubBuilder.IsBindable(invoke))
            throw new ArgumentException($"{delegateType} cannot be called from the host into Lua");

        var function = Expression.Parameter(typeof(LuaFunction), "function");
        var parameters = invoke.GetParameters();
        var arguments = new ParameterExpression[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
            arguments[i] = Expression.Parameter(parameters[i].ParameterType, parameters[i].Name);

        var vm = Expression.Variable(typeof(LuaVm), "vm");
        var l = Expression.Variable(typeof(nint), "l");
        var top = Expression.Variable(typeof(int), "top");
        var body = new List<Expression>
        {
            Expression.Assign(vm, Expression.Property(function, nameof(LuaReference.Vm))),
            Expression.Assign(top, Expression.Call(vm, Begin, function, Expression.Constant(parameters.Length))),
            Expression.Assign(l, Expression.Property(vm, "L")),
        };
        var byRef = new List<(ParameterExpression Parameter, Type Type)>();
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.ParameterType.IsByRef)
            {
                byRef.Add((arguments[i], p.ParameterType.GetElementType()!));
                if (p.IsOut && !p.IsIn)
                    continue;
            }

            body.Add(StubBuilder.PushValue(l, arguments[i]));
        }

        var hasResult = invoke.ReturnType != typeof(void);
        var results = byRef.Count + (hasResult ? 1 : 0);
        var inner = new List<Expression> { Expression.Call(vm, End, top, Expression.Constant(results)) };
        var position = 2;
        Expression? result = null;
        if (hasResult)
            result = ReadAt(l, top, position++, invoke.ReturnType);
        var resultVariable = hasResult ? Expression.Variable(invoke.ReturnType, "result") : null;
        if (resultVariable != null)
            inner.Add(Expression.Assign(resultVariable, result!));
        foreach (var (parameter, type) in byRef)
            inner.Add(Expression.Assign(parameter, ReadAt(l, top, position++, type)));
        if (resultVariable != null)
            inner.Add(resultVariable);
        else
            inner.Add(Expression.Empty());

        body.Add(Expression.TryFinally(Expression.Block(invoke.ReturnType, inner), Expression.Call(SetTop, l, top)));
        var variables = new List<ParameterExpression> { vm, l, top };
        if (resultVariable != null)
            variables.Add(resultVariable);
        var lambda = Expression.Lambda(delegateType, Expression.Block(invoke.ReturnType, variables, body), arguments);
        return Expression.Lambda<Func<LuaFunction, Delegate>>(lambda, function).Compile();
    }

    private static Expression ReadAt(Expression l, Expression top, int offset, Type type) =>
        Expression.Call(ResultReader.MakeGenericMethod(type), l, Expression.Add(top, Expression.Constant(offset)));

    /// <summary>A result of the Lua function: missing or nil gives default.</summary>
    private static T ReadResult<T>(nint l, int index)
    {
        if (Lua.lua_type(l, index) <= Lua.TNil)
            return default!;
        try
        {
            return Reader<T>.Read(l, index);
        }
        catch (ArgumentMismatch m)
        {
            throw new InvalidCastException("a Lua function's result: " + m.Message);
        }
    }
}
