namespace Xeb.Tools.Game;

/// <summary>The commands of the sample's game server. Every payload is UTF-8 text; see docs/protocol.md.</summary>
public static class GameCommands
{
    /// <summary>Client → server: the player's name. Answered by <see cref="LoginOk"/> or <see cref="Error"/>.</summary>
    public const string Login = "login";

    /// <summary>Server → client: JSON {"id": number, "name": text, "online": number}.</summary>
    public const string LoginOk = "login_ok";

    /// <summary>Client → server: any payload; answered with the server's UTC time in Unix milliseconds, decimal.</summary>
    public const string Heartbeat = "heartbeat";

    /// <summary>Both ways: the server sends the payload back unchanged.</summary>
    public const string Echo = "echo";

    /// <summary>Client → server: the text. Server → every logged-in client: JSON {"id", "name", "text"}.</summary>
    public const string Chat = "chat";

    /// <summary>Server → every other logged-in client: JSON {"id", "name"} when a player logs in.</summary>
    public const string Joined = "joined";

    /// <summary>Server → every other logged-in client: JSON {"id", "name"} when a player leaves.</summary>
    public const string Left = "left";

    /// <summary>Server → client: a text saying what was wrong with the last command.</summary>
    public const string Error = "error";

    /// <summary>The longest name and chat text, in characters.</summary>
    public const int MaxNameLength = 32;

    public const int MaxChatLength = 500;
}
