namespace Xeb.Scripting;

/// <summary>
/// A Lua error that reached the host: the message with the script's file and line, the Lua traceback, and the host
/// exception that started it when a host call failed inside the script.
/// </summary>
public sealed class LuaScriptException : Exception
{
    internal LuaScriptException(string luaMessage, string traceback, Exception? inner)
        : base(traceback.Length == 0 ? luaMessage : luaMessage + "\n" + traceback, inner)
    {
        LuaMessage = luaMessage;
        LuaTraceback = traceback;
    }

    /// <summary>The error value as the script raised it, without the traceback.</summary>
    public string LuaMessage { get; }

    /// <summary>The Lua stack at the point of the error, empty when there was none to read.</summary>
    public string LuaTraceback { get; }
}
