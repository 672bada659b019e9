using System.Globalization;
using Xeb.Engine;
using Xeb.Lua;

/// <summary>What the debug console's option components share: the console, its restricted mode and running script chunks.</summary>
public abstract class DebugOption : Component
{
    /// <summary>The text refused actions log.</summary>
    public const string NoPermission = "Debuger 没有权限！！！";

    /// <summary>Whether the console is in its restricted mode (the hidden trigger of production builds).</summary>
    public static bool IsRestricted => DebugConsole.TriggerGesture == DebugConsole.HiddenTrigger;

    /// <summary>Closes the console's panel, so that the game screen is seen.</summary>
    protected static void CloseConsole() => DebugConsole.Current?.Close();

    /// <summary>Runs a fixed chunk under the name "chunk"; anything typed reaches it only as the arguments.</summary>
    protected static void RunChunk(string chunk, params object?[] args)
    {
        var vm = LuaEntrance.Current?.GetLuaEnv() ?? throw new InvalidOperationException("the Lua VM is not running");
        using var function = vm.Load(chunk, "chunk");
        function.Call(args);
    }

    /// <summary>Typed text as a number (an integer when it is one), or null when it is not a number.</summary>
    protected static object? ParseNumber(string? text)
    {
        var trimmed = (text ?? "").Trim();
        if (long.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            return whole;
        if (double.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real))
            return real;
        return null;
    }

    /// <summary>Calls <paramref name="refresh"/> whenever the console shows its options page, until the component goes.</summary>
    protected void RefreshWhenShown(Action refresh)
    {
        refresh();
        if (DebugConsole.Current is { } console)
        {
            console.OptionsShown += refresh;
            shownHandler = refresh;
        }
    }

    private Action? shownHandler;

    protected override void OnDestroyed()
    {
        if (shownHandler != null && DebugConsole.Current is { } console)
            console.OptionsShown -= shownHandler;
    }
}
