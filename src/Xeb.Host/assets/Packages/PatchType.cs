namespace Xeb.Asset;

/// <summary>How the optional content is packaged, and so when it counts as present.</summary>
public enum PatchType
{
    /// <summary>Present from the first question on.</summary>
    Large = 0,

    /// <summary>Only sprites and object templates wait for the optional content.</summary>
    Small = 1,

    /// <summary>Never taken for present.</summary>
    Micro = 2,
}
