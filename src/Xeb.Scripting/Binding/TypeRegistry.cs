using System.Reflection;
using System.Runtime.CompilerServices;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>
/// The types that one VM's scripts can reach under <c>Host</c>, by full name, with the extension methods of the
/// registered assemblies and the Lua side of each type (its class table and instance metatable). Main thread only.
/// </summary>
internal sealed unsafe class TypeRegistry(LuaVm vm)
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly HashSet<string> namespaces = new(StringComparer.Ordinal) { "" };
    private readonly Dictionary<Type, List<MethodInfo>> extensions = [];
    private readonly HashSet<Assembly> assemblies = [];
    private readonly List<TypeBinding> bindings = [];
    private readonly Dictionary<Type, TypeBinding> byType = [];
    private readonly Dictionary<nint, TypeBinding> byClassTable = [];
    private readonly Dictionary<Enum, int> enumRefs = [];
    private readonly HashSet<(Module Module, int Token)> hidden = [];

    public LuaVm Vm => vm;

    /// <summary>Registers the assembly's public types but those marked hidden or named in <paramref name="hiddenMembers"/>.</summary>
    public void Register(Assembly assembly, IEnumerable<MemberInfo>? hiddenMembers = null)
    {
        if (hiddenMembers != null)
        {
            if (assemblies.Contains(assembly))
                throw new InvalidOperationException($"{assembly.GetName().Name} is registered already: its hidden members come with its first registration");
            foreach (var member in hiddenMembers)
                Hide(assembly, member);
        }

        if (!assemblies.Add(assembly))
            return;
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!type.IsNested && !IsHidden(type))
                RegisterType(type);
        }
    }

    private void Hide(Assembly assembly, MemberInfo member)
    {
        if (member.Module.Assembly != assembly)
            throw new ArgumentException($"{member.DeclaringType}.{member.Name} is not a member of {assembly.GetName().Name}", nameof(member));
        Add(member);
        // A property or event is its accessors: Type.set_Name(value) must fail as Type.Name = value does.
        if (member is PropertyInfo property)
        {
            foreach (var accessor in property.GetAccessors())
                Add(accessor);
        }
        else if (member is EventInfo ev)
        {
            foreach (var accessor in (MethodInfo?[])[ev.AddMethod, ev.RemoveMethod, ev.RaiseMethod])
            {
                if (accessor != null)
                    Add(accessor);
            }
        }

        void Add(MemberInfo m) => hidden.Add((m.Module, m.MetadataToken));
    }

    /// <summary>
    /// Whether scripts must not reach the member: it was named hidden at registration (an accessor alone hides one side of
    /// a property), it overrides a hidden method, or its type or a type enclosing it is hidden or marked
    /// <see cref="HiddenFromScriptsAttribute"/>. Asked when a member is first bound, never on a call.
    /// </summary>
    public bool IsHidden(MemberInfo member)
    {
        if (hidden.Count > 0)
        {
            if (hidden.Contains((member.Module, member.MetadataToken)))
                return true;
            if (member is MethodInfo { IsVirtual: true } method && method.GetBaseDefinition() is { } root && root != method
                && hidden.Contains((root.Module, root.MetadataToken)))
                return true;
        }

        for (var type = member as Type ?? member.DeclaringType; type != null; type = type.DeclaringType)
        {
            if (type.HasElementType || type.IsGenericParameter)
                return false;
            if (type.IsDefined(typeof(HiddenFromScriptsAttribute), false) || hidden.Count > 0 && hidden.Contains((type.Module, type.MetadataToken)))
                return true;
        }

        return false;
    }

    public void RegisterType(Type type)
    {
        var name = TypeKey(type);
        types[name] = type;
        for (var dot = name.LastIndexOf('.'); dot > 0; dot = name.LastIndexOf('.', dot - 1))
            namespaces.Add(name[..dot]);
        if (type.IsAbstract && type.IsSealed && type.IsDefined(typeof(ExtensionAttribute), false))
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                if (!method.IsDefined(typeof(ExtensionAttribute), false) || !StubBuilder.IsBindable(method) || IsHidden(method))
                    continue;
                var target = method.GetParameters()[0].ParameterType;
                if (target.IsByRef)
                    continue;
                if (!extensions.TryGetValue(target, out var list))
                    extensions[target] = list = [];
                list.Add(method);
            }
        }
    }

    private static string TypeKey(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>Extension methods named <paramref name="name"/> that take <paramref name="type"/> as their first argument.</summary>
    public List<MethodInfo> ExtensionsFor(Type type, string name)
    {
        var found = new List<MethodInfo>();
        foreach (var (target, methods) in extensions)
        {
            if (!target.IsAssignableFrom(type))
                continue;
            foreach (var m in methods)
            {
                if (m.Name == name)
                    found.Add(m);
            }
        }

        return found;
    }

    public Type? FindType(string fullName)
    {
        if (types.TryGetValue(fullName, out var type))
            return type;
        for (var arity = 1; arity <= 8; arity++)
        {
            if (types.TryGetValue(fullName + "`" + arity, out type))
                return type;
        }

        return null;
    }

    public bool IsNamespace(string name) => namespaces.Contains(name);

    /// <summary>Sets the globals <c>Host</c> (the root namespace) and <c>typeof</c>.</summary>
    public void InstallRoot()
    {
        var l = vm.L;
        Lua.lua_rawgeti(l, Lua.RegistryIndex, Lua.RidxGlobals);
        LuaVm.PushString(l, "Host");
        PushNamespace(l, "");
        Lua.lua_rawset(l, -3);
        LuaVm.PushString(l, "typeof");
        Stubs.PushClosure(l, CoreStubs.TypeOf);
        Lua.lua_rawset(l, -3);
        Lua.lua_settop(l, -2);
    }

    public void PushNamespace(nint l, string name)
    {
        Lua.lua_createtable(l, 0, 0);
        Lua.lua_createtable(l, 0, 2);
        LuaVm.PushString(l, "__index");
        LuaVm.PushString(l, name);
        Stubs.PushClosure(l, CoreStubs.NamespaceIndex, 1);
        Lua.lua_rawset(l, -3);
        LuaVm.PushString(l, "__tostring");
        LuaVm.PushString(l, name.Length == 0 ? "Host" : "Host." + name);
        Stubs.PushClosure(l, CoreStubs.Constant, 1);
        Lua.lua_rawset(l, -3);
        Lua.lua_setmetatable(l, -2);
    }

    public TypeBinding Binding(Type type)
    {
        if (byType.TryGetValue(type, out var binding))
            return binding;
        binding = new TypeBinding(this, type, bindings.Count);
        bindings.Add(binding);
        byType[type] = binding;
        binding.Create(vm.L);
        Lua.lua_rawgeti(vm.L, Lua.RegistryIndex, binding.ClassRef);
        byClassTable[(nint)Lua.lua_topointer(vm.L, -1)] = binding;
        Lua.lua_settop(vm.L, -2);
        return binding;
    }

    public TypeBinding Binding(int index) => bindings[index];

    /// <summary>The type whose class table is at <paramref name="index"/>, or null for any other value.</summary>
    public TypeBinding? ClassOf(nint l, int index)
    {
        if (Lua.lua_type(l, index) != Lua.TTable)
            return null;
        return byClassTable.GetValueOrDefault((nint)Lua.lua_topointer(l, index));
    }

    public void PushClass(nint l, Type type) => Lua.lua_rawgeti(l, Lua.RegistryIndex, Binding(type).ClassRef);

    public void PushObject(nint l, object value)
    {
        var binding = Binding(value.GetType());
        vm.Objects.Push(l, value, binding.MetaRef, vm.RefObjects);
    }

    /// <summary>Enum values are kept: the same value is always the same userdata, so <c>==</c> compares them.</summary>
    public void PushEnum(nint l, Enum value)
    {
        if (enumRefs.TryGetValue(value, out var reference))
        {
            Lua.lua_rawgeti(l, Lua.RegistryIndex, reference);
            return;
        }

        PushObject(l, value);
        Lua.lua_pushvalue(l, -1);
        enumRefs[value] = Lua.luaL_ref(l, Lua.RegistryIndex);
    }
}
