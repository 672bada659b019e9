using System.Globalization;
using Xeb.Engine;
using Xeb.Lua;

/// <summary>
/// Serves the dialog clips of a cut-scene: pauses the director a dialog clip names, starts the dialog group in the
/// tutorial scripts, and resumes the director when the scripts report on the global event bus that this group ended.
/// Main thread only.
/// </summary>
public sealed class DialogManager : Component
{
    internal const string GuideModule = "local SGuide = require \"Logic.Guide.SingletonGuide\"";

    /// <summary>The dialog group started last.</summary>
    public int playDialogGroupId;

    /// <summary>The director paused by the last dialog clip.</summary>
    [NonSerialized]
    public TimelineDirector? activeDirector;

    private GlobalEventManager.Act? listener;
    private bool listening;

    public void PauseTimeline(TimelineDirector? director)
    {
        activeDirector = director;
        if (director.Exists())
            director.Pause();
    }

    /// <summary>Starts dialog group <paramref name="dialogGroupId"/> in the scripts and waits for its end.</summary>
    public void SetDialog(int dialogGroupId)
    {
        playDialogGroupId = dialogGroupId;
        listener ??= OnDialogGroupEnd;
        GlobalEventManager.AddListener(GlobalEventType.OnDialogGroupEnd, listener);
        listening = true;
        RunChunk(GuideModule + string.Format(CultureInfo.InvariantCulture, "SGuide.dialog:DoTimelineDialog({0})", dialogGroupId));
    }

    /// <summary>
    /// The scripts' report of a dialog group's end: for the group started last, every listener of the event goes (those
    /// of other owners too) and the director plays on; another group is ignored and the listener stays.
    /// </summary>
    public void OnDialogGroupEnd(object? o1, object? o2, object? o3, object? o4)
    {
        if (!TryInt(o1, out var id) || id != playDialogGroupId)
            return;
        GlobalEventManager.RemoveAllListener(GlobalEventType.OnDialogGroupEnd);
        listening = false;
        ResumeTimeline();
    }

    public void ResumeTimeline()
    {
        if (activeDirector.Exists())
            activeDirector.Resume();
    }

    // A destroyed manager would otherwise still answer the scripts' next report.
    protected override void OnDestroyed()
    {
        if (listening && listener is not null)
            GlobalEventManager.RemoveListener(GlobalEventType.OnDialogGroupEnd, listener);
        listening = false;
    }

    /// <summary>Runs a chunk in the one script VM, named "chunk"; a failure there is logged by the VM's error.</summary>
    internal static void RunChunk(string chunk)
    {
        var vm = LuaEntrance.Current?.GetLuaEnv();
        if (vm is null)
        {
            Log.Error("timeline: no script VM to run: " + chunk);
            return;
        }

        try
        {
            vm.DoString(chunk, "chunk");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private static bool TryInt(object? value, out int result)
    {
        result = 0;
        try
        {
            if (value is null)
                return false;
            result = Convert.ToInt32(value, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }
}
