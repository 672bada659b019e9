/*
 * Checks the two event buses, HostEventManager with its typed signatures and GlobalEventManager
 * with its four-object listeners. Listeners append to the shared calls list and LogCapture
 * collects the errors the buses log, so a test compares both what ran and what was refused. The
 * buses are static and keep their listeners beyond a test, so Dispose empties the host bus, while
 * the global bus test removes its own listener.
 */
namespace Xeb.Host.Tests.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly List<string> calls = new();

    public void Dispose()
    {
        foreach (var type in Enum.GetValues<HostEventType>())
        {
            // The check keeps clean-up to event types that have an entry. On the global bus,
            // removing all listeners of an unknown type logs an error.
            if (HostEventManager.HasEntry(type))
                HostEventManager.RemoveAllListener(type);
        }

        // The capture ends last, so that whatever the clean-up above logs still goes to it.
        log.Dispose();
    }

    private void A() => calls.Add("a");

    private void B() => calls.Add("b");

    [Fact]
    public void Listeners_run_in_the_order_added_and_a_twice_added_one_twice()
    {
        // Each use of A makes a new delegate, but delegates with the same target and method are
        // equal, which lets RemoveListener find it later.
        HostEventManager.AddListener(HostEventType.Test, A);
        HostEventManager.AddListener(HostEventType.Test, B);
        HostEventManager.AddListener(HostEventType.Test, A);

        HostEventManager.Dispatch(HostEventType.Test);
        Assert.Equal(["a", "b", "a"], calls);

        // One removal takes out the last occurrence only.
        calls.Clear();
        // From a, b, a the last a goes and a, b stays; taking the first would have left b, a.
        HostEventManager.RemoveListener(HostEventType.Test, A);
        HostEventManager.Dispatch(HostEventType.Test);
        Assert.Equal(["a", "b"], calls);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Arguments_reach_typed_listeners()
    {
        var seen = new List<object>();
        HostEventManager.AddListener<bool>(HostEventType.OnAppPause, p => seen.Add(p));
        HostEventManager.AddListener<float, string>(HostEventType.OnPreLoginProgress, (f, s) => seen.Add($"{f}{s}"));

        // The type arguments are inferred from the values: bool here, float and string below. They
        // have to match those the listener was added with.
        HostEventManager.Dispatch(HostEventType.OnAppPause, true);
        HostEventManager.Dispatch(HostEventType.OnPreLoginProgress, 0.5f, "x");

        Assert.Equal([true, "0.5x"], seen);
    }

    [Fact]
    public void A_listener_of_another_signature_is_refused_and_its_dispatch_logged()
    {
        // The first listener fixes the signature for its event type. The float listener is
        // therefore refused with the first error, the float dispatch finds no matching delegate
        // and logs the second, and the plain dispatch still reaches A.
        HostEventManager.AddListener(HostEventType.FrameUpdate, A);

        HostEventManager.AddListener<float>(HostEventType.FrameUpdate, _ => calls.Add("float"));
        HostEventManager.Dispatch(HostEventType.FrameUpdate, 1f);
        HostEventManager.Dispatch(HostEventType.FrameUpdate);

        Assert.Equal(["a"], calls);
        Assert.Equal(
            [
                "Attempting to add listener with inconsistent signature for event type FrameUpdate. Current listeners have type Act and listener being added has type Act<Single>",
                "no such event type FrameUpdate",
            ],
            log.Errors);
    }

    [Fact]
    public void A_dispatch_of_other_argument_types_is_logged_even_where_the_listener_could_take_them()
    {
        HostEventManager.AddListener<object>(HostEventType.OnPreLoginTips, _ => calls.Add("object"));

        // Inference makes this a dispatch of string, which does not match the stored Act of
        // object, although such a listener could accept a string. Naming object explicitly on the
        // next call makes the types agree.
        HostEventManager.Dispatch(HostEventType.OnPreLoginTips, "tip");
        HostEventManager.Dispatch<object>(HostEventType.OnPreLoginTips, "tip");

        Assert.Equal(["object"], calls);
        Assert.Equal(["no such event type OnPreLoginTips"], log.Errors);
    }

    [Fact]
    public void Removing_the_last_listener_drops_the_type_so_a_second_removal_is_logged_and_a_dispatch_is_silent()
    {
        HostEventManager.AddListener(HostEventType.OnAppQuit, A);
        HostEventManager.RemoveListener(HostEventType.OnAppQuit, A);

        // With its last listener gone the type has no entry, and dispatching to a missing entry is
        // no error. Removing from a missing entry is one.
        HostEventManager.Dispatch(HostEventType.OnAppQuit);
        Assert.Empty(log.Errors);

        HostEventManager.RemoveListener(HostEventType.OnAppQuit, A);
        Assert.Equal(
            ["Attempting to remove listener for type \"OnAppQuit\" but Messenger doesn't know about this event type."],
            log.Errors);
    }

    [Fact]
    public void Removing_with_another_signature_or_an_absent_listener_changes_nothing()
    {
        HostEventManager.AddListener(HostEventType.OnAppQuit, A);

        // The wrong signature is logged, whereas removing B, which has the right signature but was
        // never added, passes silently. That is why only one error is expected.
        HostEventManager.RemoveListener<bool>(HostEventType.OnAppQuit, _ => { });
        HostEventManager.RemoveListener(HostEventType.OnAppQuit, B);
        HostEventManager.Dispatch(HostEventType.OnAppQuit);

        Assert.Equal(["a"], calls);
        Assert.Equal(
            [
                "Attempting to remove listener with inconsistent signature for event type OnAppQuit. Current listeners have type Act and listener being removed has type Act<Boolean>",
            ],
            log.Errors);
    }

    [Fact]
    public void A_null_listener_leaves_an_empty_entry_that_dispatch_and_removal_complain_about()
    {
        // The cast selects the overload without arguments, as a bare null has no type. The call
        // still creates an entry, one that holds no delegate, so dispatch and removal take other
        // paths than for a missing type and log their own messages.
        HostEventManager.AddListener(HostEventType.OnReloadLuaScript, (HostEventManager.Act)null!);

        HostEventManager.Dispatch(HostEventType.OnReloadLuaScript);
        HostEventManager.RemoveListener(HostEventType.OnReloadLuaScript, A);

        Assert.Equal(
            [
                "no such event type OnReloadLuaScript",
                "Attempting to remove listener with for event type \"OnReloadLuaScript\" but current listener is null.",
            ],
            log.Errors);
    }

    [Fact]
    public void A_dispatch_calls_the_listeners_in_place_when_it_began()
    {
        void Late() => calls.Add("late");
        void RemovesB()
        {
            calls.Add("first");
            // B still runs in this dispatch and Late does not, because changes made by a listener
            // apply only from the next dispatch on.
            HostEventManager.RemoveListener(HostEventType.Test, B);
            HostEventManager.AddListener(HostEventType.Test, Late);
        }

        HostEventManager.AddListener(HostEventType.Test, RemovesB);
        HostEventManager.AddListener(HostEventType.Test, B);

        HostEventManager.Dispatch(HostEventType.Test);
        Assert.Equal(["first", "b"], calls);

        calls.Clear();
        // RemovesB must go before the second dispatch, or it would run again and add Late a second
        // time. Late is then the only listener left.
        HostEventManager.RemoveListener(HostEventType.Test, RemovesB);
        HostEventManager.Dispatch(HostEventType.Test);
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void A_throwing_listener_stops_its_dispatch_and_reaches_the_sender()
    {
        HostEventManager.AddListener(HostEventType.Test, () => throw new InvalidOperationException("boom"));
        HostEventManager.AddListener(HostEventType.Test, A);

        // The bus lets the exception through to the caller, and A, added after the throwing
        // listener, is not reached.
        Assert.Throws<InvalidOperationException>(() => HostEventManager.Dispatch(HostEventType.Test));
        Assert.Empty(calls);
    }

    [Fact]
    public void The_global_bus_passes_four_objects_and_logs_removing_all_of_an_unknown_type()
    {
        GlobalEventManager.Act listener = (a, b, c, d) => calls.Add($"{a}{b}{c}{d}");
        GlobalEventManager.AddListener(GlobalEventType.OnClickPlay, listener);

        // Null formats as empty text, so 1, "x", null and true join to "1xTrue".
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, 1, "x", null, true);
        GlobalEventManager.RemoveAllListener(GlobalEventType.OnClickPlay);
        // This dispatch after the removal adds no call and no error; the one expected error comes
        // from the second RemoveAllListener.
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, 2, null, null, null);
        GlobalEventManager.RemoveAllListener(GlobalEventType.OnClickPlay);

        Assert.Equal(["1xTrue"], calls);
        Assert.Equal(
            ["Attempting to remove listener for type \"OnClickPlay\" but Messenger doesn't know about this event type."],
            log.Errors);
    }
}
