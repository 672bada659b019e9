namespace Xeb.Engine.Text;

/// <summary>What a UTF-16 unit of the source text is, once the tags are read.</summary>
public enum CharKind : byte
{
    /// <summary>Shown as text.</summary>
    Text,

    /// <summary>Part of a tag that was applied; it takes no room.</summary>
    Tag,

    /// <summary>The first unit of an inline sprite's tag; the sprite takes its place.</summary>
    Sprite,
}
