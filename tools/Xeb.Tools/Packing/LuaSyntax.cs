using System.Runtime.InteropServices;

namespace Xeb.Tools.Packing;

/// <summary>Compiles a Lua chunk without running it, through the Lua library that ships with the scripting layer.</summary>
public static partial class LuaSyntax
{
    private const string Library = "lua54";

    /// <summary>Null when the source compiles; otherwise Lua's message ("chunk:line: reason").</summary>
    public static string? Check(byte[] source, string chunkName)
    {
        var state = luaL_newstate();
        if (state == 0)
            throw new InvalidOperationException("the Lua library could not make a state");
        try
        {
            if (luaL_loadbufferx(state, source, (nuint)source.Length, "@" + chunkName, "t") == 0)
                return null;
            var message = lua_tolstring(state, -1, out var length);
            return message == 0 ? "unknown Lua error" : Marshal.PtrToStringUTF8(message, (int)length);
        }
        finally
        {
            lua_close(state);
        }
    }

    [LibraryImport(Library)]
    private static partial nint luaL_newstate();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int luaL_loadbufferx(nint state, byte[] buffer, nuint size, string name, string mode);

    [LibraryImport(Library)]
    private static partial nint lua_tolstring(nint state, int index, out nuint length);

    [LibraryImport(Library)]
    private static partial void lua_close(nint state);
}
