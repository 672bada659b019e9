/*
 * Times calls between Lua and the host in both directions, and checks what the binding leaves
 * behind on either heap. Run prepares two Lua states with the same globals, probe and Calls, one
 * for this binding and one for NLua, and passes the same loops to TimeOurs and TimePeer. The later
 * sections reuse those states, except Slots, which compares woven and plain C# methods without
 * Lua. The heap sections call Settle before each reading, so that growth counts only what survives
 * collection.
 */
using System.Diagnostics;
using Xeb.Scripting;

namespace Xeb.Benchmarks.Lua;

/// <summary>
/// The binding's cost per call against NLua and a hand-written stub, bytes per call, the empty override slot, and both
/// heaps after a million objects were handed to Lua and dropped. Times are nanoseconds a call, the best of five runs.
/// </summary>
public sealed class LuaSuite : IBenchSuite
{
    /// <summary>
    /// Turns in each timed round on this binding; NLua's rounds use a quarter of it and divide by
    /// the same quarter.
    /// </summary>
    private const int Calls = 2_000_000;

    /// <summary>
    /// Each entry is a figure name and one loop for each binding. The loops expect n as a local and
    /// probe and Calls as globals. The static call must stay first, because Run takes entry 0 for
    /// the comparison with the hand-written stub.
    /// </summary>
    private static readonly (string Name, string Ours, string Peer)[] HostCalls =
    [
        ("static_object_3_floats", "local f = Calls.Move for i = 1, n do f(probe, 1.0, 2.0, 3.0) end",
            "local f = Calls.Move for i = 1, n do f(probe, 1.0, 2.0, 3.0) end"),
        ("method_3_outs", "for i = 1, n do local x, y, z = probe:GetXYZ() end",
            "for i = 1, n do local x, y, z = probe:GetXYZ() end"),
        ("property_read", "for i = 1, n do local s = probe.Speed end", "for i = 1, n do local s = probe.Speed end"),
        ("overloaded_call", "for i = 1, n do probe:Scale(2.5) end", "for i = 1, n do probe:Scale(2.5) end"),
    ];

    public string Name => "lua";

    public void Run(Report report)
    {
        using var ours = new LuaVm();
        ours.Register(typeof(Probe).Assembly);
        ours.Globals["probe"] = new Probe();
        ours.DoString("Calls = Host.Xeb.Benchmarks.Lua.ProbeCalls");
        HandStubs.Install(ours);

        using var peer = new NLua.Lua();
        peer.LoadCLRPackage();
        peer["probe"] = new Probe();
        peer.DoString("luanet.load_assembly('Xeb.Benchmarks') Calls = luanet.import_type('Xeb.Benchmarks.Lua.ProbeCalls')");

        foreach (var (name, mine, theirs) in HostCalls)
        {
            var (oursNs, oursBytes) = TimeOurs(ours, mine);
            var peerNs = TimePeer(peer, theirs);
            report.Figure($"{name}.ns", oursNs);
            report.Figure($"{name}.bytes_per_call", oursBytes);
            report.Figure($"{name}.nlua_ns", peerNs);
            // Above 1 means this binding is faster: 200 ns against 50 ns gives 4.
            report.Figure($"{name}.times_faster_than_nlua", peerNs / oursNs);
        }

        var (handNs, _) = TimeOurs(ours, "local f = handMove for i = 1, n do f(probe, 1.0, 2.0, 3.0) end");
        // Timed again here, right after the hand-written stub, so that both halves of the ratio
        // come from nearly the same moment.
        var (staticNs, _) = TimeOurs(ours, HostCalls[0].Ours);
        report.Figure("hand_stub_static_object_3_floats.ns", handNs);
        report.Figure("static_object_3_floats.ratio_to_hand_stub", staticNs / handNs);

        Callback(report, ours, peer);
        Slots(report);
        HandOutAndDrop(report, ours);
        MixedErrors(report, ours);
    }

    /// <summary>A million errors of several kinds, with collections between them: both heaps must stay flat.</summary>
    private static void MixedErrors(Report report, LuaVm vm)
    {
        // The index i % 8 + 1 walks through the eight kinds in turn: i = 1 picks the second and i
        // = 8 the first. Only calls that pcall reports as failed are counted, so a total below
        // count means that some kind raised no error.
        var mix = vm.Load("""
            local count = ...
            local probe, Calls = probe, Calls
            local kinds = {
                function() Calls.Move(probe, "x", 1, 2) end,
                function() Calls.Move(io.stdout, 1, 2, 3) end,
                function() probe:Scale() end,
                function() return probe.Nope end,
                function() probe:Scale({}) end,
                function() Calls.Move(nil, 1, 2, 3) end,
                function() error("plain") end,
                function() coroutine.wrap(function() probe:GetXYZ(1) end)() end,
            }
            local failures = 0
            for i = 1, count do
                if not pcall(kinds[i % #kinds + 1]) then failures = failures + 1 end
                if i % 1000 == 0 then collectgarbage() end
            end
            return failures
            """, "errors").ToDelegate<Func<int, int>>();
        // An unmeasured run first, so that code and caches built on first use are not counted as
        // growth.
        mix(100_000);
        Settle(vm);
        var luaBefore = vm.MemoryBytes;
        var hostBefore = GC.GetTotalMemory(true);
        var watch = Stopwatch.StartNew();
        var failures = mix(1_000_000);
        // Includes the full Lua collection that the script makes after every 1000 errors, so it is
        // more than the bare cost of raising and catching one.
        var ns = watch.Elapsed.TotalNanoseconds / 1_000_000;
        Settle(vm);
        report.Figure("million_errors.failures", failures);
        report.Figure("million_errors.ns_per_error", ns);
        report.Figure("million_errors.lua_heap_growth_bytes", vm.MemoryBytes - luaBefore);
        report.Figure("million_errors.host_heap_growth_bytes", GC.GetTotalMemory(true) - hostBefore);
    }

    /// <summary>Runs long enough for the tiered compiler to install optimised code, then gives it time to.</summary>
    private static void WarmUp(Action<int> run)
    {
        run(200_000);
        Thread.Sleep(250);
        run(200_000);
    }

    /// <summary>
    /// The loop is compiled into one chunk that takes its count through the varargs, so a round
    /// enters Lua once and that entry is spread over all its turns. Time is the best round's, bytes
    /// are the last round's.
    /// </summary>
    private static (double Ns, double Bytes) TimeOurs(LuaVm vm, string loop)
    {
        var run = vm.Load($"local n = ... {loop}", "bench").ToDelegate<Action<int>>();
        WarmUp(run);
        var best = double.MaxValue;
        double bytes = 0;
        for (var round = 0; round < 5; round++)
        {
            // Read before the stopwatch is made, so a stopwatch allocation may be counted, but its
            // few dozen bytes vanish when divided by 2,000,000.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            run(Calls);
            var elapsed = watch.Elapsed.TotalNanoseconds / Calls;
            bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Calls;
            best = Math.Min(best, elapsed);
        }

        return (best, bytes);
    }

    /// <summary>
    /// The loop becomes the body of a global function, benchRun, which the next call replaces. Only
    /// time is measured here, not bytes.
    /// </summary>
    private static double TimePeer(NLua.Lua lua, string loop)
    {
        lua.DoString($"function benchRun(n) {loop} end");
        var run = (NLua.LuaFunction)lua["benchRun"];
        WarmUp(n => run.Call(n));
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            run.Call(Calls / 4);
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / (Calls / 4));
        }

        return best;
    }

    /// <summary>
    /// Times the other direction, host code calling a small Lua function: through a typed delegate
    /// here, through NLua's Call with an object array there. There is no separate warm-up; slow
    /// early rounds drop out because only the best counts.
    /// </summary>
    private static void Callback(Report report, LuaVm ours, NLua.Lua peer)
    {
        var add = ((LuaFunction)ours.DoString("return function(a, b) return a + b end")[0]!).ToDelegate<Func<float, float, float>>();
        peer.DoString("function add(a, b) return a + b end");
        var peerAdd = (NLua.LuaFunction)peer["add"];

        var best = double.MaxValue;
        double bytes = 0;
        float sink = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Calls; i++)
                sink += add(i, 1);
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / Calls);
            bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Calls;
        }

        var peerBest = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Calls / 4; i++)
                peerAdd.Call(i, 1);
            peerBest = Math.Min(peerBest, watch.Elapsed.TotalNanoseconds / (Calls / 4));
        }

        // The sum stays near 1e13, far below the largest float, so this adds 0; it is there to
        // make the result of the calls used.
        report.Figure("callback.ns", best + (sink > float.MaxValue ? 1 : 0));
        report.Figure("callback.bytes_per_call", bytes);
        report.Figure("callback.nlua_ns", peerBest);
        report.Figure("callback.times_faster_than_nlua", peerBest / best);
    }

    /// <summary>
    /// Slots of best: 0 woven Add, 1 plain Add, 2 woven Offset, 3 plain Offset. The four loops take
    /// turns within each round, so that a slow spell of the machine does not fall on one variant
    /// alone.
    /// </summary>
    private static void Slots(Report report)
    {
        const int count = 100_000_000;
        var woven = new WovenSlots();
        var plain = new PlainSlots();
        var best = new double[4];
        Array.Fill(best, double.MaxValue);
        var sink = 0;
        for (var round = 0; round < 9; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
                sink += woven.Add(i, 1);
            best[0] = Math.Min(best[0], watch.Elapsed.TotalNanoseconds / count);
            watch.Restart();
            for (var i = 0; i < count; i++)
                sink += plain.Add(i, 1);
            best[1] = Math.Min(best[1], watch.Elapsed.TotalNanoseconds / count);
            watch.Restart();
            for (var i = 0; i < count; i++)
                sink += woven.Offset(i, 1);
            best[2] = Math.Min(best[2], watch.Elapsed.TotalNanoseconds / count);
            watch.Restart();
            for (var i = 0; i < count; i++)
                sink += plain.Offset(i, 1);
            best[3] = Math.Min(best[3], watch.Elapsed.TotalNanoseconds / count);
        }

        // The sum goes past the int range and wraps in C#'s default unchecked arithmetic; only its
        // use matters, not its value.
        GC.KeepAlive(sink);
        // The slot's cost is a difference of two best times: 2.5 ns woven less 2.0 ns plain gives
        // 0.5. Noise can push a very small cost below zero.
        report.Figure("empty_slot.ns", best[2] - best[3]);
        report.Figure("empty_slot.leaf_method_ns", best[0] - best[1]);
        report.Figure("empty_slot.woven_call_ns", best[2]);
        report.Figure("empty_slot.plain_call_ns", best[3]);
    }

    private static void HandOutAndDrop(Report report, LuaVm vm)
    {
        var make = vm.Load("local n = ... local Calls = Calls for i = 1, n do local p = Calls.Make() end", "drop").ToDelegate<Action<int>>();
        // Makes the first-use allocations before the baseline is taken.
        make(1000);
        Settle(vm);
        var luaBefore = vm.MemoryBytes;
        var hostBefore = GC.GetTotalMemory(true);
        make(1_000_000);
        // Must be read before Settle. It is what the VM still holds when the loop ends, not a true
        // peak, since Lua may have collected during the loop.
        var peakObjects = vm.ObjectCount;
        Settle(vm);
        report.Figure("million_objects.lua_heap_growth_bytes", vm.MemoryBytes - luaBefore);
        report.Figure("million_objects.host_heap_growth_bytes", GC.GetTotalMemory(true) - hostBefore);
        report.Figure("million_objects.objects_held_after", vm.ObjectCount);
        report.Figure("million_objects.objects_held_before_collection", peakObjects);
    }

    /// <summary>
    /// The order matters: host finalizers run first, so that what they let go of is gone before
    /// Lua's full collection, and the last host collection can then reclaim objects that Lua has
    /// just released.
    /// </summary>
    private static void Settle(LuaVm vm)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        vm.FullGc();
        GC.Collect();
    }
}
