/*
 * Wraps a graphics device so that a benchmark can split a frame's cost into the time spent in
 * device calls and the rest. A timed method reads the Stopwatch timestamp, forwards to the same
 * member of the inner device and adds the difference to one shared counter, which Restart clears
 * and Inside turns into a TimeSpan. To measure a stretch of frames, call Restart, run them, then
 * read Inside. The property reads, ResetStats, and the calls that create or destroy render targets
 * and meshes or destroy programs go straight through, so their time is not counted.
 */
using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Battle;

/// <summary>A graphics device that passes every call on and adds up the time spent inside them, so a frame's own work can be told from GL's.</summary>
internal sealed class TimedDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>
    /// Raw Stopwatch ticks, whose length depends on Stopwatch.Frequency, and not TimeSpan ticks of
    /// 100 ns; Inside converts them. At a frequency of 1,000,000,000, a sum of 3,000,000 becomes
    /// 3,000,000 * 10,000,000 / 1,000,000,000 = 30,000 TimeSpan ticks, or 3 ms. The additions are
    /// not atomic, so the total holds only if the calls come from one thread.
    /// </summary>
    private long ticks;

    /// <summary>Time spent inside the device since the last <see cref="Restart"/>.</summary>
    public TimeSpan Inside => TimeSpan.FromTicks(ticks * TimeSpan.TicksPerSecond / Stopwatch.Frequency);

    /// <summary>
    /// Clears this wrapper's time only; the inner device's statistics are reset separately, through
    /// ResetStats.
    /// </summary>
    public void Restart() => ticks = 0;

    public GraphicsStats Stats => inner.Stats;

    public (int Width, int Height) ScreenPixelSize => inner.ScreenPixelSize;

    public void ResetStats() => inner.ResetStats();

    public int CreateTexture(TextureDimension dimension, int width, int height, int slices, TextureFormat format, bool mipmaps)
    {
        var start = Stopwatch.GetTimestamp();
        // The result waits in a local so that the elapsed time can be added before returning. If
        // the inner call throws, the addition is skipped and the call leaves the total unchanged.
        var result = inner.CreateTexture(dimension, width, height, slices, format, mipmaps);
        ticks += Stopwatch.GetTimestamp() - start;
        return result;
    }

    public void UploadTexture(int texture, int slice, ReadOnlySpan<byte> pixels)
    {
        // Timed in place and not through Time, because a lambda cannot capture a span parameter.
        var start = Stopwatch.GetTimestamp();
        inner.UploadTexture(texture, slice, pixels);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// The lambda captures the argument, so each call allocates a closure and a delegate. Both are
    /// made before Time reads its first timestamp, which keeps that cost out of the counted time.
    /// </summary>
    public void GenerateMipmaps(int texture) => Time(() => inner.GenerateMipmaps(texture));

    public void SetSampling(int texture, FilterMode filter, TextureWrapMode wrapU, TextureWrapMode wrapV, int anisoLevel = 1)
    {
        // No span here, but timing in place spares the allocation that a capturing lambda would
        // need.
        var start = Stopwatch.GetTimestamp();
        inner.SetSampling(texture, filter, wrapU, wrapV, anisoLevel);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void CopyTexture(int source, int sourceSlice, int destination, int destinationSlice, int width, int height) =>
        Time(() => inner.CopyTexture(source, sourceSlice, destination, destinationSlice, width, height));

    public void DestroyTexture(int texture) => Time(() => inner.DestroyTexture(texture));

    /// <summary>
    /// Not timed: whatever this costs stays in the frame's own share.
    /// </summary>
    public int CreateRenderTarget(int colorTexture, int width, int height, int depthBits) => inner.CreateRenderTarget(colorTexture, width, height, depthBits);

    public void DestroyRenderTarget(int target) => inner.DestroyRenderTarget(target);

    public void SetRenderTarget(int target)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetRenderTarget(target);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void ReadPixels(PixelRect area, TextureFormat format, Span<byte> destination)
    {
        // If the inner device has to wait for the GPU before it can deliver the pixels, that wait
        // counts as time inside.
        var start = Stopwatch.GetTimestamp();
        inner.ReadPixels(area, format, destination);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void BlitTarget(int source, PixelRect sourceArea, int destination, PixelRect destinationArea, bool linear)
    {
        var start = Stopwatch.GetTimestamp();
        inner.BlitTarget(source, sourceArea, destination, destinationArea, linear);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void CopyDepth(int source, PixelRect sourceArea, int depthTexture) => Time(() => inner.CopyDepth(source, sourceArea, depthTexture));

    public int CreateMesh() => inner.CreateMesh();

    public void UploadMesh(int mesh, ReadOnlySpan<float> vertices, VertexLayout layout, ReadOnlySpan<int> indices)
    {
        var start = Stopwatch.GetTimestamp();
        inner.UploadMesh(mesh, vertices, layout, indices);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void DestroyMesh(int mesh) => inner.DestroyMesh(mesh);

    public ProgramInfo CompileProgram(string vertexSource, string fragmentSource)
    {
        var start = Stopwatch.GetTimestamp();
        var result = inner.CompileProgram(vertexSource, fragmentSource);
        ticks += Stopwatch.GetTimestamp() - start;
        return result;
    }

    public void DestroyProgram(int program) => inner.DestroyProgram(program);

    public void SetViewport(PixelRect area)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetViewport(area);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void Clear(bool color, bool depth, Vector4 clearColor)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Clear(color, depth, clearColor);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void ApplyState(in RenderState state)
    {
        // A lambda cannot capture an in parameter either, so this is timed in place; the state is
        // handed on by reference.
        var start = Stopwatch.GetTimestamp();
        inner.ApplyState(state);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void UseProgram(int program)
    {
        var start = Stopwatch.GetTimestamp();
        inner.UseProgram(program);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetUniform(int location, float value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetUniform(location, value);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetUniform(int location, Vector4 value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetUniform(location, value);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetUniform(int location, in Matrix4x4 value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetUniform(location, value);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetUniformInt(int location, int value)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetUniformInt(location, value);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetUniformArray(int location, ReadOnlySpan<float> values)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetUniformArray(location, values);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void SetUniformArray(int location, ReadOnlySpan<Vector4> values)
    {
        var start = Stopwatch.GetTimestamp();
        inner.SetUniformArray(location, values);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void BindTexture(int unit, int texture, TextureDimension dimension)
    {
        var start = Stopwatch.GetTimestamp();
        inner.BindTexture(unit, texture, dimension);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void Draw(int mesh, MeshTopology topology, int indexStart, int indexCount)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Draw(mesh, topology, indexStart, indexCount);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void DrawInstanced(int mesh, MeshTopology topology, int indexStart, int indexCount, ReadOnlySpan<float> instanceData, int floatsPerInstance, int instanceCount)
    {
        var start = Stopwatch.GetTimestamp();
        inner.DrawInstanced(mesh, topology, indexStart, indexCount, instanceData, floatsPerInstance, instanceCount);
        ticks += Stopwatch.GetTimestamp() - start;
    }

    public void Finish()
    {
        // A wait for the GPU to catch up is counted here, so a frame that ends with Finish can
        // show far more time inside than its draw calls took.
        var start = Stopwatch.GetTimestamp();
        inner.Finish();
        ticks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Serves calls that return nothing and have no span or in parameters. The interval includes
    /// the delegate's own invocation, a small overhead that the methods timed in place do not have.
    /// </summary>
    private void Time(Action call)
    {
        var start = Stopwatch.GetTimestamp();
        call();
        ticks += Stopwatch.GetTimestamp() - start;
    }
}
