using System.Collections.Concurrent;
using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// The open graphics device, and drawing outside cameras: blits through material passes, texture copies, reading pixels back.
/// Main thread only; without a device (before the window opens) textures and meshes wait to be uploaded.
/// </summary>
public static class Graphics
{
    private static readonly DrawExecutor immediate = new();
    private static readonly ConcurrentQueue<(IGraphicsDevice Device, GpuObject Kind, int Handle)> orphans = new();
    private static Mesh? blitQuad;
    private static Material? copyMaterial;

    /// <summary>The device that draws; null until the window opens.</summary>
    public static IGraphicsDevice? Device { get; set; }

    /// <summary>Where shader failures are reported; the engine's log once the client wires it.</summary>
    public static Action<string> ErrorSink { get; set; } = message => Console.Error.WriteLine(message);

    /// <summary>Draw calls of the last frame the cameras drew.</summary>
    public static int LastFrameDrawCalls { get; internal set; }

    internal static void ReportError(string message) => ErrorSink(message);

    /// <summary>
    /// Hands over the GPU copy of a mesh or texture that was collected without being destroyed; safe on the finaliser's
    /// thread. <see cref="ReleaseOrphans"/> frees it on the main thread, if <paramref name="device"/> still draws.
    /// </summary>
    internal static void Orphan(IGraphicsDevice device, GpuObject kind, int handle) => orphans.Enqueue((device, kind, handle));

    /// <summary>Frees the GPU copies handed over by <see cref="Orphan"/>; the renderer calls it before each frame.</summary>
    internal static void ReleaseOrphans()
    {
        while (orphans.TryDequeue(out var orphan))
        {
            if (orphan.Device != Device)
                continue;
            switch (orphan.Kind)
            {
                case GpuObject.Mesh:
                    orphan.Device.DestroyMesh(orphan.Handle);
                    break;
                case GpuObject.Texture:
                    orphan.Device.DestroyTexture(orphan.Handle);
                    break;
                case GpuObject.RenderTarget:
                    orphan.Device.DestroyRenderTarget(orphan.Handle);
                    break;
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen) through a material's pass (all its
    /// passes when <paramref name="pass"/> is -1), with the source as <c>_MainTex</c>; without a material it is a plain copy.
    /// Depth is neither tested nor written.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        var device = RequireDevice();
        material ??= copyMaterial ??= new Material(Shader.Find("Xeb/Blit") ?? throw new InvalidOperationException("the engine's blit shader is missing"));
        var (width, height) = BindTarget(device, destination);
        device.SetViewport(new PixelRect(0, 0, width, height));

        var previous = material.GetTexture("_MainTex");
        if (source != null)
            material.SetTexture("_MainTex", source);
        var camera = new CameraState
        {
            View = Matrix4x4.Identity,
            Projection = Matrix4x4.Identity,
            ViewProjection = Matrix4x4.CreateScale(2, 2, 1),
            ScreenParams = new Vector4(width, height, 1 + 1f / width, 1 + 1f / height),
        };
        immediate.DrawNow(device, blitQuad ??= Primitives.Quad(), 0, material, pass, Matrix4x4.Identity, camera,
            new RenderState(BlendFactor.One, BlendFactor.Zero, false, CompareFunction.Disabled, CullMode.Off));
        if (source != null)
            material.SetTexture("_MainTex", previous);
    }

    /// <summary>
    /// Draws a mesh in this frame's cameras (only <paramref name="camera"/> when given) as if a renderer on
    /// <paramref name="layer"/> held it, with the block's values copied now. For draw passes of later parts of the engine.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int subMesh = 0,
        MaterialPropertyBlock? block = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        RenderSystem.Instance.Queue(mesh, matrix, material, layer, camera, subMesh, block);
    }

    /// <summary>
    /// Copies one slice's pixels into a slice of another texture of the same size and format: texture arrays are filled this
    /// way. Readable sources copy their stored pixels too; render textures copy on the GPU only.
    /// </summary>
    public static void CopyTexture(Texture source, int sourceElement, int sourceMip, Texture destination, int destinationElement, int destinationMip)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.Width != destination.Width || source.Height != destination.Height)
            throw new ArgumentException($"copying a {source.Width}x{source.Height} texture into a {destination.Width}x{destination.Height} one");
        if (sourceMip != 0 || destinationMip != 0)
            throw new ArgumentException("only mip level 0 is copied");

        var stored = source switch
        {
            Texture2D t => t.GetRawTextureData().ToArray(),
            Texture2DArray a => a.Slice(sourceElement),
            _ => null,
        };
        var sourceFormat = source switch
        {
            Texture2D t => t.Format,
            Texture2DArray a => a.Format,
            RenderTexture r => r.Format,
            _ => TextureFormat.RGBA32,
        };

        switch (destination)
        {
            case Texture2DArray array when stored != null:
                if (array.Format != sourceFormat)
                    throw new ArgumentException($"copying {sourceFormat} into a {array.Format} texture array");
                array.SetPixelData(stored, destinationElement);
                array.Apply();
                return;
            case Texture2D texture when stored != null:
                if (texture.Format != sourceFormat)
                    throw new ArgumentException($"copying {sourceFormat} into a {texture.Format} texture");
                texture.LoadRawTextureData(stored);
                texture.Apply();
                return;
        }

        var device = RequireDevice();
        var from = source.Prepare(device);
        var to = destination.Prepare(device);
        device.CopyTexture(from, sourceElement, to, destinationElement, source.Width, source.Height);
        if (destination is Texture2DArray copied)
            copied.MarkSliceUploaded(destinationElement);
    }

    public static void CopyTexture(Texture source, Texture destination) => CopyTexture(source, 0, 0, destination, 0, 0);

    /// <summary>Pixels of the active target; on the screen <paramref name="area"/> is logical pixels, rescaled from those drawn.</summary>
    internal static byte[] ReadActiveTarget(PixelRect area, TextureFormat format)
    {
        var device = RequireDevice();
        var bytes = new byte[area.Width * area.Height * TextureFormats.BytesPerPixel(format)];
        var active = RenderTexture.Active;
        if (active != null)
        {
            device.SetRenderTarget(active.Target(device));
            device.ReadPixels(area, format, bytes);
            return bytes;
        }

        var (pixelWidth, pixelHeight) = device.ScreenPixelSize;
        if (pixelWidth == Screen.Width && pixelHeight == Screen.Height)
        {
            device.SetRenderTarget(0);
            device.ReadPixels(area, format, bytes);
            return bytes;
        }

        var scaleX = pixelWidth / (float)Screen.Width;
        var scaleY = pixelHeight / (float)Screen.Height;
        var scaled = new PixelRect((int)MathF.Round(area.X * scaleX), (int)MathF.Round(area.Y * scaleY),
            Math.Max(1, (int)MathF.Round(area.Width * scaleX)), Math.Max(1, (int)MathF.Round(area.Height * scaleY)));
        var temporary = RenderTexture.GetTemporary(area.Width, area.Height, 0, format);
        var target = temporary.Target(device);
        device.BlitTarget(0, scaled, target, new PixelRect(0, 0, area.Width, area.Height), true);
        device.SetRenderTarget(target);
        device.ReadPixels(new PixelRect(0, 0, area.Width, area.Height), format, bytes);
        RenderTexture.ReleaseTemporary(temporary);
        return bytes;
    }

    /// <summary>Makes the render texture (or the screen, for null) the target; returns its size in pixels.</summary>
    internal static (int Width, int Height) BindTarget(IGraphicsDevice device, RenderTexture? target)
    {
        if (target == null)
        {
            device.SetRenderTarget(0);
            return device.ScreenPixelSize;
        }

        device.SetRenderTarget(target.Target(device));
        return (target.Width, target.Height);
    }

    internal static IGraphicsDevice RequireDevice() =>
        Device ?? throw new InvalidOperationException("no graphics device is open: drawing needs the window (or the offscreen window of tests)");
}

/// <summary>What a handle of the graphics device stands for.</summary>
internal enum GpuObject
{
    Mesh,
    Texture,
    RenderTarget,
}
