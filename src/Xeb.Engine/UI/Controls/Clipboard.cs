namespace Xeb.Engine.UI;

/// <summary>
/// The system clipboard as the input field sees it. The desktop layer plugs the window's clipboard in through
/// <see cref="Read"/> and <see cref="Write"/>; without them the text stays inside the process.
/// </summary>
public static class Clipboard
{
    private static string local = "";

    static Clipboard() => EngineState.RegisterReset(static () => local = "");

    public static Func<string?>? Read { get; set; }

    public static Action<string>? Write { get; set; }

    public static string Text
    {
        get => (Read is null ? local : Read()) ?? "";
        set
        {
            local = value ?? "";
            Write?.Invoke(local);
        }
    }
}
