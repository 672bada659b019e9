using System.Text;
using Xeb.Scripting;

namespace Xeb.Tools.Packing;

/// <summary>Compiles Lua chunks without running them, in one VM of the scripting layer for the whole pack run.</summary>
public sealed class LuaSyntax : IDisposable
{
    private readonly LuaVm vm = new();

    /// <summary>Null when the source compiles; otherwise Lua's message ("chunk:line: reason").</summary>
    public string? Check(byte[] source, string chunkName)
    {
        try
        {
            vm.Load(Encoding.UTF8.GetString(source), chunkName).Dispose();
            return null;
        }
        catch (LuaScriptException e)
        {
            return e.Message;
        }
    }

    public void Dispose() => vm.Dispose();
}
