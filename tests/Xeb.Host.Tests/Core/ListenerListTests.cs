/*
 * Checks the rules of ActionList and Action1List when listeners change the list, call it again or
 * throw while it is being invoked. The calls list records what ran, and LogCapture receives the
 * exceptions that the lists catch.
 */
using GameTools.Utils;

namespace Xeb.Host.Tests.Core;

public sealed class ListenerListTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly ActionList list = new();
    private readonly List<string> calls = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void Null_and_duplicate_listeners_are_refused()
    {
        Action a = () => calls.Add("a");

        Assert.True(list.Add(a));
        Assert.False(list.Add(a));
        Assert.False(list.Add(null));
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Listeners_may_remove_and_add_during_a_pass()
    {
        // Both are declared before the lambdas that use them: a lambda captures the variable, not
        // its value, so it sees what is assigned later.
        Action? self = null, later = null;
        Action added = () => calls.Add("added");
        self = () => { calls.Add("self"); list.Remove(self); };
        Action removesLater = () => { calls.Add("removesLater"); list.Remove(later); list.Add(added); };
        Action next = () => calls.Add("next");
        later = () => calls.Add("later");
        list.Add(self);
        list.Add(removesLater);
        list.Add(next);
        list.Add(later);

        // Removing self does not skip its neighbour, later is gone before its turn, and added
        // joins the running pass. The list ends with removesLater, next and added, hence 3.
        list.Invoke();

        Assert.Equal(["self", "removesLater", "next", "added"], calls);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void A_nested_invoke_is_dropped_and_a_throwing_listener_stays()
    {
        var values = new List<int>();
        var typed = new Action1List<int>();
        // The nested call would record 101 and 102 if it were not dropped.
        typed.Add(v => { values.Add(v); typed.Invoke(v + 100); });
        typed.Add(_ => throw new InvalidOperationException("listener failed"));

        typed.Invoke(1);
        typed.Invoke(2);

        Assert.Equal([1, 2], values);
        Assert.Equal(2, typed.Count);
        // The throwing listener is kept after its failure, so it logs once in each of the two
        // passes.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Clear_during_a_pass_ends_it_after_the_current_listener()
    {
        list.Add(() => { calls.Add("clears"); list.Clear(); });
        list.Add(() => calls.Add("after"));

        list.Invoke();

        Assert.Equal(["clears"], calls);
        Assert.False(list.IsInvoking);
    }
}
