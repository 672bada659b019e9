/*
 * Builds the Lua side of one host type and turns its members into numbered stubs. Create comes
 * first: it makes the class table and the metatable and keeps both in the Lua registry, where
 * ClassRef and MetaRef find them. After that, a name is resolved by ResolveInstance and
 * ResolveSetter for objects, or PushStatic and StaticSetter for the class, each of which reflects
 * over the type and drops what the registry hides. Group folds the overloads of a method into a
 * single stub. Indexers, constructors and length are looked up on demand and remembered in fields.
 */
using System.Collections;
using System.Reflection;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// One host type in one VM: its class table (static members, constructors, nested types) and the metatable of its
/// objects. Members are looked up by reflection on first use and cached in Lua tables: methods as closures, readable
/// properties and fields as stub numbers.
/// </summary>
internal sealed class TypeBinding(TypeRegistry registry, Type type, int index)
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// FlattenHierarchy adds the public static members of base classes, which reflection otherwise
    /// leaves out.
    /// </summary>
    private const BindingFlags Static = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Lua has no event for &gt; or &gt;=: it evaluates a &gt; b as b &lt; a, so the two less-than
    /// entries cover them. Equality and unary minus need other handling and are set separately in
    /// Create.
    /// </summary>
    private static readonly (string Method, string Event)[] Operators =
    [
        ("op_Addition", "__add"), ("op_Subtraction", "__sub"), ("op_Multiply", "__mul"), ("op_Division", "__div"),
        ("op_Modulus", "__mod"), ("op_LessThan", "__lt"), ("op_LessThanOrEqual", "__le"),
    ];

    // What a script may ask of a type, an assembly or another reflection object: its names, and no more. Through the
    // rest (GetMethod, Invoke, Assembly.GetType, ...) a script would reach every type of the process, not only the
    // registered ones.
    private static readonly HashSet<string> ReflectionMembers = new(StringComparer.Ordinal)
    {
        "Name", "FullName", "Namespace", "ToString", "Equals", "GetHashCode",
    };

    /// <summary>
    /// Stub numbers of static properties, fields and events found so far. PushStatic calls the stub
    /// on each read, so scripts see the current value.
    /// </summary>
    private readonly Dictionary<string, int> staticGetters = new(StringComparer.Ordinal);

    private readonly bool isReflection = IsReflection(type);
    /// <summary>
    /// In this field and the next three, -2 means not looked up yet, -1 means looked up and absent,
    /// and 0 or more is a stub number. Keeping the two negatives apart saves repeating a search
    /// that found nothing.
    /// </summary>
    private int indexGetter = -2;
    private int indexSetter = -2;
    private int constructor = -2;
    private int length = -2;

    public Type Type { get; } = type;

    public int Index { get; } = index;

    public string Name { get; } = TypeNames.Of(type);

    /// <summary>
    /// Registry reference of the class table, valid once Create has run. TypeRegistry reads it
    /// straight afterwards to map the table's address back to this binding.
    /// </summary>
    public int ClassRef { get; private set; }

    /// <summary>
    /// Registry reference of the metatable that TypeRegistry.PushObject gives to each object of
    /// this type.
    /// </summary>
    public int MetaRef { get; private set; }

    /// <summary>
    /// Leaves the Lua stack as it was, since each luaL_ref pops the table it stores. Call it once
    /// per binding: a second call would make new tables and replace both references.
    /// </summary>
    public void Create(nint l)
    {
        Lua.lua_createtable(l, 0, 0);
        Lua.lua_createtable(l, 0, 6);
        SetClosure(l, "__index", CoreStubs.ClassIndex);
        SetClosure(l, "__newindex", CoreStubs.ClassNewIndex);
        SetClosure(l, "__call", CoreStubs.ClassCall);
        LuaVm.PushString(l, "__tostring");
        LuaVm.PushString(l, "type " + Name);
        Stubs.PushClosure(l, CoreStubs.Constant, 1);
        Lua.lua_rawset(l, -3);
        // With this field set, getmetatable returns the text instead of the metatable, and
        // setmetatable on the class table raises an error.
        SetString(l, "__metatable", "host type");
        Lua.lua_setmetatable(l, -2);
        ClassRef = Lua.luaL_ref(l, Lua.RegistryIndex);

        Lua.lua_createtable(l, 0, 12);
        var meta = Lua.lua_gettop(l);
        if (Type.ContainsGenericParameters)
        {
            // A generic definition has no objects: its class table only closes it.
            MetaRef = Lua.luaL_ref(l, Lua.RegistryIndex);
            return;
        }

        LuaVm.PushString(l, "__index");
        // This empty table is the member cache that ResolveInstance fills through upvalue 2, so it
        // has to be pushed before the type index. The __newindex closure below gets a table of its
        // own for setters, which keeps getter and setter numbers of one name apart.
        Lua.lua_createtable(l, 0, 0);
        Lua.lua_pushinteger(l, Index);
        Stubs.PushClosure(l, CoreStubs.InstanceIndex, 2);
        Lua.lua_rawset(l, meta);
        LuaVm.PushString(l, "__newindex");
        Lua.lua_createtable(l, 0, 0);
        Lua.lua_pushinteger(l, Index);
        Stubs.PushClosure(l, CoreStubs.InstanceNewIndex, 2);
        Lua.lua_rawset(l, meta);
        LuaVm.PushString(l, "__gc");
        Stubs.PushClosure(l, CoreStubs.Collect);
        Lua.lua_rawset(l, meta);
        LuaVm.PushString(l, "__tostring");
        Stubs.PushClosure(l, CoreStubs.ToText);
        Lua.lua_rawset(l, meta);
        SetString(l, "__name", Name);
        SetString(l, "__metatable", "host object");
        // Only value types use their own op_Equality. Reference types get the general Equal stub
        // even if they overload ==, and so does a value type without a bindable operator.
        var equality = Type.IsValueType || Type.IsEnum ? Group(OperatorMethods("op_Equality"), Name + ".op_Equality") : -1;
        LuaVm.PushString(l, "__eq");
        Stubs.PushClosure(l, equality >= 0 ? equality : CoreStubs.Equal);
        Lua.lua_rawset(l, meta);

        foreach (var (method, name) in Operators)
        {
            // An operator the type lacks leaves its event unset, so Lua raises its usual error for
            // the operation.
            var stub = Group(OperatorMethods(method), Name + "." + method);
            if (stub < 0)
                continue;
            LuaVm.PushString(l, name);
            Stubs.PushClosure(l, stub);
            Lua.lua_rawset(l, meta);
        }

        // Lua passes a unary metamethod a second, dummy operand, while the host operator takes
        // one. The operator's stub is therefore not installed directly: its number travels as an
        // upvalue of the Unary stub.
        var negate = Group(OperatorMethods("op_UnaryNegation"), Name + ".op_UnaryNegation");
        if (negate >= 0)
        {
            LuaVm.PushString(l, "__unm");
            Lua.lua_pushinteger(l, negate);
            Stubs.PushClosure(l, CoreStubs.Unary, 1);
            Lua.lua_rawset(l, meta);
        }

        if (LengthStub() >= 0)
        {
            LuaVm.PushString(l, "__len");
            Lua.lua_pushinteger(l, Index);
            Stubs.PushClosure(l, CoreStubs.Length, 1);
            Lua.lua_rawset(l, meta);
        }

        // A string is also IEnumerable, of its characters, and has to be excluded by name.
        if (typeof(IEnumerable).IsAssignableFrom(Type) && Type != typeof(string))
            SetClosure(l, "__pairs", CoreStubs.Pairs);

        // Delegate and MulticastDelegate themselves declare no Invoke, so the lookup gives null
        // and they get no __call.
        if (typeof(Delegate).IsAssignableFrom(Type) && Type.GetMethod("Invoke") is { } invoke && StubBuilder.IsBindable(invoke))
        {
            LuaVm.PushString(l, "__call");
            Stubs.PushClosure(l, MemberStubs.Method(invoke, false, Name + ".Invoke"));
            Lua.lua_rawset(l, meta);
        }

        MetaRef = Lua.luaL_ref(l, Lua.RegistryIndex);
    }

    /// <summary>
    /// Expects the target table on top of the stack. Once the name and the closure are pushed, the
    /// table is at -3, and rawset pops both, leaving it on top again for the next call.
    /// </summary>
    private void SetClosure(nint l, string name, int stub)
    {
        LuaVm.PushString(l, name);
        Lua.lua_pushinteger(l, Index);
        Stubs.PushClosure(l, stub, 1);
        Lua.lua_rawset(l, -3);
    }

    private static void SetString(nint l, string name, string value)
    {
        LuaVm.PushString(l, name);
        LuaVm.PushString(l, value);
        Lua.lua_rawset(l, -3);
    }

    private List<MethodInfo> OperatorMethods(string name)
    {
        var found = new List<MethodInfo>();
        // Without FlattenHierarchy, operators declared by a base class are not found.
        // IsSpecialName drops ordinary methods that merely bear an operator's name.
        foreach (var m in Type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (m.Name == name && m.IsSpecialName && Bindable(m))
                found.Add(m);
        }

        return found;
    }

    /// <summary>One stub for a method group: the method's own when it has no overloads; -1 when the group is empty.</summary>
    private int Group(List<MethodInfo> methods, string name, List<MethodInfo>? extensionMethods = null)
    {
        // Each entry holds the method, whether it is an extension method, and the number of its
        // own stub.
        var members = new List<(MethodBase, bool, int)>();
        foreach (var m in methods)
            members.Add((m, false, MemberStubs.Method(m, false, name)));
        if (extensionMethods != null)
        {
            foreach (var m in extensionMethods)
                members.Add((m, true, MemberStubs.Method(m, true, name)));
        }

        if (members.Count == 0)
            return -1;
        if (members.Count == 1)
            return members[0].Item3;
        // The first member decides for the whole group, because callers never mix: they pass
        // static methods alone, or instance methods with extensions. With an object in slot 1, the
        // arguments to match start at slot 2, otherwise at 1.
        var instance = members[0].Item2 || !members[0].Item1.IsStatic;
        var set = new OverloadSet(name, members, instance ? 2 : 1);
        return Stubs.Add(set.Call, name, instance);
    }

    /// <summary>Finds an instance member and caches it in the members table (upvalue 2 of the running stub).</summary>
    public bool ResolveInstance(nint l, string name)
    {
        // This comes before extension methods are collected, so an extension of Type or Assembly
        // is refused as well unless its name is in the list.
        if (isReflection && !ReflectionMembers.Contains(name))
            return false;

        var methods = new List<MethodInfo>();
        foreach (var m in Type.GetMethods(Instance))
        {
            if (m.Name == name && Bindable(m))
                methods.Add(m);
        }

        var member = Name + "." + name;
        // Extension methods join the type's own methods in one overload group. Methods also win
        // over a property, field or event of the same name, which is tried only if the group is
        // empty.
        var group = Group(methods, member, registry.ExtensionsFor(Type, name));
        if (group >= 0)
        {
            LuaVm.PushString(l, name);
            Stubs.PushClosure(l, group);
            Lua.lua_rawset(l, Lua.UpvalueIndex(2));
            return true;
        }

        int getter;
        // A property without a visible getter does not end the search: the field and event
        // branches are still tried.
        if (FindProperty(name, Instance) is { } property && Visible(property.GetMethod))
            getter = MemberStubs.Getter(property, member);
        else if (Type.GetField(name, Instance) is { } field && !registry.IsHidden(field))
            getter = MemberStubs.Getter(field, member);
        else if (Type.GetEvent(name, Instance) is { } ev && !registry.IsHidden(ev))
            getter = EventGetter(ev, member);
        else
            return false;

        // The cache gets the getter's number, not the value, because the value may differ at the
        // next read. When the method returns false, it has written nothing to the table.
        LuaVm.PushString(l, name);
        Lua.lua_pushinteger(l, getter);
        Lua.lua_rawset(l, Lua.UpvalueIndex(2));
        return true;
    }

    /// <summary>Finds a writable instance property or field and caches its setter in the setters table (upvalue 2).</summary>
    public bool ResolveSetter(nint l, string name)
    {
        // Reflection objects are read-only for scripts, including the names they may read.
        if (isReflection)
            return false;

        var member = Name + "." + name;
        int setter;
        // A readonly field is rejected by the IsInitOnly pattern, and a property needs a public
        // setter that is not hidden.
        if (FindProperty(name, Instance) is { } property && Visible(property.SetMethod))
            setter = MemberStubs.Setter(property, member);
        else if (Type.GetField(name, Instance) is { IsInitOnly: false } field && !registry.IsHidden(field))
            setter = MemberStubs.Setter(field, member);
        else
            return false;

        LuaVm.PushString(l, name);
        Lua.lua_pushinteger(l, setter);
        Lua.lua_rawset(l, Lua.UpvalueIndex(2));
        return true;
    }

    /// <summary>Pushes a static member: methods and nested types are cached in the class table at slot 1; properties are read each time.</summary>
    public bool PushStatic(nint l, string name)
    {
        // The getter runs at once on this Lua state. A result count of 1 means that its value is
        // now on the stack.
        if (staticGetters.TryGetValue(name, out var known))
            return Stubs.Call(known, l) == 1;

        var member = Name + "." + name;
        var methods = new List<MethodInfo>();
        foreach (var m in Type.GetMethods(Static))
        {
            if (m.Name == name && Bindable(m))
                methods.Add(m);
        }

        // The order from here on settles name clashes: methods first, then enum literals, nested
        // types, and last properties, fields and events.
        var group = Group(methods, member);
        if (group >= 0)
        {
            Stubs.PushClosure(l, group);
            Cache(l, name);
            return true;
        }

        // An enum literal cannot change, so unlike other static fields its value itself may be
        // cached in the class table.
        if (Type.IsEnum && Type.GetField(name, Static) is { IsLiteral: true } literal && !registry.IsHidden(literal))
        {
            registry.PushEnum(l, (Enum)literal.GetValue(null)!);
            Cache(l, name);
            return true;
        }

        if (NestedType(name) is { } nested)
        {
            registry.PushClass(l, nested);
            Cache(l, name);
            return true;
        }

        int getter;
        if (FindProperty(name, Static) is { } property && Visible(property.GetMethod))
            getter = MemberStubs.Getter(property, member);
        else if (Type.GetField(name, Static) is { } field && field.FieldType != typeof(Override.OverrideSlot) && !registry.IsHidden(field))
            getter = MemberStubs.Getter(field, member);
        else if (Type.GetEvent(name, Static) is { } ev && !registry.IsHidden(ev))
            getter = EventGetter(ev, member);
        else
            return false;

        // The number is kept on the host side on purpose. A value stored in the class table would
        // be found by Lua without reaching __index again, and scripts would go on seeing the old
        // one.
        staticGetters[name] = getter;
        return Stubs.Call(getter, l) == 1;
    }

    /// <summary>A nested type by name; a generic one also without its arity, as namespaces find them.</summary>
    private Type? NestedType(string name)
    {
        // An exact name wins, then the lowest arity: Pair finds Pair`1 before Pair`2. The first
        // match ends the search even when it is hidden, and the result is then null.
        if (Type.GetNestedType(name, BindingFlags.Public) is { } exact)
            return registry.IsHidden(exact) ? null : exact;
        for (var arity = 1; arity <= 8; arity++)
        {
            if (Type.GetNestedType(name + "`" + arity, BindingFlags.Public) is { } generic)
                return registry.IsHidden(generic) ? null : generic;
        }

        return null;
    }

    /// <summary>A method the scripts may call: one the binding can call, and not hidden at registration.</summary>
    private bool Bindable(MethodBase method) => StubBuilder.IsBindable(method) && !registry.IsHidden(method);

    /// <summary>A property accessor the scripts may call.</summary>
    private bool Visible(MethodInfo? accessor) => accessor is { IsPublic: true } && !registry.IsHidden(accessor);

    /// <summary>
    /// Needs the class table in slot 1 and the value on top. The value is copied before rawset pops
    /// the pair, so it stays on the stack as the caller's result. The raw write bypasses the class
    /// table's own __newindex.
    /// </summary>
    private static void Cache(nint l, string name)
    {
        LuaVm.PushString(l, name);
        Lua.lua_pushvalue(l, -2);
        Lua.lua_rawset(l, 1);
    }

    /// <summary>
    /// Returns the setter's stub number, or -1 when scripts may not write the member. Constants and
    /// readonly fields are refused. Nothing is remembered here, so each call searches by reflection
    /// again.
    /// </summary>
    public int StaticSetter(string name)
    {
        var member = Name + "." + name;
        if (FindProperty(name, Static) is { } property && Visible(property.SetMethod))
            return MemberStubs.Setter(property, member);
        // Override slots are set through util.override only.
        if (Type.GetField(name, Static) is { IsInitOnly: false, IsLiteral: false } field && field.FieldType != typeof(Override.OverrideSlot)
            && !registry.IsHidden(field))
            return MemberStubs.Setter(field, member);
        return -1;
    }

    /// <summary>
    /// Type lies in the System namespace and is caught as a MemberInfo. The namespace test adds the
    /// remaining reflection types, and the dot in the prefix keeps out a namespace that only begins
    /// with the same letters.
    /// </summary>
    private static bool IsReflection(Type type) =>
        typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type) || typeof(Module).IsAssignableFrom(type)
        || typeof(ParameterInfo).IsAssignableFrom(type) || type.Namespace is { } ns && (ns == "System.Reflection" || ns.StartsWith("System.Reflection.", StringComparison.Ordinal));

    private PropertyInfo? FindProperty(string name, BindingFlags flags)
    {
        // Several properties of one name exist when a derived class hides one: the most derived wins.
        PropertyInfo? found = null;
        foreach (var p in Type.GetProperties(flags))
        {
            // Indexers take arguments and cannot be read by name alone, so IndexGetter and
            // IndexSetter handle them.
            if (p.Name != name || p.GetIndexParameters().Length > 0)
                continue;
            if (found == null || p.DeclaringType!.IsSubclassOf(found.DeclaringType!))
                found = p;
        }

        return found;
    }

    /// <summary>
    /// Each call adds a new stub, so callers cache the number. Each read of the event then makes a
    /// new LuaEvent, bound to the object in slot 1, or to null for a static event.
    /// </summary>
    private static int EventGetter(EventInfo ev, string name)
    {
        var isStatic = ev.AddMethod!.IsStatic;
        return Stubs.Add(l =>
        {
            var target = isStatic ? null : Values.OurObject(l, 1);
            Values.PushObject(l, new LuaEvent(target, ev));
            return 1;
        }, name, false);
    }

    /// <summary>
    /// Takes the first property with exactly one index parameter. Arrays have no such property and
    /// give null, which is why IndexGetter and IndexSetter test IsArray themselves.
    /// </summary>
    private PropertyInfo? Indexer()
    {
        foreach (var p in Type.GetProperties(Instance))
        {
            if (p.GetIndexParameters().Length == 1)
                return p;
        }

        return null;
    }

    /// <summary>The stub for <c>self[key]</c> with a key that is not a member name; -1 when the type has no indexer.</summary>
    public int IndexGetter()
    {
        if (indexGetter == -2)
        {
            var indexer = Indexer();
            indexGetter = Type.IsArray || Visible(indexer?.GetMethod)
                ? Stubs.AddMember(StubBuilder.IndexGetter(Type, indexer), Name + "[]", true)
                : -1;
        }

        return indexGetter;
    }

    /// <summary>
    /// Checked apart from the getter: a type whose indexer can only be read gives -1 here and a
    /// stub from IndexGetter.
    /// </summary>
    public int IndexSetter()
    {
        if (indexSetter == -2)
        {
            var indexer = Indexer();
            indexSetter = Type.IsArray || Visible(indexer?.SetMethod)
                ? Stubs.AddMember(StubBuilder.IndexSetter(Type, indexer), Name + "[]", true)
                : -1;
        }

        return indexSetter;
    }

    /// <summary>Whether an unknown string key should reach the indexer (a dictionary keyed by text).</summary>
    public bool HasTextIndexer => Indexer() is { } p && p.GetIndexParameters()[0].ParameterType == typeof(string);

    public int ConstructorStub()
    {
        if (constructor == -2)
        {
            var name = Name + ".new";
            var members = new List<(MethodBase, bool, int)>();
            // Delegate types offer no constructors to scripts, so for them the result is -1.
            foreach (var ctor in typeof(Delegate).IsAssignableFrom(Type) ? [] : Type.GetConstructors())
            {
                if (Bindable(ctor))
                    members.Add((ctor, false, MemberStubs.Constructor(Type, ctor, name)));
            }

            // Reflection does not list a struct's implicit parameterless constructor. The
            // constructor of object stands in as a signature without parameters, while the null
            // passed to the stub marks the default case. A struct with one constructor (x, y) thus
            // has two members and needs an OverloadSet.
            if (Type.IsValueType && !registry.IsHidden(Type))
                members.Insert(0, (typeof(object).GetConstructor(Type.EmptyTypes)!, false, MemberStubs.Constructor(Type, null, name)));
            constructor = members.Count switch
            {
                0 => -1,
                1 => members[0].Item3,
                _ => Stubs.Add(new OverloadSet(name, members, 2).Call, name, false),
            };
        }

        return constructor;
    }

    public int LengthStub()
    {
        if (length == -2)
        {
            // Arrays answer with Length, other types only with an int Count. A string has no
            // Count, so it gives -1 and Create sets no __len.
            var p = Type.IsArray ? Type.GetProperty("Length") : FindProperty("Count", Instance);
            length = p != null && Visible(p.GetMethod) && p.PropertyType == typeof(int) ? MemberStubs.Getter(p, Name + "." + p.Name) : -1;
        }

        return length;
    }
}
