using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A bar split at a value into two differently coloured parts: <see cref="fill"/> fills from the left to the value and
/// <see cref="normal"/> from the right to it. Each part masks its children to its filled area. Follows the slider on
/// the same object, if any.
/// </summary>
[Replaceable]
public class ImageExtend : Component
{
    private const string FilledSprite = "UI_Sprite/filled.jpg";

    public SceneObject? normalNode;

    public SceneObject? fillNode;

    [NonSerialized]
    public Image? normal;

    [NonSerialized]
    public Image? fill;

    /// <summary>Kept for the scripts, which set and read it; nothing here reads it.</summary>
    public bool filledSync;

    private Slider? slider;
    private Action<float>? onSlider;

    protected override void OnCreated()
    {
        slider = GetComponent<Slider>();
        if (slider.Exists())
        {
            onSlider = UpdateFillAmount;
            slider!.OnValueChanged.AddListener(onSlider);
        }

        normal = Prepare(normalNode, 1);
        fill = Prepare(fillNode, 0);
    }

    protected override void OnDestroyed()
    {
        if (slider.Exists() && onSlider != null)
            slider!.OnValueChanged.RemoveListener(onSlider);
    }

    /// <summary>Splits the bar at <paramref name="value"/> of its width (0 to 1).</summary>
    public void UpdateFillAmount(float value)
    {
        if (normal.Exists())
            normal!.FillAmount = 1 - value;
        if (fill.Exists())
            fill!.FillAmount = value;
    }

    /// <summary>A horizontally filled image on the node, starting at <paramref name="origin"/> (0 left, 1 right).</summary>
    private static Image? Prepare(SceneObject? node, int origin)
    {
        if (!node.Exists())
            return null;
        var image = node!.GetComponent<Image>() ?? node.AddComponent<Image>();
        var sprite = AssetManager.UI_Sprite.GetSync(FilledSprite);
        if (sprite.Exists())
            image.Sprite = sprite;
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        if (!node.GetComponent<Mask>().Exists())
            node.AddComponent<Mask>().ShowMaskGraphic = false;
        return image;
    }
}
