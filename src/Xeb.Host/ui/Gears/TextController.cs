/*
 * Restyles a text component when the gear's controller selects a tag, and captures a component's
 * style into such a record. Trigger looks up the tag's record and hands it to ApplyTextConfig;
 * CopyTextConfig runs the same list of properties the other way. The two must stay matched: a
 * property added to only one of them is lost when a style is captured and applied again. The
 * displayed string is not part of a record.
 */
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;

namespace UI.GearSimulate;

/// <summary>The target text's style per tag (plain or rich text component): every field of the record, applied in order.</summary>
public class TextController : ControlBase
{
    public List<TextConfig> tagRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        // A tag outside the list yields a null record and leaves the text as it is. The previous
        // tag is not compared, so selecting the same tag again rewrites the style over any changes
        // made since.
        if (IsMine(controllerIndex) && target.GetComponent<TextGraphic>() is { } text && Record(tagRecords, to) is { } record)
            ApplyTextConfig(text, record);
    }

    /// <summary>
    /// Writes every field without asking whether it was set, so a null material is assigned too and
    /// a partly filled record resets the rest to its defaults.
    /// </summary>
    public static void ApplyTextConfig(TextGraphic text, TextConfig config)
    {
        text.Material = config.fontSharedMaterial;
        text.FontSize = config.fontSize;
        text.FontStyle = config.fontStyle;
        text.EnableAutoSizing = config.enableAutoSizing;
        text.FontSizeMin = config.fontSizeMin;
        text.FontSizeMax = config.fontSizeMax;
        text.Color = config.fontColor;
        text.Alignment = config.alignment;
        text.CharacterSpacing = config.characterSpacing;
        text.WordSpacing = config.wordSpacing;
        text.LineSpacing = config.lineSpacing;
        text.ParagraphSpacing = config.paragraphSpacing;
        text.EnableWordWrapping = config.enableWordWrapping;
        text.OverflowMode = config.overflowMode;
        text.RaycastTarget = config.raycastTarget;
        text.OverrideColorTags = config.overrideColorTags;
        text.EnableVertexGradient = config.enableVertexGradient;
        text.ColorMode = config.colorMode;
        text.ColorGradient = config.colorGradient;
    }

    /// <summary>Fills <paramref name="config"/> (or a new record) with the text's current style and returns it.</summary>
    public static TextConfig CopyTextConfig(TextGraphic text, TextConfig? config)
    {
        // A given record is overwritten in place and returned; a caller passing null must keep the
        // result.
        config ??= new TextConfig();
        config.fontSharedMaterial = text.Material;
        config.fontSize = text.FontSize;
        config.fontStyle = text.FontStyle;
        config.enableAutoSizing = text.EnableAutoSizing;
        config.fontSizeMin = text.FontSizeMin;
        config.fontSizeMax = text.FontSizeMax;
        config.fontColor = text.Color;
        config.alignment = text.Alignment;
        config.characterSpacing = text.CharacterSpacing;
        config.wordSpacing = text.WordSpacing;
        config.lineSpacing = text.LineSpacing;
        config.paragraphSpacing = text.ParagraphSpacing;
        config.enableWordWrapping = text.EnableWordWrapping;
        config.overflowMode = text.OverflowMode;
        config.raycastTarget = text.RaycastTarget;
        config.overrideColorTags = text.OverrideColorTags;
        config.enableVertexGradient = text.EnableVertexGradient;
        config.colorMode = text.ColorMode;
        config.colorGradient = text.ColorGradient;
        return config;
    }

    /// <summary>One tag's text style. The gradient is four corner colours, which covers every gradient mode.</summary>
    public sealed class TextConfig
    {
        public Material? fontSharedMaterial;
        /// <summary>
        /// These defaults reach the text as well: a record where only the colour was chosen still
        /// applies size 36, word wrapping and raycasts on, and zero spacings.
        /// </summary>
        public float fontSize = 36;
        public FontStyle fontStyle;
        public bool enableAutoSizing;
        public float fontSizeMin;
        public float fontSizeMax;
        public Color fontColor = Color.White;
        public TextAnchor alignment;
        public float characterSpacing;
        public float wordSpacing;
        public float lineSpacing;
        public float paragraphSpacing;
        public bool enableWordWrapping = true;
        public TextOverflow overflowMode;
        public bool raycastTarget = true;
        public bool overrideColorTags;
        public bool enableVertexGradient;
        public ColorGradientMode colorMode = ColorGradientMode.FourCornersGradient;
        public VertexGradient colorGradient = new();
    }
}
