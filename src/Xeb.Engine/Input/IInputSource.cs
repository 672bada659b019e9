using System.Numerics;

namespace Xeb.Engine;

/// <summary>The devices behind <see cref="Input"/>: the desktop window, or nothing in tests that enqueue events themselves.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of each frame, on the main thread: turns what the devices did into <see cref="Input.Enqueue"/> calls.</summary>
    void Pump();

    /// <summary>Starts or stops text entry and its input-method composition; <paramref name="area"/> is where the text sits, in logical screen pixels.</summary>
    void SetTextInput(bool active, Vector4 area);
}
