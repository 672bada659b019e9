namespace Xeb.Engine.Tests;

/// <summary>Writes every life-cycle callback it gets, as "object.Callback", to a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = [];

    /// <summary>Runs inside the named callback, after it is written down.</summary>
    public Action<Recorder, string>? During;

    protected override void OnCreated() => Write("Created");

    protected override void OnEnabled() => Write("Enabled");

    protected override void OnStarted() => Write("Started");

    protected override void OnFixedStep() => Write("FixedStep");

    protected override void OnFrame() => Write("Frame");

    protected override void OnLateFrame() => Write("LateFrame");

    protected override void OnDisabled() => Write("Disabled");

    protected override void OnDestroyed() => Write("Destroyed");

    private void Write(string callback)
    {
        Journal.Add($"{Name}.{callback}");
        During?.Invoke(this, callback);
    }

    /// <summary>Empties the journal and returns what it held.</summary>
    public static string[] Take()
    {
        var entries = Journal.ToArray();
        Journal.Clear();
        return entries;
    }
}

/// <summary>Overrides only the frame callback.</summary>
public sealed class FrameCounter : Component
{
    public int Frames;

    protected override void OnFrame() => Frames++;
}
