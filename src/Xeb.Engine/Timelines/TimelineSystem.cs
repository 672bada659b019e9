/*
 * Keeps the registered directors in one list and advances them from the loop's Animation phase.
 * Add joins the loop with the first director. Remove edits the list at once when idle, but during
 * a step it only clears the director's flag, and Step sweeps such entries out after its walk.
 */
namespace Xeb.Engine;

/// <summary>Moves every enabled <see cref="TimelineDirector"/> in the animation phase of each frame.</summary>
internal sealed class TimelineSystem : IFrameSystem
{
    private static readonly TimelineSystem Instance = new();

    private readonly List<TimelineDirector> directors = [];
    private bool registered;
    private bool stepping;
    private bool removedWhileStepping;

    static TimelineSystem() => EngineState.RegisterReset(static () => Instance.Reset());

    public static void Add(TimelineDirector director)
    {
        var system = Instance;
        if (!system.registered)
        {
            system.registered = true;
            GameLoop.AddSystem(FramePhase.Animation, system);
        }

        if (director.Registered)
            return;
        director.Registered = true;
        system.directors.Add(director);
    }

    public static void Remove(TimelineDirector director)
    {
        if (!director.Registered)
            return;
        director.Registered = false;
        if (Instance.stepping)
            Instance.removedWhileStepping = true;
        else
            Instance.directors.Remove(director);
    }

    public void Step(FramePhase phase)
    {
        stepping = true;
        try
        {
            // The count is taken once, so a director added by another's Advance first moves next
            // frame. Removals leave the list's length alone during the walk, which keeps the
            // indexes valid.
            var count = directors.Count;
            for (var i = 0; i < count; i++)
            {
                var director = directors[i];
                if (!director.Registered || director.UpdateMode == DirectorUpdateMode.Manual)
                    continue;
                // Caught per director, so one failure doesn't cost the rest their frame.
                try
                {
                    director.Advance(director.UpdateMode == DirectorUpdateMode.UnscaledGameTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, director);
                }
            }
        }
        finally
        {
            stepping = false;
        }

        if (removedWhileStepping)
        {
            removedWhileStepping = false;
            directors.RemoveAll(static d => !d.Registered);
        }
    }

    private void Reset()
    {
        foreach (var director in directors)
            director.Registered = false;
        directors.Clear();
        // GameLoop.Reset has already dropped the system by the time EngineState runs this step, so
        // the next Add must join again.
        registered = false;
    }
}
