namespace Brawlex;

/// <summary>The unit layer's global pause: while set, the shared parasite clock stands still. Only scripts set it.</summary>
public static class GameController
{
    public static bool Paused;
}
