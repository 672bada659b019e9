using System.Numerics;
using Xeb.Engine;

/// <summary>Draws its lines from one transform to another, refreshed after every frame step.</summary>
public sealed class LineLinker : Component
{
    public LineRenderer[] lineRenders = [];

    public Transform? lineStart;

    public Transform? lineEnd;

    /// <summary>Moves the line's end transform to this world position; nothing without one.</summary>
    public void SetLineEndPoint(Vector3 point)
    {
        if (lineEnd.Exists())
            lineEnd.Position = point;
    }

    protected override void OnLateFrame()
    {
        if (!lineStart.Exists() || !lineEnd.Exists())
            return;
        var start = lineStart.Position;
        var end = lineEnd.Position;
        foreach (var line in lineRenders)
        {
            if (!line.Exists())
                continue;
            line.PositionCount = 2;
            line.SetPosition(0, start);
            line.SetPosition(1, end);
        }
    }
}
