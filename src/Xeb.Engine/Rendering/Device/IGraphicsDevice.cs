using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// The GPU as the engine uses it: textures, render targets, meshes, programs and draws. Desktop implements it over GL 3.3
/// core, kept to what GLES 3.0 also has. Handles are positive integers; 0 is "none", and as a render target "the screen".
/// Every call is made on the one thread that owns the GL context.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Counts of the work sent to the GPU since <see cref="ResetStats"/>.</summary>
    GraphicsStats Stats { get; }

    void ResetStats();

    /// <summary>Size in pixels of what target 0 (the screen) draws into.</summary>
    (int Width, int Height) ScreenPixelSize { get; }

    int CreateTexture(TextureDimension dimension, int width, int height, int slices, TextureFormat format, bool mipmaps);

    /// <summary>Replaces mip level 0 of one slice; <paramref name="pixels"/> is rows from the bottom, tightly packed.</summary>
    void UploadTexture(int texture, int slice, ReadOnlySpan<byte> pixels);

    void GenerateMipmaps(int texture);

    void SetSampling(int texture, FilterMode filter, TextureWrapMode wrapU, TextureWrapMode wrapV, int anisoLevel = 1);

    /// <summary>Copies mip level 0 of one slice into a slice of another texture of the same size.</summary>
    void CopyTexture(int source, int sourceSlice, int destination, int destinationSlice, int width, int height);

    void DestroyTexture(int texture);

    /// <summary>A framebuffer drawing into <paramref name="colorTexture"/>, with a depth buffer when <paramref name="depthBits"/> is above 0.</summary>
    int CreateRenderTarget(int colorTexture, int width, int height, int depthBits);

    void DestroyRenderTarget(int target);

    void SetRenderTarget(int target);

    /// <summary>Reads pixels of the current target, rows from the bottom, into <paramref name="destination"/>.</summary>
    void ReadPixels(PixelRect area, TextureFormat format, Span<byte> destination);

    /// <summary>Copies pixels between targets, scaled, without shaders (0 is the screen).</summary>
    void BlitTarget(int source, PixelRect sourceArea, int destination, PixelRect destinationArea, bool linear);

    /// <summary>
    /// Copies the depth buffer of <paramref name="sourceArea"/> of a target (0 is the screen) into a
    /// <see cref="TextureFormat.Depth"/> texture of the area's size, without shaders; a target without depth gives the far
    /// plane (1) everywhere. Set the render target again before drawing on.
    /// </summary>
    void CopyDepth(int source, PixelRect sourceArea, int depthTexture);

    int CreateMesh();

    /// <summary>Vertices interleaved in the order of <see cref="VertexLayout"/>'s attributes; 32-bit indices.</summary>
    void UploadMesh(int mesh, ReadOnlySpan<float> vertices, VertexLayout layout, ReadOnlySpan<int> indices);

    void DestroyMesh(int mesh);

    /// <summary>Compiles and links a program; throws <see cref="ShaderCompileException"/> with the driver's log when that fails.</summary>
    ProgramInfo CompileProgram(string vertexSource, string fragmentSource);

    void DestroyProgram(int program);

    void SetViewport(PixelRect area);

    void Clear(bool color, bool depth, Vector4 clearColor);

    void ApplyState(in RenderState state);

    void UseProgram(int program);

    void SetUniform(int location, float value);

    void SetUniform(int location, Vector4 value);

    void SetUniform(int location, in Matrix4x4 value);

    void SetUniformInt(int location, int value);

    void SetUniformArray(int location, ReadOnlySpan<float> values);

    void SetUniformArray(int location, ReadOnlySpan<Vector4> values);

    void BindTexture(int unit, int texture, TextureDimension dimension);

    void Draw(int mesh, MeshTopology topology, int indexStart, int indexCount);

    /// <summary>
    /// Draws <paramref name="instanceCount"/> copies; each instance reads <paramref name="floatsPerInstance"/> floats of
    /// <paramref name="instanceData"/>: a 4x4 matrix at attribute 6 (rows as columns of the shader's mat4) and then one vec4 an
    /// extra attribute from 10 on.
    /// </summary>
    void DrawInstanced(int mesh, MeshTopology topology, int indexStart, int indexCount, ReadOnlySpan<float> instanceData,
        int floatsPerInstance, int instanceCount);

    /// <summary>Waits until the GPU has done all the work sent so far.</summary>
    void Finish();
}
