namespace Xeb.Engine;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotationMode
{
    /// <summary>The shortest way, never more than 180 degrees on an axis.</summary>
    Shortest = 0,

    /// <summary>The angles are tweened as numbers, so 0 to 720 turns twice.</summary>
    Unclamped = 1,

    /// <summary>The end angles are added to the start rotation about the world axes.</summary>
    WorldAxisAdd = 2,

    /// <summary>The end angles are added to the start rotation about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
