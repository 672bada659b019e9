/*
 * Turns a member path on a component type into two compiled delegates, so that animating a number
 * costs no reflection per frame. For looks the path up in a shared cache and calls Build on a
 * miss. Build resolves the path name by name through Find, rejects what cannot be read and written
 * as a number, then assembles expression trees for the getter and the setter. ToFloat and
 * FromFloat convert between the member's own type and the float that curves work in.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Xeb.Engine;

/// <summary>
/// A compiled getter and setter of one numeric member of a component type, possibly inside structs ("LocalPosition.X":
/// the struct is read, changed and written back). Compiled once per type and member path and shared; float, double,
/// int (rounded half to even) and bool (above 0.5) members are accepted.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Failures are kept as null, so a bad path is searched by reflection only once. The key holds
    /// the path as spelled, so two spellings of one member get separate entries.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberAccessor?> Known = [];

    private MemberAccessor(Func<Component, float> get, Action<Component, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<Component, float> Get { get; }

    public Action<Component, float> Set { get; }

    /// <summary>The accessor of <paramref name="path"/> on <paramref name="type"/>, or null with the reason.</summary>
    public static MemberAccessor? For(Type type, string path, out string reason)
    {
        reason = "";
        if (Known.TryGetValue((type, path), out var known))
        {
            // Only the null was stored, so later lookups give this general reason; the precise one
            // comes from the first call alone.
            if (known is null)
                reason = $"{type.Name} has no writable number at '{path}'";
            return known;
        }

        var built = Build(type, path, out reason);
        Known[(type, path)] = built;
        return built;
    }

    /// <summary>
    /// Resolves and checks the whole path before building any expression, so failure is a null with
    /// a reason rather than an exception from the expression API.
    /// </summary>
    private static MemberAccessor? Build(Type type, string path, out string reason)
    {
        reason = "";
        var names = path.Split('.');
        var members = new MemberInfo[names.Length];
        var current = type;
        for (var i = 0; i < names.Length; i++)
        {
            var member = Find(current, names[i]);
            if (member is null)
            {
                reason = $"{current.Name} has no field or property '{names[i]}'";
                return null;
            }

            // The first step may be a class, because i is 0 there: in "A.B.C", A may be a
            // reference type but B must be a struct. The last name is exempt here and is checked
            // as a number below.
            if (i < names.Length - 1 && !TypeOf(member).IsValueType && i > 0)
            {
                reason = $"'{names[i]}' of {current.Name} is not a struct";
                return null;
            }

            members[i] = member;
            current = TypeOf(member);
        }

        if (current != typeof(float) && current != typeof(double) && current != typeof(int) && current != typeof(bool))
        {
            reason = $"'{path}' of {type.Name} is a {current.Name}, not a number";
            return null;
        }

        if (!Writable(members[^1]) || (members.Length > 1 && HasReadOnlyStep(members)))
        {
            reason = $"'{path}' of {type.Name} cannot be written";
            return null;
        }

        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(float), "value");
        // The delegates accept any Component but cast it to the type the accessor was built for,
        // so passing another type throws.
        var root = Expression.Convert(component, type);

        // Reading: each step from the last; writing: copy each struct into a local, set the number, write back in reverse.
        Expression read = root;
        foreach (var member in members)
            read = Expression.MakeMemberAccess(read, member);
        var get = Expression.Lambda<Func<Component, float>>(ToFloat(read), component).Compile();

        var locals = new ParameterExpression[members.Length];
        var body = new List<Expression>();
        // Components are classes, so this local holds a reference and assignments through it reach
        // the real object.
        var owner = Expression.Variable(type, "owner");
        body.Add(Expression.Assign(owner, root));
        Expression holder = owner;
        // For "LocalPosition.X" the setter becomes: step0 = owner.LocalPosition; step0.X = value;
        // owner.LocalPosition = step0. A path with one name skips both loops and assigns straight
        // to the owner.
        for (var i = 0; i < members.Length - 1; i++)
        {
            locals[i] = Expression.Variable(TypeOf(members[i]), "step" + i);
            body.Add(Expression.Assign(locals[i], Expression.MakeMemberAccess(holder, members[i])));
            holder = locals[i];
        }

        body.Add(Expression.Assign(Expression.MakeMemberAccess(holder, members[^1]), FromFloat(value, current)));
        // Innermost first: a parent copy must already contain the changed child before it is
        // itself stored one level up. The other order would store stale structs and lose the new
        // number.
        for (var i = members.Length - 2; i >= 0; i--)
        {
            Expression parent = i == 0 ? owner : locals[i - 1];
            body.Add(Expression.Assign(Expression.MakeMemberAccess(parent, members[i]), locals[i]));
        }

        var variables = new List<ParameterExpression> { owner };
        for (var i = 0; i < members.Length - 1; i++)
            variables.Add(locals[i]);
        var set = Expression.Lambda<Action<Component, float>>(Expression.Block(variables, body), component, value).Compile();
        return new MemberAccessor(get, set);
    }

    /// <summary>
    /// Walks from the type up to its bases, looking only at members declared on each level. That
    /// makes the most derived member win when a name is hidden, and reaches private members of base
    /// classes, which a lookup on the derived type leaves out.
    /// </summary>
    private static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var property = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            if (property is not null && property.GetIndexParameters().Length == 0 && property.CanRead)
                return property;
            var field = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (field is not null)
                return field;
        }

        // Content written for other tools may spell members in lower camel case.
        var ignoringCase = type.GetMember(name, MemberTypes.Field | MemberTypes.Property, Flags | BindingFlags.IgnoreCase);
        // Accepted only when unambiguous: if a type has both "speed" and "Speed", the name "SPEED"
        // matches two members and yields null.
        return ignoringCase.Length == 1 ? ignoringCase[0] : null;
    }

    private static Type TypeOf(MemberInfo member) => member is PropertyInfo property ? property.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>
    /// A non-public setter counts as writable. Init-only setters, readonly fields and constants do
    /// not.
    /// </summary>
    private static bool Writable(MemberInfo member) =>
        member is PropertyInfo property ? property.CanWrite && property.SetMethod is { } setter && !IsInitOnly(setter)
            : member is FieldInfo field && !field.IsInitOnly && !field.IsLiteral;

    /// <summary>
    /// An init accessor looks like an ordinary setter to reflection, apart from this required
    /// modifier on its return parameter.
    /// </summary>
    private static bool IsInitOnly(MethodInfo setter)
    {
        foreach (var modifier in setter.ReturnParameter.GetRequiredCustomModifiers())
        {
            if (modifier.FullName == "System.Runtime.CompilerServices.IsExternalInit")
                return true;
        }

        return false;
    }

    /// <summary>A struct read on the way must be written back, so every step but the last must be writable too.</summary>
    private static bool HasReadOnlyStep(MemberInfo[] members)
    {
        for (var i = 0; i < members.Length - 1; i++)
        {
            if (!Writable(members[i]))
                return true;
        }

        return false;
    }

    private static Expression ToFloat(Expression value) =>
        value.Type == typeof(bool)
            ? Expression.Condition(value, Expression.Constant(1f), Expression.Constant(0f))
            : Expression.Convert(value, typeof(float));

    private static Expression FromFloat(ParameterExpression value, Type type)
    {
        if (type == typeof(float))
            return value;
        // Strictly above one half: a blend of 0.5 writes false and 0.6 writes true.
        if (type == typeof(bool))
            return Expression.GreaterThan(value, Expression.Constant(0.5f));
        if (type == typeof(int))
        {
            // A plain conversion would truncate, turning 2.7 into 2 instead of 3. The overload is
            // found by its float parameter, so changing that signature would make this lookup
            // return null.
            var round = typeof(Maths).GetMethod(nameof(Maths.RoundToInt), [typeof(float)])!;
            return Expression.Call(round, value);
        }

        return Expression.Convert(value, type);
    }
}
