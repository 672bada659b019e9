using Xeb.Engine;
using Xeb.Scripting;

/// <summary>
/// Turns the engine's frame, fixed-step and application callbacks into events on the host event bus. Where it runs among
/// the other components of a frame is the engine's affair; nothing relies on it.
/// </summary>
[Replaceable]
public sealed class HostBehaviour : ComponentSingleton<HostBehaviour>
{
    private const float Tenth = 0.1f;

    /// <summary>Seconds of fixed steps since the last <see cref="HostEventType.FixedStepTenth"/>; single precision, so five 0.02 s steps fall short of 0.1.</summary>
    public float tenthTime;

    protected override void OnFrame() => HostEventManager.Dispatch(HostEventType.FrameUpdate);

    protected override void OnLateFrame() => HostEventManager.Dispatch(HostEventType.LateFrameUpdate);

    protected override void OnFixedStep()
    {
        HostEventManager.Dispatch(HostEventType.FixedStepUpdate);
        tenthTime += Time.FixedDeltaTime;
        if (tenthTime < Tenth)
            return;

        // The surplus is dropped, not carried.
        tenthTime = 0;
        HostEventManager.Dispatch(HostEventType.FixedStepTenth);
    }

    protected override void OnApplicationPause(bool paused) => HostEventManager.Dispatch(HostEventType.OnAppPause, paused);

    protected override void OnApplicationFocus(bool focused) => HostEventManager.Dispatch(HostEventType.OnAppFocus, focused);

    protected override void OnApplicationQuit() => HostEventManager.Dispatch(HostEventType.OnAppQuit);
}
