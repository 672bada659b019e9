using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xeb.Scripting.Native;

namespace Xeb.Scripting.Binding;

/// <summary>A compiled bridge for one member: reads its arguments from the stack, calls, pushes results.</summary>
internal delegate int StubFn(nint l);

/// <param name="SelfSlot">Whether stack slot 1 is the object, so that argument numbers start after it.</param>
internal sealed record StubEntry(StubFn Fn, string Name, bool SelfSlot);

/// <summary>A failure inside a stub called by another stub, so that the message names the inner member.</summary>
internal sealed class MemberFailure(StubEntry entry, Exception inner) : Exception(inner.Message, inner)
{
    public StubEntry Entry { get; } = entry;
}

/// <summary>
/// Every stub of the process, shared by all VMs, behind one native entry point that holds only the try/catch.
/// Each Lua closure of a host member carries its stub number as its first upvalue.
/// </summary>
internal static unsafe class Stubs
{
    private static readonly Lock Gate = new();
    // Replaced whole when it grows, so a reader on another VM's thread sees either array with every id it was given.
    private static volatile StubEntry[] entries = new StubEntry[256];
    private static int count;

    public static delegate* unmanaged[Cdecl]<nint, int> Dispatcher => &Dispatch;

    // Member stubs waiting to be compiled, and whether the compiling thread is running.
    private static readonly ConcurrentQueue<(int Id, Expression<StubFn> Stub)> Uncompiled = new();
    private static int compiling;

    // Member stubs queued and compiled so far: one thread compiles them in their order, so every stub queued before a
    // moment is compiled once the second count reaches the first as it stood then.
    private static long queuedStubs;
    private static long compiledStubs;

    /// <summary>
    /// A member's stub. It runs interpreted at first, which takes a sixth of the time that compiling it takes (0.2 ms
    /// against 1.2 ms), so that a page that touches a hundred members for the first time does not stall its frame; a
    /// background thread compiles it meanwhile and the compiled stub takes its place.
    /// </summary>
    public static int AddMember(Expression<StubFn> stub, string name, bool selfSlot)
    {
        var id = Add(stub.Compile(preferInterpretation: true), name, selfSlot);
        Interlocked.Increment(ref queuedStubs);
        Uncompiled.Enqueue((id, stub));
        if (Interlocked.CompareExchange(ref compiling, 1, 0) == 0)
            new Thread(CompileWaiting) { IsBackground = true, Name = "stub compiler" }.Start();
        return id;
    }

    /// <summary>
    /// Waits until every member stub made before the call has been compiled, whatever other VMs make meanwhile; throws
    /// <see cref="TimeoutException"/> when that takes longer than <paramref name="timeout"/> (a minute by default).
    /// </summary>
    public static void WaitForCompiled(TimeSpan? timeout = null)
    {
        var target = Interlocked.Read(ref queuedStubs);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Interlocked.Read(ref compiledStubs) < target)
        {
            if (clock.Elapsed > (timeout ?? TimeSpan.FromMinutes(1)))
                throw new TimeoutException($"{target - Interlocked.Read(ref compiledStubs)} member stubs were not compiled within {clock.Elapsed.TotalSeconds:0} s");
            Thread.Sleep(1);
        }
    }

    private static void CompileWaiting()
    {
        while (true)
        {
            while (Uncompiled.TryDequeue(out var next))
            {
                var compiled = next.Stub.Compile();
                lock (Gate)
                    entries[next.Id] = entries[next.Id] with { Fn = compiled };
                Interlocked.Increment(ref compiledStubs);
            }

            Volatile.Write(ref compiling, 0);
            // A stub queued after the queue was found empty and before the flag was cleared would wait for ever.
            if (Uncompiled.IsEmpty || Interlocked.CompareExchange(ref compiling, 1, 0) != 0)
                return;
        }
    }

    public static int Add(StubFn fn, string name, bool selfSlot)
    {
        lock (Gate)
        {
            if (count == entries.Length)
            {
                var grown = new StubEntry[count * 2];
                Array.Copy(entries, grown, count);
                entries = grown;
            }

            entries[count] = new StubEntry(fn, name, selfSlot);
            return count++;
        }
    }

    public static StubEntry Get(long id) => entries[id];

    /// <summary>Runs another stub from inside a stub, keeping the name of the member that failed.</summary>
    public static int Call(long id, nint l)
    {
        var entry = entries[id];
        try
        {
            return entry.Fn(l);
        }
        catch (Exception e) when (e is not MemberFailure)
        {
            throw new MemberFailure(entry, e);
        }
    }

    /// <summary>Pushes a closure of the dispatcher for a stub, with the values already on the stack as further upvalues.</summary>
    public static void PushClosure(nint l, int id, int extraUpvalues = 0)
    {
        Lua.lua_pushinteger(l, id);
        if (extraUpvalues > 0)
            Lua.lua_rotate(l, -1 - extraUpvalues, 1);
        Lua.lua_pushcclosure(l, &Dispatch, 1 + extraUpvalues);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(nint l)
    {
        var id = Lua.lua_tointegerx(l, Lua.UpvalueIndex(1), null);
        try
        {
            return entries[id].Fn(l);
        }
        catch (Exception e)
        {
            return Fail(l, e, entries[id]);
        }
    }

    /// <summary>
    /// Leaves the message in a to-be-closed table and returns: Lua raises it when it closes the table, after this
    /// managed frame has gone.
    /// </summary>
    private static int Fail(nint l, Exception e, StubEntry entry)
    {
        if (e is MemberFailure failure)
        {
            entry = failure.Entry;
            e = failure.InnerException!;
        }

        var message = Describe(e, entry);
        var vm = LuaVm.From(l);
        vm.NoteHostError(e, message);
        Lua.lua_settop(l, 0);
        Lua.lua_createtable(l, 1, 0);
        LuaVm.PushString(l, message);
        Lua.lua_rawseti(l, -2, 1);
        Lua.lua_rawgeti(l, Lua.RegistryIndex, vm.RefFail);
        Lua.lua_setmetatable(l, -2);
        Lua.lua_toclose(l, -1);
        return 0;
    }

    private static string Describe(Exception e, StubEntry entry)
    {
        switch (e)
        {
            case ArgumentMismatch m:
                var argument = entry.SelfSlot ? m.Slot - 1 : m.Slot;
                var which = argument == 0 ? "self" : "argument #" + argument;
                return $"bad {which} to '{entry.Name}' ({m.Message})";
            case ScriptError s:
                return s.Message;
            case LuaScriptException lua:
                return lua.LuaMessage;
            default:
                return $"{entry.Name}: {e.GetType().FullName}: {e.Message}";
        }
    }
}

/// <summary>An error worded for the script, raised as it stands.</summary>
internal sealed class ScriptError(string message) : Exception(message);
