/// <summary>Whether a marching team was last shown or hidden.</summary>
public enum CameraIntersectStatus
{
    UnDefine = 0,

    /// <summary>Hidden.</summary>
    None = 1,

    /// <summary>Shown.</summary>
    All = 2,
}
