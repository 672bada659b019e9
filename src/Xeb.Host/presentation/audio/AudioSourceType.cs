public enum AudioSourceType
{
    /// <summary>Plain stereo.</summary>
    Normal = 1,

    /// <summary>Positioned in the world.</summary>
    World = 2,
}
