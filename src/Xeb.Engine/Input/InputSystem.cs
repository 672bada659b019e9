namespace Xeb.Engine;

/// <summary>Starts each frame's input (<see cref="Input.BeginFrame"/>) in the loop's Input phase.</summary>
public sealed class InputSystem : IFrameSystem
{
    public static InputSystem Instance { get; } = new();

    public static void Install() => GameLoop.AddSystem(FramePhase.Input, Instance);

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.Input)
            Input.BeginFrame(Time.UnscaledDeltaTime);
    }
}
