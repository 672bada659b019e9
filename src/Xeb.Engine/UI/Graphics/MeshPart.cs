namespace Xeb.Engine.UI;

/// <summary>A range of a graphic's triangles drawn with its own texture.</summary>
internal readonly record struct MeshPart(int IndexStart, int IndexCount, Texture? Texture);
