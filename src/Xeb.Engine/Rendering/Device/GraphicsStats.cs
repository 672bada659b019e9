namespace Xeb.Engine;

/// <summary>Counts of GPU work; the device adds to them, and the frame's renderer resets them before each frame.</summary>
public sealed class GraphicsStats
{
    public int DrawCalls { get; set; }

    public int Instances { get; set; }

    public int Triangles { get; set; }

    public int ProgramSwitches { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        ProgramSwitches = 0;
    }
}
