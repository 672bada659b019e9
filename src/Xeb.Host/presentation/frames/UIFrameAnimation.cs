using Xeb.Engine;
using Xeb.Engine.UI;

namespace Game;

/// <summary>A flip-book on a UI image (see <see cref="FrameSequence"/>).</summary>
public class UIFrameAnimation : FrameSequence
{
    public Image? image;

    /// <summary>Stores all four values, starts at frame 0 and keeps the timer.</summary>
    public override void Play(string spriteAtlasAssetName, string textureHeadName, int frameCount, int framesPerSecond)
    {
        this.spriteAtlasAssetName = spriteAtlasAssetName;
        this.textureHeadName = textureHeadName;
        this.frameCount = frameCount;
        this.framesPerSecond = framesPerSecond;
        currentFrame = 0;
        Begin(0, framesPerSecond);
        Enabled = true;
    }

    protected override void TakeTarget()
    {
        if (!image.Exists())
            image = GetComponent<Image>();
    }

    protected override void ShowSprite(Sprite? sprite)
    {
        if (image.Exists())
            image.Sprite = sprite;
    }

    /// <summary>Back to 0 whenever the next index is not below the count.</summary>
    protected override int Next(int frame) => frame + 1 >= frameCount ? 0 : frame + 1;
}
