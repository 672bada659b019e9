using System.Globalization;
using System.Numerics;

namespace Xeb.Engine;

/// <summary>An axis-aligned rectangle from its minimum corner (x, y), with a width and a height that may be negative.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly Vector2 Position => new(X, Y);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public readonly float XMin => MathF.Min(X, X + Width);

    public readonly float XMax => MathF.Max(X, X + Width);

    public readonly float YMin => MathF.Min(Y, Y + Height);

    public readonly float YMax => MathF.Max(Y, Y + Height);

    /// <summary>Inside or on the minimum edges, outside on the maximum edges; negative sizes count as flipped.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point's position within the rect, (0, 0) at the minimum corner and (1, 1) at the maximum.</summary>
    public readonly Vector2 PointToNormalized(Vector2 point) =>
        new(Maths.InverseLerp(X, X + Width, point.X), Maths.InverseLerp(Y, Y + Height, point.Y));

    public readonly Vector2 NormalizedToPoint(Vector2 normalized) =>
        new(Maths.LerpUnclamped(X, X + Width, normalized.X), Maths.LerpUnclamped(Y, Y + Height, normalized.Y));

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})");
}
