/// <summary>The mode the scripts run the game in.</summary>
public enum GameMode
{
    Game = 0,
    Template = 1,
    Puzzle = 2,
}
