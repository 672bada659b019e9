namespace Xeb.Engine.UI;

/// <summary>How a root canvas is placed: over the screen in pixels, in front of a camera, or freely in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
