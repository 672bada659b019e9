namespace Xeb.Engine;

/// <summary>What a text tween shows in the places that the new text has not reached yet.</summary>
public enum ScrambleChars
{
    /// <summary>The old text's characters.</summary>
    None = 0,

    /// <summary>Random upper- and lower-case letters and digits.</summary>
    All = 1,

    Uppercase = 2,
    Lowercase = 3,
    Numerals = 4,

    /// <summary>Random characters of the set given with the tween.</summary>
    Custom = 5,
}
