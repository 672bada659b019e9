/*
 * Advances the clip players that are registered with it, once per animation phase. Add lists a
 * player and, on first use, hooks the single shared instance into the game loop. Step then hands
 * each registered player its frame time, and a player with no enabled clip calls Remove on itself
 * from inside that step. Registered decides whether a listed player is stepped, so a removal
 * during the loop only clears it and the list is swept afterwards.
 */
namespace Xeb.Engine;

/// <summary>Steps every enabled <see cref="ClipPlayer"/> in the animation phase of each frame.</summary>
internal sealed class ClipSystem : IFrameSystem
{
    private static readonly ClipSystem Instance = new();

    private readonly List<ClipPlayer> players = [];
    private bool registered;
    private bool stepping;
    private bool removedWhileStepping;

    static ClipSystem() => EngineState.RegisterReset(static () => Instance.Reset());

    public static void Add(ClipPlayer player)
    {
        var system = Instance;
        if (!system.registered)
        {
            system.registered = true;
            GameLoop.AddSystem(FramePhase.Animation, system);
        }

        if (!player.Registered)
        {
            player.Registered = true;
            system.players.Add(player);
        }
    }

    public static void Remove(ClipPlayer player)
    {
        if (!player.Registered)
            return;
        player.Registered = false;
        if (Instance.stepping)
            Instance.removedWhileStepping = true;
        else
            Instance.players.Remove(player);
    }

    public void Step(FramePhase phase)
    {
        stepping = true;
        try
        {
            // The count is read once, so a player appended by a clip event during the loop waits
            // for the next frame.
            var count = players.Count;
            for (var i = 0; i < count; i++)
            {
                var player = players[i];
                if (!player.Registered)
                    continue;
                // A player that throws is logged and stays registered, so the players after it
                // still get their step.
                try
                {
                    player.Step(player.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, player);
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
            players.RemoveAll(static p => !p.Registered);
        }
    }

    private void Reset()
    {
        foreach (var player in players)
            player.Registered = false;
        players.Clear();
        registered = false;
        stepping = false;
        removedWhileStepping = false;
    }
}
