using System.Globalization;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Game;

/// <summary>
/// A flip-book: the sprites named <see cref="textureHeadName"/> followed by <see cref="startFrame"/>, <see cref="startFrame"/>
/// + 1 ... of an atlas from the atlas cache, one every 1 / <see cref="framesPerSecond"/> seconds of unscaled time (so it runs
/// while the game is stopped), at most one step a frame update, the remainder dropped. It steps on the host's frame update
/// while enabled and disables itself when <see cref="frameCount"/> is 0. The sprite renderer and the UI image versions
/// differ only in their target and in the small points of <see cref="Play"/> and the wrap that they say.
/// </summary>
public abstract class FrameSequence : Component
{
    private HostEventManager.Act? onFrame;
    private string[] names = [];
    private string namesHead = "";
    private int namesStart;

    public bool autoPlay;

    public string spriteAtlasAssetName = "";

    public string textureHeadName = "";

    /// <summary>Number of frames; 0 stops the animation.</summary>
    public int frameCount;

    public int framesPerSecond;

    /// <summary>Number in the name of the first frame's sprite.</summary>
    public int startFrame;

    /// <summary>Index of the shown frame, 0 to <see cref="frameCount"/> - 1.</summary>
    public int currentFrame;

    public SpriteAtlas? atlas;

    /// <summary>Seconds a frame, 1 / <see cref="framesPerSecond"/>.</summary>
    public float interval;

    /// <summary>Seconds since the last frame change.</summary>
    public float currentTimer;

    /// <summary>Plays the named atlas's sprites from the first one.</summary>
    public abstract void Play(string spriteAtlasAssetName, string textureHeadName, int frameCount, int framesPerSecond);

    /// <summary>Takes the target from its own object when none is set.</summary>
    protected abstract void TakeTarget();

    protected abstract void ShowSprite(Sprite? sprite);

    /// <summary>The frame after <paramref name="frame"/>, wrapping after the last.</summary>
    protected abstract int Next(int frame);

    protected override void OnEnabled()
    {
        TakeTarget();
        if (autoPlay)
            PlayPlaced();
        onFrame ??= Step;
        HostEventManager.AddListener(HostEventType.FrameUpdate, onFrame);
    }

    protected override void OnDisabled()
    {
        if (onFrame != null)
            HostEventManager.RemoveListener(HostEventType.FrameUpdate, onFrame);
    }

    /// <summary>Sets the interval from <paramref name="fps"/>, loads the atlas and shows frame <paramref name="frame"/>.</summary>
    protected void Begin(int frame, int fps)
    {
        interval = 1f / fps;
        TakeTarget();
        atlas = AssetManager.SpriteAtlas.GetSync(spriteAtlasAssetName);
        Show(frame);
    }

    protected void Show(int frame) => ShowSprite(atlas.GetSprite_Ex(SpriteName(frame)));

    private void PlayPlaced() => Begin(currentFrame, framesPerSecond);

    private void Step()
    {
        if (frameCount == 0)
        {
            Enabled = false;
            return;
        }

        currentTimer += Time.UnscaledDeltaTime;
        if (currentTimer < interval)
            return;
        currentFrame = Next(currentFrame);
        currentTimer = 0;
        Show(currentFrame);
    }

    /// <summary>The sprite name of a frame, from a table made once for each prefix, first number and count.</summary>
    private string SpriteName(int frame)
    {
        if (namesHead != textureHeadName || namesStart != startFrame || names.Length != Math.Max(frameCount, 1))
        {
            namesHead = textureHeadName ?? "";
            namesStart = startFrame;
            names = new string[Math.Max(frameCount, 1)];
            for (var i = 0; i < names.Length; i++)
                names[i] = namesHead + (startFrame + i).ToString(CultureInfo.InvariantCulture);
        }

        return (uint)frame < (uint)names.Length ? names[frame] : namesHead + (startFrame + frame).ToString(CultureInfo.InvariantCulture);
    }
}
