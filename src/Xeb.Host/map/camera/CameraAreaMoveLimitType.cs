/// <summary>How the map camera's move limit holds its position. Any other value leaves targets unclamped and stops the camera's steps.</summary>
public enum CameraAreaMoveLimitType
{
    /// <summary>The rig's position stays inside the limit.</summary>
    LimitCenter = 0,

    /// <summary>The whole screen area stays inside the limit.</summary>
    LimitOverall = 1,
}
