/// <summary>A small state machine keyed by integer state ids; -1 means no state. Main thread only.</summary>
public class FSMSystem
{
    private const int NoState = -1;

    public readonly Dictionary<int, FSMState> stateDict = new();
    private FSMState? prevState;
    private FSMState? currentState;

    public FSMState? PrevState => prevState;

    public FSMState? CurrentState => currentState;

    /// <summary>Ignores a null state and an id already present.</summary>
    public void AddState(FSMState? state)
    {
        if (state == null || stateDict.ContainsKey(state.StateId))
            return;

        state.system = this;
        stateDict.Add(state.StateId, state);
    }

    public void RemoveState(int stateId) => stateDict.Remove(stateId);

    /// <summary>Enters a state without leaving the current one; the previous state is left as it is.</summary>
    public void StartState(int stateId, object?[]? param)
    {
        if (stateId == NoState)
        {
            Debuger.LogError("Next stateID is Empty");
            return;
        }

        if (!stateDict.TryGetValue(stateId, out var state))
        {
            LogUnknown(stateId);
            return;
        }

        state.DoBeforeEnter(param);
        currentState = state;
    }

    /// <summary>Leaves the current state for the next one. An unknown id is logged and the machine stays where it is.</summary>
    public void TransitionState(int nextStateId, object?[]? param)
    {
        if (currentState == null)
            return;

        if (nextStateId == NoState)
        {
            Debuger.LogError("Next stateID is Empty");
            return;
        }

        if (nextStateId == currentState.StateId)
        {
            Debuger.LogError("切换状态重复：" + nextStateId);
            return;
        }

        if (!stateDict.TryGetValue(nextStateId, out var next))
        {
            LogUnknown(nextStateId);
            return;
        }

        currentState.DoBeforeLeave(nextStateId);
        next.DoBeforeEnter(param);
        prevState = currentState;
        currentState = next;
    }

    private void LogUnknown(int stateId)
    {
        Debuger.LogError("state error -> nextStateId:" + stateId);
        Debuger.LogError("state error -> prevState:" + (prevState?.StateId ?? NoState));
    }
}
