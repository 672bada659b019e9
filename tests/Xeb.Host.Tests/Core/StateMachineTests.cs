/*
 * Drives one FSMSystem through accepted and refused transitions, then checks the hooks that ran,
 * the current and previous states and the logged errors. The states write to one shared list, so
 * the order of hooks across states shows.
 */
namespace Xeb.Host.Tests.Core;

public sealed class StateMachineTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly List<string> calls = new();

    public void Dispose() => log.Dispose();

    private sealed class Step(List<string> calls) : FSMState
    {
        public override void DoBeforeEnter(object?[]? param) => calls.Add($"enter {StateId}");

        public override void DoBeforeLeave(int nextStateId) => calls.Add($"leave {StateId} for {nextStateId}");
    }

    [Fact]
    public void Transitions_leave_then_enter_and_refuse_the_same_an_unknown_or_no_state()
    {
        var machine = new FSMSystem();
        machine.AddState(new Step(calls) { StateId = 1 });
        machine.AddState(new Step(calls) { StateId = 2 });
        machine.AddState(new Step(calls) { StateId = 2 });

        // No state is current yet, so this must run no hook: the list below begins with "enter 1".
        machine.TransitionState(2, null);
        machine.StartState(1, null);
        machine.TransitionState(2, null);
        machine.TransitionState(2, null);
        machine.TransitionState(9, null);
        machine.TransitionState(-1, null);

        Assert.Equal(["enter 1", "leave 1 for 2", "enter 2"], calls);
        Assert.Equal(2, machine.CurrentState!.StateId);
        Assert.Equal(1, machine.PrevState!.StateId);
        // The unknown id 9 accounts for two entries, one naming the id asked for and one the
        // previous state, 1.
        Assert.Equal(
            ["切换状态重复：2", "state error -> nextStateId:9", "state error -> prevState:1", "Next stateID is Empty"],
            log.Errors);
    }
}
