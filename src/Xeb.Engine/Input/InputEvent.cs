using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// One thing that happened at the input devices, as an input source reports it. Positions are logical screen pixels from
/// the bottom left. Real and scripted input enter through the same queue (<see cref="Input.Enqueue"/>).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, KeyCode Key = KeyCode.None, int Button = 0, Vector2 Position = default,
    float Wheel = 0, int FingerId = 0, string? Text = null, int Start = 0, int Length = 0)
{
    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, key);

    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, key);

    public static InputEvent MouseMove(Vector2 position) => new(InputEventKind.MouseMove, Position: position);

    public static InputEvent MouseDown(int button, Vector2 position) => new(InputEventKind.MouseDown, Button: button, Position: position);

    public static InputEvent MouseUp(int button, Vector2 position) => new(InputEventKind.MouseUp, Button: button, Position: position);

    /// <summary>A wheel turn of <paramref name="notches"/> (positive away from the user).</summary>
    public static InputEvent Scroll(float notches) => new(InputEventKind.Wheel, Wheel: notches);

    public static InputEvent TouchDown(int finger, Vector2 position) => new(InputEventKind.TouchDown, FingerId: finger, Position: position);

    public static InputEvent TouchMove(int finger, Vector2 position) => new(InputEventKind.TouchMove, FingerId: finger, Position: position);

    public static InputEvent TouchUp(int finger, Vector2 position) => new(InputEventKind.TouchUp, FingerId: finger, Position: position);

    public static InputEvent TextTyped(string text) => new(InputEventKind.Text, Text: text);

    /// <summary>The text being composed by an input method, with the selection inside it.</summary>
    public static InputEvent Composition(string text, int start, int length) => new(InputEventKind.Composition, Text: text, Start: start, Length: length);

    public static InputEvent FocusLost() => new(InputEventKind.FocusLost);
}

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    TouchDown,
    TouchMove,
    TouchUp,
    Text,
    Composition,

    /// <summary>The window lost focus: every held key and button is released.</summary>
    FocusLost,
}
