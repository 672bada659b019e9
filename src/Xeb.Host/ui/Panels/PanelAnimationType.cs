namespace Xeb.UI;

/// <summary>How a panel enters and exits; a clip of the panel's own name on its root overrides any of these.</summary>
public enum PanelAnimationType
{
    /// <summary>A popup with a blur type from 10 plays the popup animation; otherwise a popup fades and a full-screen panel scales and fades.</summary>
    Default = 0,
    ScaleAndAlpha = 1,
    ScaleAndAlpha_Exit = 2,
    ScaleAndAlpha_Reverse = 3,
    ScaleAndAlphaBounce = 4,
    Alpha = 5,
    ScaleAndAlpha_Popup = 6,
    None = 7,
}
