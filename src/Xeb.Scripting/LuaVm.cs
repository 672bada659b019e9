using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Xeb.Scripting.Binding;
using Xeb.Scripting.Native;

namespace Xeb.Scripting;

/// <summary>
/// Finds a module's source for <c>require</c>. Return null to let the next loader try; rewrite
/// <paramref name="moduleName"/> to set the chunk name that errors and tracebacks show. An exception fails the require.
/// </summary>
public delegate byte[]? ModuleLoader(ref string moduleName);

/// <summary>
/// One Lua 5.4 VM with the binding layer: scripts reach the registered assemblies' public types under the global
/// <c>Host</c>. Main thread only (the thread that made it): references dropped on other threads wait for <see cref="Tick"/>.
/// </summary>
public sealed unsafe partial class LuaVm : IDisposable
{
    private static readonly Lock AllGate = new();
    private static LuaVm?[] all = new LuaVm?[8];

    private readonly int slot;
    private readonly ConcurrentQueue<int> released = new();
    private readonly List<ModuleLoader> loaders = [];
    private readonly List<FieldInfo> installedSlots = [];
    private Exception? hostError;
    private string? hostErrorText;
    private bool disposed;
    private int referenceCount;

    internal int RefFail;
    internal int RefTraceback;
    internal int RefCoTraceback;
    internal int RefGet;
    internal int RefSet;
    internal int RefObjects;
    internal int RefFunctions;
    internal int RefUtil;

    public LuaVm()
    {
        L = Lua.luaL_newstate();
        if (L == 0)
            throw new InvalidOperationException("Lua could not allocate a state");
        MainThreadId = Environment.CurrentManagedThreadId;
        lock (AllGate)
        {
            slot = Array.IndexOf(all, null);
            if (slot < 0)
            {
                slot = all.Length;
                Array.Resize(ref all, all.Length * 2);
            }

            all[slot] = this;
        }

        *Lua.ExtraSpace(L) = slot;
        Objects = new ObjectTable();
        Types = new TypeRegistry(this);
        Functions = new FunctionTable(this);
        Lua.luaL_openlibs(L);
        RunBootstrap();
        Types.InstallRoot();
    }

    internal nint L { get; }

    internal ObjectTable Objects { get; }

    internal TypeRegistry Types { get; }

    internal FunctionTable Functions { get; }

    /// <summary>The managed id of the thread that made the VM; the only thread that may call into it.</summary>
    public int MainThreadId { get; }

    /// <summary>Where the binding reports what a script does not see as an error (a replacement skipped off the main thread).</summary>
    public Action<string> Log { get; set; } = message => Console.Error.WriteLine(message);

    /// <summary>Host objects that Lua holds now.</summary>
    public int ObjectCount => Objects.Count;

    /// <summary>Lua values that the host holds now (tables, functions and the like, not yet released).</summary>
    public int ReferenceCount => Volatile.Read(ref referenceCount);

    /// <summary>Bytes that the Lua heap uses.</summary>
    public long MemoryBytes => ((long)Lua.lua_gc(L, Lua.GcCount, 0) << 10) + Lua.lua_gc(L, Lua.GcCountBytes, 0);

    /// <summary>The global table, read and written without metamethods on the first try.</summary>
    public LuaTable Globals
    {
        get
        {
            CheckThread();
            Lua.lua_rawgeti(L, Lua.RegistryIndex, Lua.RidxGlobals);
            return new LuaTable(this, Lua.luaL_ref(L, Lua.RegistryIndex));
        }
    }

    internal static LuaVm From(nint l) => all[*Lua.ExtraSpace(l)]!;

    /// <summary>Makes an assembly's public types reachable under <c>Host</c>, and its extension methods methods of the types they extend.</summary>
    public void Register(Assembly assembly)
    {
        CheckThread();
        Types.Register(assembly);
    }

    /// <summary>
    /// As <see cref="Register(Assembly)"/>, but keeps <paramref name="hidden"/> out of the scripts' reach, for an assembly
    /// that cannot mark its own members: types (with their nested types), methods (and what overrides them), constructors,
    /// fields, events, and properties, whole or by one accessor (a property's setter alone leaves it readable). A script
    /// meets a hidden member as a name that does not exist; host code calls it as before. The list comes with the
    /// assembly's first registration and names members of that assembly only.
    /// </summary>
    public void Register(Assembly assembly, IEnumerable<MemberInfo> hidden)
    {
        CheckThread();
        Types.Register(assembly, hidden);
    }

    /// <summary>Makes one type reachable under <c>Host</c> without the rest of its assembly (for type lists such as a tween library's).</summary>
    public void RegisterType(Type type)
    {
        CheckThread();
        Types.RegisterType(type);
    }

    /// <summary>
    /// Builds the bridges of callback types ahead of their first use, so that the first conversion of a function to one
    /// of them costs nothing extra. Any delegate type converts without this. <see cref="System.Collections.IEnumerator"/>
    /// (a routine) may stand in the list too: it needs no bridge. Any other type throws.
    /// </summary>
    public void RegisterDelegateTypes(IEnumerable<Type> delegateTypes)
    {
        foreach (var type in delegateTypes)
        {
            if (type == typeof(System.Collections.IEnumerator))
                continue;
            if (!typeof(Delegate).IsAssignableFrom(type))
                throw new ArgumentException($"{type} is not a delegate type", nameof(delegateTypes));
            DelegateFactory.For(type);
        }
    }

    /// <summary>Runs a text chunk and returns its results. A syntax or run-time error throws <see cref="LuaScriptException"/>.</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk")
    {
        CheckThread();
        var top = Lua.lua_gettop(L);
        CheckStack(L, 4);
        Lua.lua_rawgeti(L, Lua.RegistryIndex, RefTraceback);
        LoadChunk(L, Encoding.UTF8.GetBytes(chunk), chunkName, top);
        var status = Lua.lua_pcallk(L, 0, Lua.MultipleResults, top + 1, 0, 0);
        if (status != Lua.Ok)
            throw TakeError(top);
        var results = new object?[Lua.lua_gettop(L) - top - 1];
        for (var i = 0; i < results.Length; i++)
            results[i] = Values.ReadNatural(L, top + 2 + i);
        Lua.lua_settop(L, top);
        return results;
    }

    /// <summary>Compiles a text chunk into a function without running it.</summary>
    public LuaFunction Load(string chunk, string chunkName)
    {
        CheckThread();
        var top = Lua.lua_gettop(L);
        CheckStack(L, 2);
        LoadChunk(L, Encoding.UTF8.GetBytes(chunk), chunkName, top);
        return Functions.Canonical(L, -1, pop: true);
    }

    public LuaTable NewTable()
    {
        CheckThread();
        Lua.lua_createtable(L, 0, 0);
        return new LuaTable(this, Lua.luaL_ref(L, Lua.RegistryIndex));
    }

    /// <summary>Adds a module loader, tried after the preloaded modules and the loaders added before it.</summary>
    public void AddLoader(ModuleLoader loader)
    {
        CheckThread();
        loaders.Add(loader);
    }

    /// <summary>
    /// Per-frame housekeeping on the main thread: releases the references that the host dropped, and gives back the
    /// object table's memory after many objects were dropped.
    /// </summary>
    public void Tick()
    {
        CheckThread();
        var any = false;
        while (released.TryDequeue(out var reference))
        {
            Lua.luaL_unref(L, Lua.RegistryIndex, reference);
            Interlocked.Decrement(ref referenceCount);
            any = true;
        }

        if (any)
            Functions.Sweep();
        Objects.Compact(L, RefObjects);
    }

    /// <summary>
    /// A full collection of the Lua heap; the host's references dropped so far are released first. Collects twice: host
    /// objects' userdata are finalised by the first pass and freed by the second.
    /// </summary>
    public void FullGc()
    {
        Tick();
        Lua.lua_gc(L, Lua.GcCollect, 0);
        Objects.Compact(L, RefObjects);
        Lua.lua_gc(L, Lua.GcCollect, 0);
    }

    /// <summary>Closes the state and clears every override slot that its scripts installed. Main thread only.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        CheckThread();
        foreach (var field in installedSlots)
            field.SetValue(null, null);
        installedSlots.Clear();
        disposed = true;
        Lua.lua_close(L);
        lock (AllGate)
            all[slot] = null;
    }

    internal bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    internal bool IsDisposed => disposed;

    internal void CheckThread()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsMainThread)
            throw new InvalidOperationException("The Lua VM is used off its main thread");
    }

    internal static void CheckStack(nint l, int slots)
    {
        if (Lua.lua_checkstack(l, slots) == 0)
            throw new InvalidOperationException("The Lua stack cannot grow: too deep a recursion between Lua and the host");
    }

    /// <summary>Counts a registry reference that a <see cref="LuaReference"/> now holds.</summary>
    internal void Referenced() => Interlocked.Increment(ref referenceCount);

    /// <summary>Queues a registry reference for release by the next tick; safe on any thread.</summary>
    internal void Release(int reference)
    {
        if (reference > 0)
            released.Enqueue(reference);
    }

    /// <summary>Pushes the handler and the function; returns the stack top to hand to <see cref="EndCall"/>.</summary>
    internal int BeginCall(LuaFunction function, int args)
    {
        CheckThread();
        CheckStack(L, args + 8);
        var top = Lua.lua_gettop(L);
        Lua.lua_rawgeti(L, Lua.RegistryIndex, RefTraceback);
        function.Push(L);
        return top;
    }

    /// <summary>Calls what <see cref="BeginCall"/> pushed with the arguments above it; results start at top + 2.</summary>
    internal void EndCall(int top, int results)
    {
        var status = Lua.lua_pcallk(L, Lua.lua_gettop(L) - top - 2, results, top + 1, 0, 0);
        if (status != Lua.Ok)
            throw TakeError(top);
    }

    internal void InstalledSlot(FieldInfo field, bool installed)
    {
        installedSlots.Remove(field);
        if (installed)
            installedSlots.Add(field);
    }

    internal void NoteHostError(Exception e, string text)
    {
        hostError = e;
        hostErrorText = text;
    }

    /// <summary>Reads the error on top of the stack, leaves the stack at <paramref name="top"/>, and pairs it with the host exception that started it.</summary>
    internal LuaScriptException TakeError(int top)
    {
        var text = Lua.lua_type(L, -1) == Lua.TString ? ReadString(L, -1)! : "(error object is not a string)";
        Lua.lua_settop(L, top);
        var split = text.IndexOf("\nstack traceback:", StringComparison.Ordinal);
        var message = split < 0 ? text : text[..split];
        var traceback = split < 0 ? "" : text[(split + 1)..];
        Exception? inner = null;
        if (hostErrorText != null && message.EndsWith(hostErrorText, StringComparison.Ordinal))
            inner = hostError is MemberFailure failure ? failure.InnerException : hostError;
        hostError = null;
        hostErrorText = null;
        return new LuaScriptException(message, traceback, inner);
    }

    /// <summary>Compiles text (never bytecode) and leaves the function on the stack, or throws with the stack at <paramref name="top"/>.</summary>
    internal void LoadChunk(nint l, byte[] source, string chunkName, int top)
    {
        var name = chunkName.StartsWith('@') || chunkName.StartsWith('=') ? chunkName : "@" + chunkName;
        var nameBytes = Encoding.UTF8.GetBytes(name + "\0");
        var mode = "t\0"u8;
        int status;
        fixed (byte* s = source)
        fixed (byte* n = nameBytes)
        fixed (byte* m = mode)
            status = Lua.luaL_loadbufferx(l, s, (nuint)source.Length, n, m);
        if (status != Lua.Ok)
        {
            var message = ReadString(l, -1) ?? "cannot load " + chunkName;
            Lua.lua_settop(l, top);
            throw new LuaScriptException(message, "", null);
        }
    }

    /// <summary>Runs the module loaders for <c>require</c>: returns the chunk and its name, or a message for Lua's list.</summary>
    internal int Search(nint l)
    {
        var requested = ReadString(l, 1) ?? "";
        foreach (var loader in loaders)
        {
            var name = requested;
            var source = loader(ref name);
            if (source == null)
                continue;
            LoadChunk(l, source, name, Lua.lua_gettop(l));
            PushString(l, name);
            return 2;
        }

        PushString(l, $"\n\tno host loader has '{requested}'");
        return 1;
    }

    private void RunBootstrap()
    {
        Lua.lua_createtable(L, 0, 16);
        var support = Lua.lua_gettop(L);
        var top = Lua.lua_gettop(L);
        LoadChunk(L, Encoding.UTF8.GetBytes(Bootstrap.Source), "=binding", top);
        Lua.lua_pushvalue(L, support);
        Stubs.PushClosure(L, CoreStubs.Searcher);
        if (Lua.lua_pcallk(L, 2, 0, 0, 0, 0) != Lua.Ok)
            throw new InvalidOperationException("The binding's bootstrap failed: " + ReadString(L, -1));

        RefFail = TakeField(support, "fail");
        RefTraceback = TakeField(support, "traceback");
        RefCoTraceback = TakeField(support, "cotraceback");
        RefGet = TakeField(support, "get");
        RefSet = TakeField(support, "set");
        RefObjects = TakeField(support, "objects");
        RefFunctions = TakeField(support, "functions");

        PushString(L, "util");
        Lua.lua_createtable(L, 0, 2);
        PushString(L, "override");
        Stubs.PushClosure(L, CoreStubs.Override);
        Lua.lua_rawset(L, -3);
        Lua.lua_pushvalue(L, -1);
        RefUtil = Lua.luaL_ref(L, Lua.RegistryIndex);
        Lua.lua_rawset(L, support);
        Lua.lua_settop(L, support - 1);
    }

    /// <summary>Moves a value from the bootstrap's table into the registry, so that only the registry holds it.</summary>
    private int TakeField(int table, string name)
    {
        PushString(L, name);
        Lua.lua_rawget(L, table);
        var reference = Lua.luaL_ref(L, Lua.RegistryIndex);
        PushString(L, name);
        Lua.lua_pushnil(L);
        Lua.lua_rawset(L, table);
        return reference;
    }

    /// <summary>Pushes a .NET string as UTF-8, or nil for null.</summary>
    internal static void PushString(nint l, string? value)
    {
        if (value == null)
        {
            Lua.lua_pushnil(l);
            return;
        }

        var max = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (max <= 512)
        {
            var buffer = stackalloc byte[max];
            var length = Encoding.UTF8.GetBytes(value, new Span<byte>(buffer, max));
            Lua.lua_pushlstring(l, buffer, (nuint)length);
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(value);
        fixed (byte* b = bytes)
            Lua.lua_pushlstring(l, b, (nuint)bytes.Length);
    }

    /// <summary>Reads a Lua string as UTF-8; null when the slot is not a string (numbers are not converted).</summary>
    internal static string? ReadString(nint l, int index)
    {
        if (Lua.lua_type(l, index) != Lua.TString)
            return null;
        var p = Lua.lua_tolstring(l, index, out var length);
        return Encoding.UTF8.GetString(p, (int)length);
    }

    internal static byte[] ReadBytes(nint l, int index)
    {
        var p = Lua.lua_tolstring(l, index, out var length);
        return new ReadOnlySpan<byte>(p, (int)length).ToArray();
    }

    internal static void PushBytes(nint l, byte[]? value)
    {
        if (value == null)
        {
            Lua.lua_pushnil(l);
            return;
        }

        fixed (byte* b = value)
            Lua.lua_pushlstring(l, b, (nuint)value.Length);
    }

}
