namespace Xeb.Engine;

/// <summary>
/// Calls <c>step</c> on every component added, once in each frame's <c>phase</c>, in the order they were added; a failure
/// is logged and the others go on, and components may be added or removed while it steps. Joins the loop on the first add
/// and leaves everything when the engine resets.
/// </summary>
internal sealed class ComponentStepper<T> : IFrameSystem
    where T : Component
{
    private readonly FramePhase phase;
    private readonly Action<T> step;
    private readonly List<T> items = [];
    private readonly HashSet<T> members = [];
    private bool registered;
    private bool stepping;
    private bool removed;

    public ComponentStepper(FramePhase phase, Action<T> step)
    {
        this.phase = phase;
        this.step = step;
        EngineState.RegisterReset(Reset);
    }

    public void Add(T item)
    {
        if (!registered)
        {
            registered = true;
            GameLoop.AddSystem(phase, this);
        }

        if (members.Add(item))
            items.Add(item);
    }

    public void Remove(T item)
    {
        if (!members.Remove(item))
            return;
        if (stepping)
            removed = true;
        else
            items.Remove(item);
    }

    public void Step(FramePhase current)
    {
        stepping = true;
        try
        {
            var count = items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = items[i];
                if (!members.Contains(item))
                    continue;
                try
                {
                    step(item);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, item);
                }
            }
        }
        finally
        {
            stepping = false;
        }

        if (removed)
        {
            removed = false;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                if (!members.Contains(items[i]))
                    items.RemoveAt(i);
            }
        }
    }

    private void Reset()
    {
        items.Clear();
        members.Clear();
        registered = false;
        stepping = false;
        removed = false;
    }
}
