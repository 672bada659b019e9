namespace Xeb.UI;

/// <summary>The background node placed behind a popup; a tap on any but the last closes the popup through the scripts.</summary>
public enum BlurType
{
    None = 0,

    /// <summary>Invisible, but catches taps.</summary>
    Transparent = 1,

    /// <summary>Near-black.</summary>
    Translucent = 10,

    /// <summary>The blurred screenshot of what was behind the popup, tinted.</summary>
    ScreenShot = 11,

    /// <summary>Near-black, and a tap does not close the popup.</summary>
    TranslucentWithoutEmptyClose = 12,
}
