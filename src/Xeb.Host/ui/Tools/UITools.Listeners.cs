/*
 * Attaches callbacks to a control's events and detaches them, finding the control and its event
 * afresh on each call and keeping no record of what was bound. The callback's signature decides
 * which pair of methods applies: no argument for buttons, bool for toggles, int for dropdowns,
 * float for sliders and string for text inputs. The button and input pairs pick among several
 * events through EventOf and InputEventOf, while the other pairs have one event each and test the
 * type inline. Control does the component lookup for them all.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>
/// Binding of script callbacks to control events by <see cref="UIEventType"/>. A type the method does not handle, or an
/// object without the control, does nothing. A double-click listener added here is a run-time listener, which does not
/// by itself turn on a button's double click.
/// </summary>
public static partial class UITools
{
    public static void AddListener(SceneObject? go, UIEventType eventType, Action callback) => EventOf(go, eventType)?.AddListener(callback);

    /// <summary>
    /// Must get the same object and event type as the add, since the event is looked up again from
    /// these two alone.
    /// </summary>
    public static void RemoveListener(SceneObject? go, UIEventType eventType, Action callback) => EventOf(go, eventType)?.RemoveListener(callback);

    public static void AddBoolListener(SceneObject? go, UIEventType eventType, Action<bool> callback)
    {
        if (eventType == UIEventType.Toggle && Control<Toggle>(go) is { } toggle)
            toggle.OnValueChanged.AddListener(callback);
    }

    public static void RemoveBoolListener(SceneObject? go, UIEventType eventType, Action<bool> callback)
    {
        if (eventType == UIEventType.Toggle && Control<Toggle>(go) is { } toggle)
            toggle.OnValueChanged.RemoveListener(callback);
    }

    public static void AddIntListener(SceneObject? go, UIEventType eventType, Action<int> callback)
    {
        // The two dropdown types are one case here: both reach the same Dropdown event, so a
        // listener added under one can be removed under the other.
        if (eventType is UIEventType.Dropdown or UIEventType.Rich_Dropdown && Control<Dropdown>(go) is { } dropdown)
            dropdown.OnValueChanged.AddListener(callback);
    }

    public static void RemoveIntListener(SceneObject? go, UIEventType eventType, Action<int> callback)
    {
        if (eventType is UIEventType.Dropdown or UIEventType.Rich_Dropdown && Control<Dropdown>(go) is { } dropdown)
            dropdown.OnValueChanged.RemoveListener(callback);
    }

    public static void AddFloatListener(SceneObject? go, UIEventType eventType, Action<float> callback)
    {
        if (eventType == UIEventType.Slider && Control<Slider>(go) is { } slider)
            slider.OnValueChanged.AddListener(callback);
    }

    public static void RemoveFloatListener(SceneObject? go, UIEventType eventType, Action<float> callback)
    {
        if (eventType == UIEventType.Slider && Control<Slider>(go) is { } slider)
            slider.OnValueChanged.RemoveListener(callback);
    }

    public static void AddStringListener(SceneObject? go, UIEventType eventType, Action<string> callback) =>
        InputEventOf(go, eventType)?.AddListener(callback);

    public static void RemoveStringListener(SceneObject? go, UIEventType eventType, Action<string> callback) =>
        InputEventOf(go, eventType)?.RemoveListener(callback);

    /// <summary>
    /// Turns a missing object and a missing component alike into null, which callers test once.
    /// </summary>
    private static T? Control<T>(SceneObject? go)
        where T : Component => go.Exists() ? go.GetComponent<T>() : null;

    private static SceneEvent? EventOf(SceneObject? go, UIEventType eventType)
    {
        if (eventType == UIEventType.Button)
            return Control<Button>(go)?.OnClick;
        // Relies on the ButtonEx values being contiguous, 2 to 7: Slider (10) leaves here before
        // any component lookup.
        if (eventType is < UIEventType.ButtonEx or > UIEventType.ButtonEx_PointerDown || Control<ButtonEx>(go) is not { } button)
            return null;
        // The range test leaves only ButtonEx_PointerDown for the last arm; a value added inside
        // the range without its own arm would bind to pointer down unnoticed.
        return eventType switch
        {
            UIEventType.ButtonEx => button.OnClick,
            UIEventType.ButtonEx_LongPress => button.onLongPress,
            UIEventType.ButtonEx_ShortPress => button.onShortPress,
            UIEventType.ButtonEx_DoubleClick => button.onDoubleClick,
            UIEventType.ButtonEx_PointerUp => button.onPointerUp,
            _ => button.onPointerDown,
        };
    }

    private static SceneEvent<string>? InputEventOf(SceneObject? go, UIEventType eventType)
    {
        // Accepts 11 to 14 only, so Rich_Dropdown (15) yields null, and the last arm below can
        // only mean Rich_Input_DeSelect.
        if (eventType is < UIEventType.Rich_Input or > UIEventType.Rich_Input_DeSelect || Control<InputField>(go) is not { } input)
            return null;
        return eventType switch
        {
            UIEventType.Rich_Input => input.OnEndEdit,
            UIEventType.Rich_Input_ValueChanged => input.OnValueChanged,
            UIEventType.Rich_Input_Select => input.OnSelected,
            _ => input.OnDeselected,
        };
    }
}
