namespace Xeb.Engine;

/// <summary>What a pick or a save is about.</summary>
public enum MediaKind
{
    Image,
    Video,
}
