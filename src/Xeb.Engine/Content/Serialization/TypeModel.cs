/*
 * Decides by reflection which fields and properties of a type count as content, and gives fast
 * access to them. TypeModel.For returns a cached model or builds one: CollectMembers walks the
 * type's base classes, CanAuthor filters the candidates, and each accepted member becomes an
 * AuthoredMember with a ValueKind from KindOf. Callers such as ObjectCopier loop over Members and
 * choose their treatment by Kind. An AuthoredMember compiles its accessors on first use and keeps
 * them, so the cost is paid once per cached member.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Xeb.Engine;

/// <summary>The authored members of a type, found once per type, with how to treat each value. Thread-safe.</summary>
internal sealed class TypeModel
{
    private static readonly ConcurrentDictionary<Type, TypeModel> Known = new();

    private readonly Dictionary<string, AuthoredMember> byName;

    private TypeModel(Type type, AuthoredMember[] members)
    {
        Type = type;
        Members = members;
        byName = new Dictionary<string, AuthoredMember>(StringComparer.Ordinal);
        // The indexer lets a later member replace an earlier one of the same name. If a base and a
        // derived class both author "speed", Find gives the derived one while Members holds both.
        foreach (var member in members)
            byName[member.Name] = member;
    }

    public Type Type { get; }

    /// <summary>In declaration order, base classes first.</summary>
    public AuthoredMember[] Members { get; }

    /// <summary>
    /// Case-sensitive; null when the type has no such member.
    /// </summary>
    public AuthoredMember? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// Two threads may both build a model for a new type, but GetOrAdd stores one and hands it to
    /// both. An exception from building stores nothing, so the next call tries again.
    /// </summary>
    public static TypeModel For(Type type) =>
        Known.TryGetValue(type, out var model) ? model : Known.GetOrAdd(type, new TypeModel(type, CollectMembers(type)));

    /// <summary>
    /// Whether values of the type can be authored: not a delegate, an interface, <c>object</c>, an abstract or open
    /// type, a multi-dimensional array, nor a class without a constructor that takes no parameters.
    /// </summary>
    public static bool CanAuthor(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type))
            return false;
        // Arrays and lists are judged by their elements, recursively: int[][] passes, while int[,]
        // and List<Action> do not.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && CanAuthor(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CanAuthor(type.GetGenericArguments()[0]);
        // Engine objects pass even when abstract, because members only refer to them and no
        // instance is created. Value types need no constructor check either.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsPrimitive || type.IsEnum || type == typeof(string) || type.IsValueType
            || type == typeof(Curve) || type == typeof(Gradient))
            return true;
        if (typeof(SceneEventBase).IsAssignableFrom(type))
            return !type.IsAbstract;
        if (type.IsInterface || type == typeof(object) || type.IsAbstract)
            return false;
        // Non-public constructors count too, since ObjectCopier creates records with nonPublic
        // set.
        return type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// The order of the tests matters, as the first match wins. Throws NotSupportedException for
    /// types that cannot be created as records, such as interfaces and delegates.
    /// </summary>
    public static ValueKind KindOf(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || IsPlainStruct(type))
            return ValueKind.Plain;
        // Must come before the EngineObject test: both of these are engine objects and would
        // otherwise be shared as assets instead of redirected to their copies.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return ValueKind.SceneReference;
        if (typeof(EngineObject).IsAssignableFrom(type))
            return ValueKind.Asset;
        if (type == typeof(Curve))
            return ValueKind.Curve;
        if (type == typeof(Gradient))
            return ValueKind.Gradient;
        if (typeof(SceneEventBase).IsAssignableFrom(type))
            return ValueKind.Event;
        if (type.IsArray && type.GetArrayRank() == 1)
            return ValueKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ValueKind.List;
        // A nullable such as int? is copied whole; without this test it would fall through to
        // Record.
        if (Nullable.GetUnderlyingType(type) is not null)
            return ValueKind.Plain;
        if (type.IsAbstract && !type.IsSealed || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
            throw new NotSupportedException($"a member of type {type.FullName} cannot be authored");
        return ValueKind.Record;
    }

    /// <summary>The element type of an array or list member.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>
    /// Structs copied whole. A struct not listed here is treated as a Record, so only its authored
    /// members are carried over.
    /// </summary>
    private static bool IsPlainStruct(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Color) || type == typeof(Color32) || type == typeof(Rect) || type == typeof(Bounds)
        || type == typeof(Keyframe) || type == typeof(Matrix4x4);

    private static AuthoredMember[] CollectMembers(Type type)
    {
        var chain = new List<Type>();
        // Stops below the engine's base types, whose own state is not authored; ObjectCopier
        // carries the pose, name and flags itself. A plain Transform therefore has no members,
        // while a type derived from it has those it declares.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(Transform); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var members = new List<AuthoredMember>();
        // DeclaredOnly lists each level separately, which also finds private fields of base
        // classes that a lookup on the derived type would miss.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(flags))
            {
                // A '<' in the name marks a generated field, such as the backing field of an
                // auto-property; the property itself can be authored instead.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || field.Name.Contains('<'))
                    continue;
                // The attribute admits a field of any visibility but throws if its type cannot be
                // authored. Without it, the field must be public and of a suitable type.
                if (field.IsDefined(typeof(AuthoredAttribute)))
                    members.Add(AuthoredMember.Of(RequireAuthorable(field, field.FieldType)));
                else if (field.IsPublic && CanAuthor(field.FieldType))
                    members.Add(AuthoredMember.Of(field));
            }

            foreach (var property in declaring.GetProperties(flags))
            {
                // Properties need the attribute, even public ones. One that lacks a getter or
                // setter, or is an indexer, is left out.
                if (property.IsDefined(typeof(AuthoredAttribute)) && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                    members.Add(AuthoredMember.Of(RequireAuthorable(property, property.PropertyType)));
            }
        }

        return [.. members];
    }

    /// <summary>A member marked authored must be; a plain public field of another type is simply left out.</summary>
    private static T RequireAuthorable<T>(T member, Type type)
        where T : MemberInfo => CanAuthor(type)
            ? member
            : throw new NotSupportedException($"{member.DeclaringType?.Name}.{member.Name} is marked authored, but a {type.Name} cannot be");
}

/// <summary>
/// One authored field or property: its name in content, its type, how to treat its value, and access to it. On classes
/// the access is compiled once, so that copies do not pay for reflection; members of structs use reflection.
/// </summary>
internal sealed class AuthoredMember
{
    /// <summary>
    /// Exactly one of field and property is set, depending on which Of overload made the member.
    /// </summary>
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;
    /// <summary>
    /// Filled on first use without a lock; threads that race compile equal delegates, and either
    /// one serves.
    /// </summary>
    private Func<object, object?>? getter;
    private Action<object, object?>? setter;
    private Action<object, object>? copier;

    private AuthoredMember(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        this.field = field;
        this.property = property;
        Kind = TypeModel.KindOf(type);
    }

    public string Name { get; }

    public Type Type { get; }

    public ValueKind Kind { get; }

    public static AuthoredMember Of(FieldInfo field) => new(field.Name, field.FieldType, field, null);

    public static AuthoredMember Of(PropertyInfo property) => new(property.Name, property.PropertyType, null, property);

    private MemberInfo Member => (MemberInfo?)this.field ?? property!;

    /// <summary>
    /// False for members of structs. A compiled setter would unbox the target into a temporary and
    /// lose the write, whereas reflection writes into the caller's box.
    /// </summary>
    private bool Compilable => Member.DeclaringType is { IsValueType: false };

    public object? Get(object target)
    {
        if (!Compilable)
            return field is not null ? field.GetValue(target) : property!.GetValue(target);
        getter ??= CompileGetter();
        return getter(target);
    }

    public void Set(object target, object? value)
    {
        if (!Compilable)
        {
            if (field is not null)
                field.SetValue(target, value);
            else
                property!.SetValue(target, value);
            return;
        }

        setter ??= CompileSetter();
        setter(target, value);
    }

    /// <summary>Copies a plain value from one object to another of the same type without boxing it.</summary>
    public void CopyPlain(object source, object target)
    {
        if (!Compilable)
        {
            Set(target, Get(source));
            return;
        }

        copier ??= CompileCopier();
        copier(source, target);
    }

    private Expression Access(ParameterExpression target) =>
        Expression.MakeMemberAccess(Expression.Convert(target, Member.DeclaringType!), Member);

    private Func<object, object?> CompileGetter()
    {
        var target = Expression.Parameter(typeof(object));
        // Converting to object boxes value types, which is why plain members are copied through
        // CompileCopier instead.
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(Access(target), typeof(object)), target).Compile();
    }

    private Action<object, object?> CompileSetter()
    {
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        // Unboxing needs the exact type: null or a boxed int for a long member throws. A nullable
        // goes through Convert, which turns null into an empty value.
        var converted = Type.IsValueType && Nullable.GetUnderlyingType(Type) is null
            ? Expression.Unbox(value, Type)
            : (Expression)Expression.Convert(value, Type);
        return Expression.Lambda<Action<object, object?>>(Expression.Assign(Access(target), converted), target, value).Compile();
    }

    private Action<object, object> CompileCopier()
    {
        var source = Expression.Parameter(typeof(object));
        var target = Expression.Parameter(typeof(object));
        // Assigns member to member in the member's own type, so a float never becomes an object on
        // the way.
        return Expression.Lambda<Action<object, object>>(Expression.Assign(Access(target), Access(source)), source, target).Compile();
    }
}
