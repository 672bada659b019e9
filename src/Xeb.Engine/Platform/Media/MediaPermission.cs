namespace Xeb.Engine;

/// <summary>Whether the gallery or the camera may be used.</summary>
public enum MediaPermission
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}
