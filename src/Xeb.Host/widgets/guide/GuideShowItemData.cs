using System.Numerics;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>What a guide mask's visuals show; the mask item reads it every frame and drives <see cref="GuideShowItem"/> from it.</summary>
[Replaceable]
public sealed class GuideShowItemData
{
    /// <summary>Seconds between two automatic ring tips.</summary>
    public const float RINGTIP_INTERVAL = 5.0f;

    public bool showRing;
    public bool playAnim;
    public bool showFingerClick;
    public bool showSingleArrow;
    public bool moveFinger;

    /// <summary>The ring tip is due; cleared when it is shown.</summary>
    public bool showRingTip;

    /// <summary>Offset of a slide's arrow from the slide's start, in UI units.</summary>
    public Vector2 arrowOffset = Vector2.Zero;
    public CursorDirection direction = CursorDirection.BOTTOM_LEFT;

    /// <summary>Language key of the description, or empty.</summary>
    public string Dro_GuideStr = string.Empty;

    /// <summary>Sprite address of the picture, or empty.</summary>
    public string? Dro_ImgPath = string.Empty;
    public bool showAttach;
}
