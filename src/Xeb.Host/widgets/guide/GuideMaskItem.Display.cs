/*
 * Records what the step should show in showItemData, which DriveVisuals reads every frame. That
 * method tests showFingerClick, then moveFinger, then showSingleArrow, so each operation clears
 * the flags tested before the one it needs. The slides also call the show item directly, because
 * their tween must start once and not begin again each frame.
 */
using System.Numerics;

namespace Xeb.UI;

/// <summary>The display operations: each sets the display record's mode; the slides also start the finger and the arrow at once.</summary>
public partial class GuideMaskItem
{
    /// <summary>
    /// Made on first use; while it is null, DriveVisuals hides the ring and stops the animations.
    /// OnStarted sets the first ring tip only on a record that exists by then.
    /// </summary>
    private GuideShowItemData Data => showItemData ??= new GuideShowItemData();

    public void ShowFinger(CursorDirection dir, bool showRing, bool playAnim)
    {
        var v = Data;
        v.showFingerClick = true;
        v.moveFinger = false;
        v.showRing = showRing;
        v.playAnim = playAnim;
        v.direction = dir;
    }

    public void ShowSingleArrow()
    {
        var v = Data;
        v.showFingerClick = false;
        v.moveFinger = false;
        v.showSingleArrow = true;
        v.showRing = false;
    }

    /// <summary>The radar form: the arrow of <paramref name="showArrowType"/> sits unrotated at the start plus <paramref name="arrowOffset"/>.</summary>
    public void MoveFinger(Vector2 start, Vector2 end, Vector2 arrowOffset, CursorDirection dir, GuideArrowType showArrowType, bool showRing, bool playAnim)
    {
        SetSlide(dir, showRing, playAnim);
        Data.arrowOffset = arrowOffset;
        if (ShowItem is not { } show)
            return;
        show.MoveCursor(start, end, 0.8f, -1);
        show.ShowArrow(showArrowType, start + arrowOffset, Vector3.Zero);
    }

    /// <summary>The drag form: an <see cref="GuideArrowType.ELIMINATE"/> arrow at the start is turned against the slide's direction.</summary>
    public void MoveFinger(Vector2 start, Vector2 end, CursorDirection dir, GuideArrowType showArrowType, bool showRing, bool playAnim)
    {
        SetSlide(dir, showRing, playAnim);
        if (ShowItem is not { } show)
            return;
        show.MoveCursor(start, end, 0.8f, -1);
        // GetAngle measures from its first argument to its second, here (-1, 0) minus the slide: a
        // slide of (200, 0) gives (-201, 0), so 180 degrees, and one of (0, 200) gives about
        // 269.7.
        var rotation = showArrowType == GuideArrowType.ELIMINATE
            ? new Vector3(0, 0, GetAngle(end - start, new Vector2(-1, 0)))
            : Vector3.Zero;
        show.ShowArrow(showArrowType, start, rotation);
    }

    public void ShowDroDes(CursorDirection dir, string guideStr)
    {
        var v = Data;
        v.showFingerClick = false;
        v.moveFinger = false;
        v.showRing = true;
        v.playAnim = false;
        v.direction = dir;
        // Null becomes empty, and DriveVisuals skips an empty text.
        v.Dro_GuideStr = guideStr ?? string.Empty;
    }

    public void ShowPicture(string imgPath)
    {
        var v = Data;
        v.showFingerClick = false;
        v.moveFinger = false;
        v.showRing = false;
        v.playAnim = false;
        v.Dro_ImgPath = imgPath;
    }

    public void ShowAttachNode()
    {
        var v = Data;
        v.showFingerClick = false;
        v.moveFinger = false;
        v.showRing = false;
        v.playAnim = false;
        v.Dro_ImgPath = null;
        v.showAttach = true;
    }

    private void SetSlide(CursorDirection dir, bool showRing, bool playAnim)
    {
        var v = Data;
        // If this stayed true, DriveVisuals would put the cursor at fingerCenter each frame,
        // against the slide's tween; moveFinger only keeps the cursor visible and turned.
        v.showFingerClick = false;
        v.moveFinger = true;
        v.showRing = showRing;
        v.playAnim = playAnim;
        v.direction = dir;
    }
}
