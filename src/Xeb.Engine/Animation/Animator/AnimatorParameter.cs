namespace Xeb.Engine;

/// <summary>The kinds of animator parameters. A trigger is a bool that a transition using it clears.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}

/// <summary>A named value that the transitions and blend trees of an <see cref="AnimatorController"/> read.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";

    public AnimatorParameterType Type;

    /// <summary>The starting value: a float's, an int's (rounded), or a bool's or trigger's (non-zero is set).</summary>
    public float Default;

    /// <summary>The name's hash (<see cref="NameHash.Of"/>), by which scripts may address it.</summary>
    public int NameHash => Engine.NameHash.Of(Name);
}
