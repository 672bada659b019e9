namespace Xeb.Engine;

/// <summary>
/// A scene load that finishes in a later frame, at the start of the frame after input. Yield it from a routine to wait
/// for it. Main thread only.
/// </summary>
public sealed class SceneLoadOperation : RoutineWait
{
    internal SceneLoadOperation(string address, SceneLoadMode mode)
    {
        Address = address;
        Mode = mode;
    }

    public string Address { get; }

    public SceneLoadMode Mode { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until the load is done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene; null before it is done and when it failed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the load failed; null when it succeeded or is not done.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised once, on the main thread, when the load is done (successful or not).</summary>
    public event Action<SceneLoadOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Finish(Scene? scene, string? error)
    {
        Scene = scene;
        Error = error;
        IsDone = true;
        var completed = Completed;
        Completed = null;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
