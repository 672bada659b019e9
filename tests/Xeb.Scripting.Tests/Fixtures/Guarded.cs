namespace Xeb.Scripting.Tests.Fixtures;

/// <summary>Host code with finally blocks and a lock, to show that no Lua error jumps over them.</summary>
public static class Guarded
{
    private static readonly object Gate = new();

    [ThreadStatic]
    private static int finallies;

    public static int Finallies => finallies;

    public static void Reset() => finallies = 0;

    public static int Run(Func<int, int> callback, int value)
    {
        lock (Gate)
        {
            try
            {
                return callback(value);
            }
            finally
            {
                finallies++;
            }
        }
    }

    public static LuaTable? Released { get; set; }

    public static bool IsFree => Monitor.TryEnter(Gate) && Release();

    private static bool Release()
    {
        Monitor.Exit(Gate);
        return true;
    }
}
