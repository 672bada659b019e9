/*
 * Checks when the GPU handles of meshes, textures and render targets are given back, both for
 * objects left to the garbage collector and for one destroyed by hand. A RecordingDevice hands out
 * numbers and notes the calls that free them. Drop and PrepareAndDestroy create objects in a
 * separate method and return only their handles. Collect then runs the finalizers, ReleaseOrphans
 * does the freeing, and the tests compare the recorded calls with the handles.
 */
using System.Runtime.CompilerServices;

namespace Xeb.Engine.Tests.Rendering;

/// <summary>A mesh or texture that is dropped without being destroyed gives its GPU copy back by the next frame.</summary>
public sealed class DroppedGpuObjectTests : IDisposable
{
    private readonly RecordingDevice device = RecordingDevice.Create();

    // The graphics device is process-wide: the test game holds the engine for this test alone.
    private readonly TestGame game = new();

    public DroppedGpuObjectTests()
    {
        // Leftovers of earlier tests are finalized and released before the recording device is
        // set, so their handles do not turn up in its calls.
        Collect();
        Graphics.ReleaseOrphans();
        Graphics.Device = device.Self;
    }

    public void Dispose()
    {
        // The static device is cleared first, so neither the game's disposal nor a later test
        // works with this one.
        Graphics.Device = null;
        game.Dispose();
    }

    private static void Collect()
    {
        // Repeated because an object with a finalizer survives the collection that finds it, and a
        // finalizer can make further objects unreachable. Waiting each time lets the finalizers
        // finish before the next round.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void Dropped_meshes_textures_and_render_targets_are_freed_on_their_own_device_only()
    {
        var (mesh, texture, target, targetTexture) = Drop(device.Self);
        var other = RecordingDevice.Create();
        // Both devices count from 100, so equal handles come up on each. Keeping a call list per
        // device is what tells them apart.
        Drop(other.Self);
        Collect();
        // The finalizers have run, but nothing is freed yet: the device calls wait for
        // ReleaseOrphans.
        Assert.DoesNotContain(device.Calls, call => call.StartsWith("Destroy", StringComparison.Ordinal));

        Graphics.ReleaseOrphans();

        // A render texture accounts for two handles, its target and its colour texture. Both sides
        // are sorted because the order of release is not fixed.
        Assert.Equal(
            new[] { $"DestroyMesh {mesh}", $"DestroyRenderTarget {target}", $"DestroyTexture {texture}", $"DestroyTexture {targetTexture}" }.Order(),
            device.Calls.Where(call => call.StartsWith("Destroy", StringComparison.Ordinal)).Order());
        // The second device is not the current one, so its dropped handles must not be freed,
        // least of all on the first device.
        Assert.DoesNotContain(other.Calls, call => call.StartsWith("Destroy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_mesh_is_freed_once()
    {
        var handle = PrepareAndDestroy(device.Self);
        Collect();
        Graphics.ReleaseOrphans();

        // A single call shows that the collection and release after the destruction do not free
        // the handle again. The handle is not released a second time even though the mesh object
        // is gone.
        Assert.Equal([$"DestroyMesh {handle}"], device.Calls.Where(call => call.StartsWith("Destroy", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Must not be inlined: the objects could then stay reachable from the test's own frame, and
    /// the collection would not find them. Only integers leave the method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Mesh, int Texture, int Target, int TargetTexture) Drop(IGraphicsDevice on)
    {
        var mesh = Primitives.Quad().Prepare(on);
        var texture = new Texture2D(2, 2).Prepare(on);
        var target = new RenderTexture(4, 4, 0);
        // Prepare gives the handle of the colour texture; the render target has its own, read
        // through Target.
        var targetTexture = target.Prepare(on);
        return (mesh, texture, target.Target(on), targetTexture);
    }

    /// <summary>
    /// Kept out of line for the same reason as Drop, so that the destroyed mesh can really be
    /// collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int PrepareAndDestroy(IGraphicsDevice on)
    {
        var mesh = Primitives.Quad();
        var handle = mesh.Prepare(on);
        EngineObject.DestroyImmediate(mesh);
        return handle;
    }

    /// <summary>A device that hands out handles and records the calls that free them; it draws nothing.</summary>
    private sealed class RecordingDevice : IGraphicsDevice
    {
        /// <summary>
        /// One counter serves textures, targets, meshes and programs, so on one device a number
        /// stands for a single object whatever its kind.
        /// </summary>
        private int next = 100;

        /// <summary>
        /// Only freeing a texture, a render target or a mesh adds a line, in the form "DestroyMesh
        /// 100"; the tests match this text exactly.
        /// </summary>
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Gives the device as its interface, the type that Prepare and Graphics.Device are handed.
        /// </summary>
        public IGraphicsDevice Self => this;

        public GraphicsStats Stats { get; } = new();

        public (int Width, int Height) ScreenPixelSize => (16, 16);

        public static RecordingDevice Create() => new();

        public void ResetStats() => Stats.Reset();

        public int CreateTexture(TextureDimension dimension, int width, int height, int slices, TextureFormat format, bool mipmaps) => next++;

        public void UploadTexture(int texture, int slice, ReadOnlySpan<byte> pixels)
        {
        }

        public void GenerateMipmaps(int texture)
        {
        }

        public void SetSampling(int texture, FilterMode filter, TextureWrapMode wrapU, TextureWrapMode wrapV, int anisoLevel = 1)
        {
        }

        public void CopyTexture(int source, int sourceSlice, int destination, int destinationSlice, int width, int height)
        {
        }

        public void DestroyTexture(int texture) => Calls.Add($"DestroyTexture {texture}");

        public int CreateRenderTarget(int colorTexture, int width, int height, int depthBits) => next++;

        public void DestroyRenderTarget(int target) => Calls.Add($"DestroyRenderTarget {target}");

        public void SetRenderTarget(int target)
        {
        }

        /// <summary>
        /// Leaves the destination as it was, so a test cannot draw conclusions from pixels read
        /// back here.
        /// </summary>
        public void ReadPixels(PixelRect area, TextureFormat format, Span<byte> destination)
        {
        }

        public void BlitTarget(int source, PixelRect sourceArea, int destination, PixelRect destinationArea, bool linear)
        {
        }

        public void CopyDepth(int source, PixelRect sourceArea, int depthTexture)
        {
        }

        public int CreateMesh() => next++;

        public void UploadMesh(int mesh, ReadOnlySpan<float> vertices, VertexLayout layout, ReadOnlySpan<int> indices)
        {
        }

        public void DestroyMesh(int mesh) => Calls.Add($"DestroyMesh {mesh}");

        /// <summary>
        /// Takes a handle without looking at the sources and reports an empty list with it.
        /// </summary>
        public ProgramInfo CompileProgram(string vertexSource, string fragmentSource) => new(next++, []);

        /// <summary>
        /// Not recorded, unlike the other three destroy calls, so freed programs do not show up in
        /// Calls.
        /// </summary>
        public void DestroyProgram(int program)
        {
        }

        public void SetViewport(PixelRect area)
        {
        }

        public void Clear(bool color, bool depth, System.Numerics.Vector4 clearColor)
        {
        }

        public void ApplyState(in RenderState state)
        {
        }

        public void UseProgram(int program)
        {
        }

        public void SetUniform(int location, float value)
        {
        }

        public void SetUniform(int location, System.Numerics.Vector4 value)
        {
        }

        public void SetUniform(int location, in System.Numerics.Matrix4x4 value)
        {
        }

        public void SetUniformInt(int location, int value)
        {
        }

        public void SetUniformArray(int location, ReadOnlySpan<float> values)
        {
        }

        public void SetUniformArray(int location, ReadOnlySpan<System.Numerics.Vector4> values)
        {
        }

        public void BindTexture(int unit, int texture, TextureDimension dimension)
        {
        }

        public void Draw(int mesh, MeshTopology topology, int indexStart, int indexCount)
        {
        }

        public void DrawInstanced(int mesh, MeshTopology topology, int indexStart, int indexCount, ReadOnlySpan<float> instanceData,
            int floatsPerInstance, int instanceCount)
        {
        }

        public void Finish()
        {
        }
    }
}
