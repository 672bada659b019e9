using System.Collections;
using Xeb.Scripting.Native;
using Xeb.Scripting.Override;

namespace Xeb.Scripting.Binding;

/// <summary>The stubs behind namespaces, class tables and object metatables, registered once for the process.</summary>
internal static unsafe class CoreStubs
{
    public static readonly int Searcher = Stubs.Add(l => LuaVm.From(l).Search(l), "require", false);
    public static readonly int TypeOf = Stubs.Add(TypeOfValue, "typeof", false);
    public static readonly int Override = Stubs.Add(Overrides.Install, "util.override", false);
    public static readonly int Constant = Stubs.Add(PushConstant, "constant", false);
    public static readonly int NamespaceIndex = Stubs.Add(IndexNamespace, "Host", false);
    public static readonly int ClassIndex = Stubs.Add(IndexClass, "type", false);
    public static readonly int ClassNewIndex = Stubs.Add(SetClassMember, "type", false);
    public static readonly int ClassCall = Stubs.Add(CallClass, "type", false);
    public static readonly int InstanceIndex = Stubs.Add(IndexInstance, "object", true);
    public static readonly int InstanceNewIndex = Stubs.Add(SetInstanceMember, "object", true);
    public static readonly int Collect = Stubs.Add(CollectObject, "__gc", false);
    public static readonly int ToText = Stubs.Add(ObjectToText, "tostring", false);
    public static readonly int Equal = Stubs.Add(ObjectsEqual, "==", false);
    public static readonly int Unary = Stubs.Add(CallUnary, "-", false);
    public static readonly int Length = Stubs.Add(ObjectLength, "#", false);
    public static readonly int Pairs = Stubs.Add(PairsOf, "pairs", false);
    public static readonly int Next = Stubs.Add(NextPair, "pairs", false);

    private static TypeBinding BindingOf(nint l, int upvalue) =>
        LuaVm.From(l).Types.Binding((int)Lua.lua_tointegerx(l, Lua.UpvalueIndex(upvalue), null));

    private static int PushConstant(nint l)
    {
        Lua.lua_pushvalue(l, Lua.UpvalueIndex(2));
        return 1;
    }

    private static int TypeOfValue(nint l)
    {
        if (LuaVm.From(l).Types.ClassOf(l, 1) is not { } binding)
            throw new ArgumentMismatch(1, "type", Values.Describe(l, 1));
        Values.PushObject(l, binding.Type);
        return 1;
    }

    private static int IndexNamespace(nint l)
    {
        var ns = LuaVm.ReadString(l, Lua.UpvalueIndex(2))!;
        var key = LuaVm.ReadString(l, 2) ?? throw new ScriptError($"a name under Host{(ns.Length > 0 ? "." + ns : "")} must be a string, not {Values.Describe(l, 2)}");
        var full = ns.Length == 0 ? key : ns + "." + key;
        var types = LuaVm.From(l).Types;
        if (types.FindType(full) is { } type)
            types.PushClass(l, type);
        else if (types.IsNamespace(full))
            types.PushNamespace(l, full);
        else
            throw new ScriptError($"Host.{full} is neither a registered type nor a namespace");
        Lua.lua_pushvalue(l, 2);
        Lua.lua_pushvalue(l, -2);
        Lua.lua_rawset(l, 1);
        return 1;
    }

    private static int IndexClass(nint l)
    {
        var binding = BindingOf(l, 2);
        var key = LuaVm.ReadString(l, 2) ?? throw new ScriptError($"a member of type {binding.Name} must be named by a string, not {Values.Describe(l, 2)}");
        if (!binding.PushStatic(l, key))
            throw new ScriptError($"'{key}' is not a static member of {binding.Name}");
        return 1;
    }

    private static int SetClassMember(nint l)
    {
        var binding = BindingOf(l, 2);
        var key = LuaVm.ReadString(l, 2) ?? throw new ScriptError($"a member of type {binding.Name} must be named by a string");
        var setter = binding.StaticSetter(key);
        if (setter < 0)
            throw new ScriptError($"'{key}' is not a writable static member of {binding.Name}");
        return Stubs.Call(setter, l);
    }

    private static int CallClass(nint l)
    {
        var binding = BindingOf(l, 2);
        var vm = LuaVm.From(l);
        var type = binding.Type;
        if (type.IsGenericTypeDefinition)
        {
            var arity = type.GetGenericArguments().Length;
            var args = new Type[arity];
            for (var i = 0; i < arity; i++)
                args[i] = vm.Types.ClassOf(l, i + 2)?.Type ?? throw new ArgumentMismatch(i + 2, "type", Values.Describe(l, i + 2));
            vm.Types.PushClass(l, type.MakeGenericType(args));
            return 1;
        }

        // Host.System.Action(Host.System.String): the generic type of that name and arity, closed.
        if (Lua.lua_gettop(l) >= 2 && vm.Types.FindType(binding.Name + "`" + (Lua.lua_gettop(l) - 1)) is { IsGenericTypeDefinition: true } generic
            && AllTypes(l, vm))
        {
            var args = new Type[Lua.lua_gettop(l) - 1];
            for (var i = 0; i < args.Length; i++)
                args[i] = vm.Types.ClassOf(l, i + 2)!.Type;
            vm.Types.PushClass(l, generic.MakeGenericType(args));
            return 1;
        }

        if (typeof(Delegate).IsAssignableFrom(type) && Lua.lua_type(l, 2) == Lua.TFunction)
        {
            Values.PushObject(l, vm.Functions.Canonical(l, 2).ToDelegate(type));
            return 1;
        }

        var ctor = binding.ConstructorStub();
        if (ctor < 0)
            throw new ScriptError($"{binding.Name} has no public constructor");
        return Stubs.Call(ctor, l);
    }

    private static bool AllTypes(nint l, LuaVm vm)
    {
        for (var i = 2; i <= Lua.lua_gettop(l); i++)
        {
            if (vm.Types.ClassOf(l, i) == null)
                return false;
        }

        return true;
    }

    private static int IndexInstance(nint l)
    {
        var keyType = Lua.lua_type(l, 2);
        if (keyType == Lua.TString)
        {
            for (var attempt = 0; ; attempt++)
            {
                Lua.lua_pushvalue(l, 2);
                var found = Lua.lua_rawget(l, Lua.UpvalueIndex(2));
                if (found == Lua.TNumber)
                {
                    var getter = Lua.lua_tointegerx(l, -1, null);
                    Lua.lua_settop(l, 2);
                    return Stubs.Call(getter, l);
                }

                if (found != Lua.TNil)
                    return 1;
                Lua.lua_settop(l, 2);
                var binding = BindingOf(l, 3);
                var name = LuaVm.ReadString(l, 2)!;
                if (attempt == 0 && binding.ResolveInstance(l, name))
                    continue;
                if (binding.HasTextIndexer)
                    return Stubs.Call(binding.IndexGetter(), l);
                throw new ScriptError($"'{name}' is not a member of {binding.Name}");
            }
        }

        var b = BindingOf(l, 3);
        var indexer = b.IndexGetter();
        if (indexer < 0)
            throw new ScriptError($"{b.Name} cannot be indexed by {Values.Describe(l, 2)}");
        return Stubs.Call(indexer, l);
    }

    private static int SetInstanceMember(nint l)
    {
        if (Lua.lua_type(l, 2) == Lua.TString)
        {
            for (var attempt = 0; ; attempt++)
            {
                Lua.lua_pushvalue(l, 2);
                if (Lua.lua_rawget(l, Lua.UpvalueIndex(2)) == Lua.TNumber)
                {
                    var setter = Lua.lua_tointegerx(l, -1, null);
                    Lua.lua_settop(l, 3);
                    return Stubs.Call(setter, l);
                }

                Lua.lua_settop(l, 3);
                var binding = BindingOf(l, 3);
                var name = LuaVm.ReadString(l, 2)!;
                if (attempt == 0 && binding.ResolveSetter(l, name))
                    continue;
                if (binding.HasTextIndexer)
                    return Stubs.Call(binding.IndexSetter(), l);
                throw new ScriptError($"'{name}' is not a writable member of {binding.Name}");
            }
        }

        var b = BindingOf(l, 3);
        var indexer = b.IndexSetter();
        if (indexer < 0)
            throw new ScriptError($"{b.Name} cannot be indexed by {Values.Describe(l, 2)}");
        return Stubs.Call(indexer, l);
    }

    private static int CollectObject(nint l)
    {
        if (Lua.lua_rawlen(l, 1) >= 8)
            LuaVm.From(l).Objects.Collected(Lua.lua_touserdata(l, 1));
        return 0;
    }

    private static int ObjectToText(nint l)
    {
        LuaVm.PushString(l, Values.OurObject(l, 1)?.ToString() ?? "host object");
        return 1;
    }

    private static int ObjectsEqual(nint l)
    {
        var a = Values.OurObject(l, 1);
        var b = Values.OurObject(l, 2);
        Values.PushBoolean(l, a != null && a.Equals(b));
        return 1;
    }

    private static int CallUnary(nint l)
    {
        // Lua passes the operand twice to __unm.
        var stub = Lua.lua_tointegerx(l, Lua.UpvalueIndex(2), null);
        Lua.lua_settop(l, 1);
        return Stubs.Call(stub, l);
    }

    private static int ObjectLength(nint l)
    {
        Lua.lua_settop(l, 1);
        return Stubs.Call(BindingOf(l, 2).LengthStub(), l);
    }

    /// <summary><c>pairs</c> over a host collection: lists give their index from 0, dictionaries their keys.</summary>
    private static int PairsOf(nint l)
    {
        var collection = Values.OurObject(l, 1) as IEnumerable ?? throw new ArgumentMismatch(1, "collection", Values.Describe(l, 1));
        Stubs.PushClosure(l, Next);
        Values.PushObject(l, new PairWalk(collection));
        Lua.lua_pushnil(l);
        return 3;
    }

    private static int NextPair(nint l)
    {
        var walk = (PairWalk)Values.OurObject(l, 1)!;
        if (!walk.Items.MoveNext())
            return 0;
        var item = walk.Items.Current;
        if (item is DictionaryEntry entry)
        {
            Values.Push(l, entry.Key);
            Values.Push(l, entry.Value);
        }
        else if (walk.IsList)
        {
            Lua.lua_pushinteger(l, walk.Position++);
            Values.Push(l, item);
        }
        else if (item != null && item.GetType().IsGenericType && item.GetType().GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            Values.Push(l, item.GetType().GetProperty("Key")!.GetValue(item));
            Values.Push(l, item.GetType().GetProperty("Value")!.GetValue(item));
        }
        else
        {
            Lua.lua_pushinteger(l, walk.Position++);
            Values.Push(l, item);
        }

        return 2;
    }

    private sealed class PairWalk(IEnumerable collection)
    {
        public IEnumerator Items { get; } = collection is IDictionary d ? d.GetEnumerator() : collection.GetEnumerator();

        public bool IsList { get; } = collection is IList;

        public int Position { get; set; }
    }
}
