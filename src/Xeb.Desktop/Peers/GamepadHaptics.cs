using Xeb.Engine;
using static SDL.SDL3;

namespace Xeb.Desktop.Peers;

/// <summary>
/// Haptics on a desktop: the rumble of the first connected game controller, as a buzz of 60 ms (sharp) to 120 ms (soft);
/// nothing without one. The low-frequency motor takes the soft part, the high-frequency motor the sharp part.
/// </summary>
public sealed unsafe class GamepadHaptics : IHapticsDevice
{
    private SDL.SDL_Gamepad* pad;
    private bool started;

    public void Transient(float intensity, float sharpness)
    {
        if (!Open())
            return;
        var low = (ushort)(ushort.MaxValue * intensity * (1 - sharpness));
        var high = (ushort)(ushort.MaxValue * intensity * sharpness);
        var milliseconds = (uint)(120 - (60 * sharpness));
        if (!SDL_RumbleGamepad(pad, low, high, milliseconds))
            Close();
    }

    private bool Open()
    {
        if (pad != null)
            return true;
        if (!started)
        {
            started = true;
            if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_GAMEPAD))
                Log.Warning("haptics: no game controller support: " + SDL_GetError());
        }

        int count;
        var ids = SDL_GetGamepads(&count);
        if (ids == null)
            return false;
        try
        {
            if (count > 0)
                pad = SDL_OpenGamepad(ids[0]);
        }
        finally
        {
            SDL_free(ids);
        }

        return pad != null;
    }

    private void Close()
    {
        SDL_CloseGamepad(pad);
        pad = null;
    }
}
