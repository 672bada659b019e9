namespace Xeb.Engine;

/// <summary>
/// Which vertex attributes a mesh's interleaved buffer holds, in this order and at these shader locations: position (3 floats,
/// location 0), normal (3, 1), uv0 (2, 2), color (4, 3), uv1 (2, 4), tangent (4, 5). Absent attributes read their defaults:
/// normal (0, 0, -1), uv (0, 0), color white, tangent (1, 0, 0, 1).
/// </summary>
[Flags]
public enum VertexLayout
{
    Position = 1,
    Normal = 2,
    Uv0 = 4,
    Color = 8,
    Uv1 = 16,
    Tangent = 32,
}

public static class VertexLayouts
{
    public const int InstanceMatrixLocation = 6;
    public const int FirstInstanceExtraLocation = 10;
    public const int MaxInstanceExtras = 6;

    public static int Size(VertexLayout attribute) => attribute switch
    {
        VertexLayout.Position => 3,
        VertexLayout.Normal => 3,
        VertexLayout.Uv0 => 2,
        VertexLayout.Color => 4,
        VertexLayout.Uv1 => 2,
        VertexLayout.Tangent => 4,
        _ => 0,
    };

    public static int Location(VertexLayout attribute) => attribute switch
    {
        VertexLayout.Position => 0,
        VertexLayout.Normal => 1,
        VertexLayout.Uv0 => 2,
        VertexLayout.Color => 3,
        VertexLayout.Uv1 => 4,
        VertexLayout.Tangent => 5,
        _ => -1,
    };

    /// <summary>Floats a vertex of this layout takes.</summary>
    public static int Stride(VertexLayout layout)
    {
        var floats = 0;
        for (var bit = 1; bit <= (int)VertexLayout.Tangent; bit <<= 1)
        {
            if (((int)layout & bit) != 0)
                floats += Size((VertexLayout)bit);
        }

        return floats;
    }
}
