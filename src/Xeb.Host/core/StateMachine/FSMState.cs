/// <summary>One state of an <see cref="FSMSystem"/>, known by its integer id.</summary>
public class FSMState
{
    public int StateId { get; set; }

    /// <summary>The machine this state was added to.</summary>
    public FSMSystem? system;

    public virtual void DoBeforeEnter(object?[]? param)
    {
    }

    public virtual void DoBeforeLeave(int nextStateId)
    {
    }

    /// <summary>Never called by the machine itself; its owner calls it.</summary>
    public virtual void DoUpdate()
    {
    }

    /// <summary>Never called by the machine itself; its owner calls it.</summary>
    public virtual void DoFixedUpdate()
    {
    }
}
