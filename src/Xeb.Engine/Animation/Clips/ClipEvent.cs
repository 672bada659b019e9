namespace Xeb.Engine;

/// <summary>How a clip event passes its argument.</summary>
public enum ClipEventArgument
{
    None = 0,
    Float = 1,
    Int = 2,
    String = 3,
}

/// <summary>
/// A method called by name (as <see cref="SceneObject.SendMessage"/> does) on the player's object when the clip passes
/// <see cref="Time"/>, playing either way.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float Time;

    public string Method = "";

    public ClipEventArgument Argument;
    public float Float;
    public int Int;
    public string String = "";

    private object? boxed;
    private bool boxedSet;

    /// <summary>The argument as the receiving method gets it, made once.</summary>
    internal object? Value
    {
        get
        {
            if (!boxedSet)
            {
                boxedSet = true;
                boxed = Argument switch
                {
                    ClipEventArgument.Float => Float,
                    ClipEventArgument.Int => Int,
                    ClipEventArgument.String => String,
                    _ => null,
                };
            }

            return boxed;
        }
    }
}
