using System.Numerics;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>Tweens of the UI toolkit: colours and fades of graphics and groups, rect positions and sizes, fills, text.</summary>
public static partial class TweenShortcuts
{
    /// <summary>The graphic's tint.</summary>
    public static PropertyTween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        PropertyTween<Color>.Create(Checked(graphic), static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v,
            end, duration);

    /// <summary>The alpha of the graphic's tint.</summary>
    public static PropertyTween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        PropertyTween<float>.Create(Checked(graphic), static o => ((Graphic)o).Alpha, static (o, v) => ((Graphic)o).Alpha = v,
            alpha, duration);

    /// <summary>The group's alpha, which multiplies every graphic below it.</summary>
    public static PropertyTween<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        PropertyTween<float>.Create(Checked(group), static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v,
            alpha, duration);

    /// <summary>The anchored position (the pivot's offset from the anchors), in UI units.</summary>
    public static PropertyTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration, bool snapping = false)
    {
        var tween = PropertyTween<Vector2>.Create(Checked(rect), GetAnchored, SetAnchored, end, duration);
        tween.snapping = snapping;
        return tween;
    }

    public static PropertyTween<Vector2> TweenAnchorPosX(this RectTransform rect, float x, float duration, bool snapping = false)
    {
        var tween = TweenAnchorPos(rect, new Vector2(x, 0), duration, snapping);
        tween.axes = TweenAxes.X;
        return tween;
    }

    public static PropertyTween<Vector2> TweenAnchorPosY(this RectTransform rect, float y, float duration, bool snapping = false)
    {
        var tween = TweenAnchorPos(rect, new Vector2(0, y), duration, snapping);
        tween.axes = TweenAxes.Y;
        return tween;
    }

    /// <summary>The anchored position with its z.</summary>
    public static PropertyTween<Vector3> TweenAnchorPos3D(this RectTransform rect, Vector3 end, float duration, bool snapping = false)
    {
        var tween = PropertyTween<Vector3>.Create(Checked(rect), static o => ((RectTransform)o).AnchoredPosition3D,
            static (o, v) => ((RectTransform)o).AnchoredPosition3D = v, end, duration);
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>The size delta (the size beyond the anchors' span), in UI units.</summary>
    public static PropertyTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration, bool snapping = false)
    {
        var tween = PropertyTween<Vector2>.Create(Checked(rect), static o => ((RectTransform)o).SizeDelta,
            static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration);
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>The image's fill amount, 0 to 1.</summary>
    public static PropertyTween<float> TweenFillAmount(this Image image, float end, float duration) =>
        PropertyTween<float>.Create(Checked(image), static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v,
            Maths.Clamp01(end), duration);

    /// <summary>Types the text graphic's content out to <paramref name="end"/> (see <see cref="TextTween"/>).</summary>
    public static TextTween TweenText(this TextGraphic text, string end, float duration, bool richText = true,
        ScrambleChars scramble = ScrambleChars.None, string? scrambleCharacters = null) =>
        TextTween.Create(Checked(text), static o => ((TextGraphic)o).Text, static (o, v) => ((TextGraphic)o).Text = v, end, duration,
            richText, scramble, scrambleCharacters);

    private static readonly Func<object, Vector2> GetAnchored = static o => ((RectTransform)o).AnchoredPosition;
    private static readonly Action<object, Vector2> SetAnchored = static (o, v) => ((RectTransform)o).AnchoredPosition = v;
}
