using Xeb.Engine;

namespace Xeb.UI;

public partial class NativeInputField
{
    /// <summary>The field's settings, copied from the rich text field just before the native edit is created.</summary>
    public sealed class NativeInputConfig
    {
        public bool Multiline;
        public Color TextColor;
        public Color BackgroundColor;
        public bool ChangeCaret;
        public Color CaretColor;
        public Color HighlightColor;
        public string ContentType = "Standard";
        public string InputType = "Standard";
        public string KeyboardType = "Default";

        /// <summary>Screen pixels.</summary>
        public float FontSize;
        public string Align = "TopLeft";
        public string Placeholder = string.Empty;
        public Color PlaceholderColor;
        public int CharacterLimit;
    }

    public enum ReturnKeyType
    {
        Default = 0,
        Next = 1,
        Done = 2,
        Search = 3,
        Send = 4,
    }
}
