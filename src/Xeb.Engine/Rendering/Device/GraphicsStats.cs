namespace Xeb.Engine;

/// <summary>
/// Counts of GPU work; the device adds to them, and the frame's renderer resets them before each frame. The live counts
/// are what the GPU holds now: the device keeps them, and <see cref="Reset"/> leaves them.
/// </summary>
public sealed class GraphicsStats
{
    /// <summary>Textures alive on the GPU, render textures' colour and depth textures among them.</summary>
    public int LiveTextures { get; set; }

    /// <summary>Meshes (vertex arrays with their buffers) alive on the GPU.</summary>
    public int LiveMeshes { get; set; }

    /// <summary>Render targets (framebuffers of render textures) alive on the GPU.</summary>
    public int LiveRenderTargets { get; set; }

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
