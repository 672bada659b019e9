using Xeb.Engine;

namespace Game;

/// <summary>A flip-book on a sprite renderer (see <see cref="FrameSequence"/>).</summary>
public class FrameAnimation : FrameSequence
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>Clears the atlas name, prefix, atlas, count, frame, interval and timer, then plays; the frame rate sets the interval but is not stored.</summary>
    public override void Play(string spriteAtlasAssetName, string textureHeadName, int frameCount, int framesPerSecond)
    {
        Reset();
        this.spriteAtlasAssetName = spriteAtlasAssetName;
        this.textureHeadName = textureHeadName;
        this.frameCount = frameCount;
        Begin(0, framesPerSecond);
        Enabled = true;
    }

    public void Reset()
    {
        spriteAtlasAssetName = "";
        textureHeadName = "";
        atlas = null;
        frameCount = 0;
        currentFrame = 0;
        interval = 0;
        currentTimer = 0;
    }

    protected override void TakeTarget()
    {
        if (!spriteRenderer.Exists())
            spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void ShowSprite(Sprite? sprite)
    {
        if (spriteRenderer.Exists())
            spriteRenderer.Sprite = sprite;
    }

    /// <summary>Back to 0 when the next index equals the count.</summary>
    protected override int Next(int frame) => frame + 1 == frameCount ? 0 : frame + 1;
}
