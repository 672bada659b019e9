namespace Xeb.Engine;

/// <summary>A part of the engine that runs in one or more phases of every frame (see <see cref="GameLoop.AddSystem"/>).</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system's work for <paramref name="phase"/>. An exception is logged and the frame goes on.</summary>
    void Step(FramePhase phase);
}
