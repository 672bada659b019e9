using System.Numerics;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The guide mask's visuals: finger, single arrow, typed arrows, ring and ring tip, description, picture and attach node.
/// It keeps no guide state; the mask item calls it every frame. Show operations act only on a hidden element, so calling
/// them every frame places the description and the picture once. Positions are anchored positions in UI units. The
/// template must provide the single arrow and the cursor with its first child; every other element may be missing.
/// </summary>
[Replaceable]
public class GuideShowItem : Component
{
    private static readonly Vector2 HandRaised = new(-80, 60);
    private static readonly Vector2 HandLifted = new(-80, 40);

    public RectTransform? cursor;
    public RectTransform? arrow_new;
    public RectTransform? ring;
    public RectTransform? ringTip;
    public RectTransform[]? arrowList;
    public Vector2 startPos;
    public Vector3 startRotation;
    public RectTransform? handContainer;
    public RectTransform? Dro_Point;
    public RectTransform? Dro_Line;
    public TranslateText? Dro_GuideStr;
    public SceneObject? Dro_Image;
    public SceneObject? Dro_AttachNode;
    public TweenSequence? cursorSq;

    private Image? handImage;
    private float handAlpha = 1f;
    private Tween? ringTipCall;
    private Action<float>? followRing;

    protected override void OnCreated()
    {
        HideCursor();
        HideSingleArrow();
        HideRing();
        HideArrow();
        HideRingTip();
        if (cursor.Exists() && cursor.ChildCount > 0)
        {
            handContainer = cursor.GetChild(0) as RectTransform;
            if (handContainer.Exists())
            {
                startPos = handContainer.AnchoredPosition;
                startRotation = handContainer.LocalEulerAngles;
                handImage = handContainer.SceneObject.GetComponentInChildren<Image>(true);
                if (handImage.Exists())
                    handAlpha = handImage.Color.A;
            }
        }

        HideDroGuideStr();
        HideDroImg();
        HideAttach();
    }

    protected override void OnDestroyed()
    {
        EndCursorSequence();
        ringTipCall?.Kill();
        ringTipCall = null;
    }

    public void ShowCursor()
    {
        if (cursor.Exists() && !cursor.SceneObject.ActiveSelf)
            cursor.SceneObject.SetActive(true);
    }

    public void HideCursor()
    {
        if (!cursor.Exists() || !cursor.SceneObject.ActiveSelf)
            return;
        StopCursorAnim();
        EndCursorSequence();
        cursor.SceneObject.SetActive(false);
    }

    public void ShowSingleArrow()
    {
        if (arrow_new.Exists() && !arrow_new.SceneObject.ActiveSelf)
            arrow_new.SceneObject.SetActive(true);
    }

    public void HideSingleArrow()
    {
        if (arrow_new.Exists())
            arrow_new.SceneObject.SetActive(false);
    }

    public void ShowRing()
    {
        if (ring.Exists() && !ring.SceneObject.ActiveSelf)
            ring.SceneObject.SetActive(true);
    }

    public void HideRing()
    {
        if (ring.Exists() && ring.SceneObject.ActiveSelf)
        {
            StopRingAnim();
            ring.SceneObject.SetActive(false);
        }

        HideRingTip();
    }

    /// <summary>
    /// Shows the tip at the ring; with a particle effect below it, the tip follows the ring and hides itself after the
    /// effect's duration in unscaled seconds. Without one it stays until hidden.
    /// </summary>
    public void ShowRingTip()
    {
        if (!ringTip.Exists() || ringTip.SceneObject.ActiveSelf)
            return;
        ringTip.SceneObject.SetActive(true);
        if (ring.Exists())
            ringTip.AnchoredPosition = ring.AnchoredPosition;
        var particles = ringTip.SceneObject.GetComponentInChildren<ParticleSystem>(false);
        if (!particles.Exists())
            return;

        ringTipCall?.Kill();
        followRing ??= _ => FollowRing();
        ringTipCall = VirtualTweens.Float(0, 1, particles.Duration, followRing).SetUpdate(true).OnComplete(HideRingTip);
    }

    public void HideRingTip()
    {
        if (ringTip.Exists() && ringTip.SceneObject.ActiveSelf)
            ringTip.SceneObject.SetActive(false);
    }

    /// <summary>Element <paramref name="type"/> of the arrow list is shown at <paramref name="uiPos"/> with this world rotation (Euler degrees); any other value hides them all.</summary>
    public void ShowArrow(GuideArrowType type, Vector2 uiPos, Vector3 rotation)
    {
        if (arrowList is null)
            return;
        for (var i = 0; i < arrowList.Length; i++)
        {
            var arrow = arrowList[i];
            if (!arrow.Exists())
                continue;
            var match = i == (int)type;
            arrow.SceneObject.SetActive(match);
            if (match)
            {
                arrow.AnchoredPosition = uiPos;
                arrow.EulerAngles = rotation;
            }
        }
    }

    public void HideArrow()
    {
        if (arrowList is null)
            return;
        for (var i = 0; i < arrowList.Length; i++)
        {
            if (arrowList[i].Exists())
                arrowList[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>Places the description once: only while its point is hidden. <paramref name="str"/> is a language key; the line is r + 50 tall.</summary>
    public void ShowDroGuideStr(Vector2 uiPos, string str, float r)
    {
        if (!Dro_Point.Exists() || Dro_Point.SceneObject.ActiveSelf)
            return;
        Dro_Point.AnchoredPosition = uiPos;
        Dro_Point.SceneObject.SetActive(true);
        if (Dro_Line.Exists())
            Dro_Line.SizeDelta = new Vector2(Dro_Line.SizeDelta.X, r + 50);
        if (Dro_GuideStr.Exists())
            Dro_GuideStr.SetText(str);
    }

    public void HideDroGuideStr()
    {
        if (Dro_Point.Exists() && Dro_Point.SceneObject.ActiveSelf)
            Dro_Point.SceneObject.SetActive(false);
    }

    /// <summary>Shows the picture once, with the sprite at <paramref name="imgPath"/> (none when it cannot be loaded); its button removes the current guide mask without a break.</summary>
    public void ShowDroImg(string imgPath)
    {
        if (!Dro_Image.Exists() || Dro_Image.ActiveSelf)
            return;
        Dro_Image.SetActive(true);
        var image = Dro_Image.GetComponent<Image>();
        if (image.Exists())
            image.Sprite = AssetManager.UI_Sprite.GetSync(imgPath);
        var button = Dro_Image.GetComponent<Button>();
        if (button.Exists())
        {
            button.OnClick.RemoveListener(CloseGuideMask);
            button.OnClick.AddListener(CloseGuideMask);
        }
    }

    public void HideDroImg()
    {
        if (Dro_Image.Exists() && Dro_Image.ActiveSelf)
            Dro_Image.SetActive(false);
    }

    public void ShowAttach()
    {
        if (Dro_AttachNode.Exists() && !Dro_AttachNode.ActiveSelf)
            Dro_AttachNode.SetActive(true);
    }

    public void HideAttach()
    {
        if (Dro_AttachNode.Exists() && Dro_AttachNode.ActiveSelf)
            Dro_AttachNode.SetActive(false);
    }

    public void ShowCursorAt(Vector2 uiPos)
    {
        if (!cursor.Exists())
            return;
        ShowCursor();
        cursor.AnchoredPosition = uiPos;
    }

    public void ShowSingleArrowAt(Vector2 uiPos)
    {
        if (!arrow_new.Exists())
            return;
        ShowSingleArrow();
        arrow_new.AnchoredPosition = uiPos;
    }

    /// <summary>The ring's size does not follow the radius: its scale is always (100, 100, 100).</summary>
    public void ShowRingAt(Vector2 uiPos, float r)
    {
        if (!ring.Exists())
            return;
        ShowRing();
        ring.AnchoredPosition = uiPos;
        ring.LocalScale = new Vector3(100, 100, 100);
    }

    /// <summary>Turns a shown cursor; an unknown value gives the rotation (1, 1, 1).</summary>
    public void ChangeCursorDirection(CursorDirection direction)
    {
        if (!cursor.Exists() || !cursor.SceneObject.ActiveSelf)
            return;
        cursor.LocalScale = Vector3.One;
        cursor.LocalEulerAngles = direction switch
        {
            CursorDirection.TOP_LEFT => new Vector3(0, 0, 180),
            CursorDirection.TOP_RIGHT => new Vector3(0, 0, 60),
            CursorDirection.BOTTOM_LEFT => new Vector3(0, 0, 240),
            CursorDirection.BOTTOM_RIGHT => Vector3.Zero,
            _ => Vector3.One,
        };
    }

    public void PlayAnim(RectTransform? rect)
    {
        var player = FindClipPlayer(rect);
        if (player.Exists() && !player.IsPlaying)
            player.Play();
    }

    public void StopAnim(RectTransform? rect)
    {
        var player = FindClipPlayer(rect);
        if (player.Exists())
            player.Stop();
    }

    public void PlayCursorAnim()
    {
        if (cursor.Exists())
            PlayAnim(cursor);
    }

    public void StopCursorAnim()
    {
        if (cursor.Exists())
            StopAnim(cursor);
    }

    public void PlayRingAnim()
    {
        if (ring.Exists())
            PlayAnim(ring);
    }

    public void StopRingAnim()
    {
        if (ring.Exists())
            StopAnim(ring);
    }

    /// <summary>
    /// The finger slide: the hand drops in (0.3 s), the cursor moves to <paramref name="endUiPos"/> in
    /// <paramref name="duringTime"/> seconds, the hand lifts and fades (0.5 s), a 0.5 s pause; looped
    /// <paramref name="repeatTime"/> times (-1 forever), each loop from the first state. A restart puts the hand's alpha back.
    /// </summary>
    public void MoveCursor(Vector2 startUiPos, Vector2 endUiPos, float duringTime, int repeatTime)
    {
        if (!cursor.Exists())
            return;
        StopAnim(cursor);
        Tweens.Kill(cursor);
        cursor.AnchoredPosition = startUiPos;
        EndCursorSequence();
        var sequence = Tweens.Sequence();
        cursorSq = sequence;

        var hand = handContainer.Exists() ? handContainer : null;
        if (hand is not null)
        {
            Tweens.Kill(hand);
            if (handImage.Exists())
                Tweens.Kill(handImage);
            hand.AnchoredPosition = startPos;
            hand.LocalEulerAngles = startRotation;
            RestoreHandAlpha();
            var rest = hand.AnchoredPosition;
            hand.AnchoredPosition = HandRaised;
            sequence.Append(hand.TweenAnchorPos(rest, 0.3f).ChangeValues(HandRaised, rest).SetEase(EaseKind.InQuad));
            sequence.Join(hand.TweenLocalRotate(new Vector3(0, 0, 10), 0.3f).SetEase(EaseKind.InQuad));
        }

        sequence.Append(cursor.TweenAnchorPos(endUiPos, duringTime).SetEase(EaseKind.OutQuad));

        if (hand is not null)
        {
            hand.LocalEulerAngles = Vector3.Zero;
            sequence.Append(hand.TweenLocalRotate(new Vector3(0, 0, -10), 0.5f).SetEase(EaseKind.InQuad));
            sequence.Join(hand.TweenAnchorPos(HandLifted, 0.5f).SetEase(EaseKind.InQuad));
            if (handImage.Exists())
                sequence.Join(handImage.TweenFade(0, 0.5f).SetEase(EaseKind.InQuad));

            // Each loop begins from the first state, the hand's alpha included, whatever the library restores itself.
            sequence.PrependCallback(RestoreHandAlpha);
        }

        sequence.AppendInterval(0.5f);
        sequence.SetLoops(repeatTime);
    }

    private void RestoreHandAlpha()
    {
        if (handImage.Exists())
            handImage.Alpha = handAlpha;
    }

    private void EndCursorSequence()
    {
        cursorSq?.Kill();
        cursorSq = null;
    }

    private void FollowRing()
    {
        if (ringTip.Exists() && ring.Exists())
            ringTip.AnchoredPosition = ring.AnchoredPosition;
    }

    private static void CloseGuideMask() => GuideMask.ForceDestroyGuideMask(false);

    private static ClipPlayer? FindClipPlayer(RectTransform? rect) =>
        rect.Exists() ? rect.SceneObject.GetComponentInChildren<ClipPlayer>(true) : null;
}
