namespace Xeb.UI;

/// <summary>A panel's kind: a popup over what is below it, or a full-screen panel that hides everything below.</summary>
public enum UIType
{
    Popup = 0,
    FullScreen = 1,
}
