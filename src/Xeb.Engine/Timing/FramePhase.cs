namespace Xeb.Engine;

/// <summary>
/// The phases of a frame, in order. Components' callbacks run at the start of their phase (pending starts run after
/// Input), systems after them. FixedStep runs zero or more times a frame.
/// </summary>
public enum FramePhase
{
    /// <summary>Input and pointer events.</summary>
    Input,

    /// <summary>Each fixed step: <c>OnFixedStep</c>, then systems (physics).</summary>
    FixedStep,

    /// <summary><c>OnFrame</c>, then main-thread continuations and routines, then systems (tweens).</summary>
    Frame,

    Animation,

    /// <summary><c>OnLateFrame</c>, then systems.</summary>
    LateFrame,

    Layout,

    Meshes,

    Render,

    /// <summary>End-of-frame routines, then systems (the buffer swap belongs here), then deferred destroys.</summary>
    EndOfFrame,
}
