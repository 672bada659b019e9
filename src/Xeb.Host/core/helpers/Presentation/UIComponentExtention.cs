using Xeb.Engine;
using Xeb.Engine.UI;

/// <summary>Fades and size tweens of UI components, and the size and alpha of sprite renderers.</summary>
public static class UIComponentExtention
{
    /// <summary>Opaque white at start; <see cref="SetSpriteRendererAlpha"/> writes only its alpha.</summary>
    public static Color spriteRendererColor = Color.White;

    /// <summary>The drawn size of a sliced or tiled sprite, in the renderer's local units.</summary>
    public static void SetSize(this SpriteRenderer spriteRenderer, float x, float y) => spriteRenderer.Size = new System.Numerics.Vector2(x, y);

    /// <summary>Fades the group's alpha to <paramref name="paramIndex"/> over <paramref name="value"/> seconds.</summary>
    public static Tween TweenFade(CanvasGroup canvasGroup, float paramIndex, float value) => canvasGroup.TweenFade(paramIndex, value);

    /// <summary>Fades the rich text's colour alpha to <paramref name="paramIndex"/> over <paramref name="value"/> seconds.</summary>
    public static Tween TweenFade(RichText text, float paramIndex, float value) => text.TweenFade(paramIndex, value);

    /// <summary>Fades the image's colour alpha to <paramref name="paramIndex"/> over <paramref name="value"/> seconds.</summary>
    public static Tween TweenFade(Image image, float paramIndex, float value) => image.TweenFade(paramIndex, value);

    /// <summary>Tweens the size delta to (x, y) with that ease; the handle is not returned.</summary>
    public static void TweenSizeDelta(this RectTransform rect, float x, float y, float duration, int easeType) =>
        rect.TweenSizeDelta(new System.Numerics.Vector2(x, y), duration).SetEase((EaseKind)easeType);

    /// <summary>The renderer becomes white with this alpha, whatever its colour was.</summary>
    public static void SetSpriteRendererAlpha(this SpriteRenderer spriteRenderer, float alpha)
    {
        spriteRendererColor = spriteRendererColor with { A = alpha };
        spriteRenderer.Color = spriteRendererColor;
    }
}
