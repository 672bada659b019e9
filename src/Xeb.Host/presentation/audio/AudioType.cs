/// <summary>A sound row's family. The masks are bit sets over the values: a type is in a mask when 1 &lt;&lt; (type % 32) is set.</summary>
public enum AudioType
{
    BGM = 1,
    Function = 2,
    Around = 3,
    Depend = 4,
    Event = 5,
    Voice = 6,
    Battle = 7,
    Max = 8,

    /// <summary>Mask of <see cref="BGM"/>.</summary>
    Music = 2,

    /// <summary>Mask of the types 2 to 7.</summary>
    Sound = 252,
}
