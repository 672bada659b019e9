using System.Numerics;

namespace Xeb.Engine;

/// <summary>One finger on the screen in this frame; positions in logical screen pixels from the bottom left.</summary>
public struct Touch
{
    public int FingerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 RawPosition { get; set; }

    /// <summary>How far it moved since the previous frame.</summary>
    public Vector2 DeltaPosition { get; set; }

    public float DeltaTime { get; set; }

    public int TapCount { get; set; }

    public TouchPhase Phase { get; set; }
}
