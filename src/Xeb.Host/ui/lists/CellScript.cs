using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Calls the lists' script callbacks. A function missing from a cell table is skipped; an error raised by a script is
/// logged with the function's name, and the list goes on, so one faulty cell cannot leave a list half updated.
/// </summary>
internal static class CellScript
{
    public static LuaTable? Make(Func<int, SceneObject, LuaTable?> callback, int index, SceneObject cell)
    {
        try
        {
            return callback(index, cell);
        }
        catch (Exception exception)
        {
            Report("addCellCallback", exception);
            return null;
        }
    }

    public static void Guard(Action<int, SceneObject> callback, int index, SceneObject cell)
    {
        try
        {
            callback(index, cell);
        }
        catch (Exception exception)
        {
            Report("addCellCallback", exception);
        }
    }

    /// <summary>"name"(table, index, cell) when the table has that function.</summary>
    public static void Call(LuaTable table, string name, int index, SceneObject cell)
    {
        try
        {
            table.Get<Action<LuaTable, int, SceneObject>?>(name)?.Invoke(table, index, cell);
        }
        catch (Exception exception)
        {
            Report(name, exception);
        }
    }

    /// <summary>"name"(table, index, cell, flag) when the table has that function.</summary>
    public static void Call(LuaTable table, string name, int index, SceneObject cell, bool flag)
    {
        try
        {
            table.Get<Action<LuaTable, int, SceneObject, bool>?>(name)?.Invoke(table, index, cell, flag);
        }
        catch (Exception exception)
        {
            Report(name, exception);
        }
    }

    /// <summary>"name"(table, group, child, header, cell) when the table has that function.</summary>
    public static void Call(LuaTable table, string name, int group, int child, SceneObject header, SceneObject cell)
    {
        try
        {
            table.Get<Action<LuaTable, int, int, SceneObject, SceneObject>?>(name)?.Invoke(table, group, child, header, cell);
        }
        catch (Exception exception)
        {
            Report(name, exception);
        }
    }

    /// <summary>"name"(table, index, text) when the table has that function.</summary>
    public static void Call(LuaTable table, string name, int index, string text)
    {
        try
        {
            table.Get<Action<LuaTable, int, string>?>(name)?.Invoke(table, index, text);
        }
        catch (Exception exception)
        {
            Report(name, exception);
        }
    }

    /// <summary>Runs a plain script callback, logging what it raises.</summary>
    public static void Guard(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Report(name, exception);
        }
    }

    private static void Report(string name, Exception exception) =>
        Log.Error("list callback \"" + name + "\" failed: " + exception.Message);
}
