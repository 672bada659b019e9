namespace Xeb.Scripting.Binding;

/// <summary>
/// Thrown by a conversion that cannot take the value at a stack slot; the dispatcher adds the member's name before it
/// becomes a Lua error.
/// </summary>
internal sealed class ArgumentMismatch(int slot, string expected, string got) : Exception(expected + " expected, got " + got)
{
    public int Slot { get; } = slot;

    public string Expected { get; } = expected;

    public string Got { get; } = got;
}
