/*
 * Turns an SDL key into a KeyCode: keycodes 8 to 127 keep their value, and others go by scancode,
 * the key's physical position.
 */
using SDL;
using Xeb.Engine;

namespace Xeb.Desktop;

/// <summary>SDL's keys as the engine's <see cref="KeyCode"/>.</summary>
internal static class KeyMap
{
    public static KeyCode FromSdl(SDL_Keycode key, SDL_Scancode scancode)
    {
        var code = (uint)key;
        if (code is >= 8 and < 128)
        {
            // 'A' (65) becomes 'a' (97), so both give one KeyCode.
            if (code is >= 'A' and <= 'Z')
                code += 'a' - 'A';
            // None makes SdlWindow's Handle drop the key.
            return Enum.IsDefined((KeyCode)code) ? (KeyCode)code : KeyCode.None;
        }

        var scan = (int)scancode;
        // Ranges rely on consecutive KeyCode members: 60 gives F1 + 2, F3. Keypad 0 stands apart
        // because its scancode follows that of 9.
        return scan switch
        {
            >= 58 and <= 69 => KeyCode.F1 + (scan - 58),
            73 => KeyCode.Insert,
            74 => KeyCode.Home,
            75 => KeyCode.PageUp,
            76 => KeyCode.Delete,
            77 => KeyCode.End,
            78 => KeyCode.PageDown,
            79 => KeyCode.RightArrow,
            80 => KeyCode.LeftArrow,
            81 => KeyCode.DownArrow,
            82 => KeyCode.UpArrow,
            88 => KeyCode.KeypadEnter,
            >= 89 and <= 97 => KeyCode.Keypad1 + (scan - 89),
            98 => KeyCode.Keypad0,
            224 => KeyCode.LeftControl,
            225 => KeyCode.LeftShift,
            226 => KeyCode.LeftAlt,
            228 => KeyCode.RightControl,
            229 => KeyCode.RightShift,
            230 => KeyCode.RightAlt,
            _ => KeyCode.None,
        };
    }
}
