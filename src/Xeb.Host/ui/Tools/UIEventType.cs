namespace Xeb.UI;

/// <summary>The control event a script listener is bound to by <see cref="UITools"/>.</summary>
public enum UIEventType
{
    Button = 1,
    ButtonEx = 2,
    ButtonEx_LongPress = 3,
    ButtonEx_ShortPress = 4,
    ButtonEx_DoubleClick = 5,
    ButtonEx_PointerUp = 6,
    ButtonEx_PointerDown = 7,
    Toggle = 8,
    Dropdown = 9,
    Slider = 10,
    Rich_Input = 11,
    Rich_Input_ValueChanged = 12,
    Rich_Input_Select = 13,
    Rich_Input_DeSelect = 14,
    Rich_Dropdown = 15,
}
