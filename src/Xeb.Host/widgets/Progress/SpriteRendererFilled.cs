using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A fill progress on the world sprite beside it, through its property block ("_FillAmount", and for atlas sprites
/// "_UVRect" and "_UVScale"), read by the Xeb/SpriteFilled shader. A timed fill holds for its first 0.2 s and so ends
/// 0.2 s late. Does nothing without a sprite renderer.
/// </summary>
[Replaceable]
public class SpriteRendererFilled : Component
{
    private const float HoldSeconds = 0.2f;
    private static readonly int FillAmountId = Shader.PropertyToID("_FillAmount");
    private static readonly int UVRectId = Shader.PropertyToID("_UVRect");
    private static readonly int UVScaleId = Shader.PropertyToID("_UVScale");

    [NonSerialized]
    public MaterialPropertyBlock materialPropertyBlock = new();

    [NonSerialized]
    public float passTime;

    [NonSerialized]
    public float duration;

    [NonSerialized]
    public float interval;

    [NonSerialized]
    public Action? callback;

    /// <summary>Whether a timed fill runs.</summary>
    [NonSerialized]
    public bool isEnable;

    /// <summary>Whether the atlas rectangle was written.</summary>
    [NonSerialized]
    public bool isSetUV;

    private SpriteRenderer? spriteRenderer;

    protected override void OnCreated()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer.Exists())
            spriteRenderer!.GetPropertyBlock(materialPropertyBlock);
    }

    /// <summary>Shows current / duration at once, then fills on to 1 over the rest, calling <paramref name="callback"/> once at the end.</summary>
    public void SetFill(float current, float duration, Action? callback, bool isSpriteAtlas)
    {
        if (!(duration > 0))
        {
            // Nothing to wait for: full at once.
            isEnable = false;
            SetFillValue(1, isSpriteAtlas);
            callback?.Invoke();
            return;
        }

        SetFillValue(current / duration, isSpriteAtlas);
        this.callback = callback;
        passTime = current;
        this.duration = duration;
        interval = 0;
        isEnable = true;
    }

    /// <summary>Writes the fill, 0 to 1 across the sprite from the left.</summary>
    public void SetFillValue(float value, bool isSpriteAtlas)
    {
        if (isSpriteAtlas && !isSetUV)
            SetUV();
        materialPropertyBlock.SetFloat(FillAmountId, value);
        Apply();
    }

    /// <summary>Writes the sprite's rectangle in its atlas texture, so the fill runs across the sprite, not the atlas.</summary>
    public void SetUV()
    {
        var sprite = spriteRenderer.Exists() ? spriteRenderer!.Sprite : null;
        if (!sprite.Exists())
            return;
        var rect = sprite!.Rect;
        var padding = sprite.Padding;
        var textureWidth = rect.Width - padding.X - padding.Z;
        var textureHeight = rect.Height - padding.Y - padding.W;
        materialPropertyBlock.SetVector(UVRectId, sprite.OuterUV);
        materialPropertyBlock.SetVector(UVScaleId, new Vector4(
            rect.Width > 0 ? textureWidth / rect.Width : 1,
            rect.Height > 0 ? textureHeight / rect.Height : 1,
            0,
            0));
        Apply();
        isSetUV = true;
    }

    protected override void OnFrame()
    {
        if (!isEnable)
            return;
        var dt = Time.DeltaTime;
        interval += dt;
        if (interval < HoldSeconds)
            return;
        passTime += dt;
        materialPropertyBlock.SetFloat(FillAmountId, passTime / duration);
        Apply();
        if (passTime < duration)
            return;
        isEnable = false;
        var done = callback;
        callback = null;
        done?.Invoke();
    }

    private void Apply()
    {
        if (spriteRenderer.Exists())
            spriteRenderer!.SetPropertyBlock(materialPropertyBlock);
    }
}
