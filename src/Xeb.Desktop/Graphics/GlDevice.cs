/*
 * Turns the engine's integer handles into GL objects and issues the GL calls to fill, bind, draw,
 * copy and delete them. Records kept by handle hold what later calls need, such as a texture's
 * size and format or whether a target has depth. The usual path is to create and upload resources,
 * then set a target, viewport, state, program, uniforms and textures, then draw; PresentTo finally
 * copies the screen framebuffer to the window. The target, program and render state last set are
 * cached to skip repeated GL calls, so code that changes them behind the cache must reset the
 * matching field.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Xeb.Engine;
using EngineFilter = Xeb.Engine.FilterMode;
using EngineTopology = Xeb.Engine.MeshTopology;
using EngineUniform = Xeb.Engine.UniformType;
using EngineWrap = Xeb.Engine.TextureWrapMode;
using GlUniform = Silk.NET.OpenGL.UniformType;

namespace Xeb.Desktop;

/// <summary>
/// The graphics device over GL 3.3 core, using only what GLES 3.0 also has. Target 0 is an offscreen framebuffer of
/// <see cref="ScreenPixelSize"/> that the window presents; reading pixels and screenshots read that framebuffer.
/// </summary>
internal sealed unsafe class GlDevice : IGraphicsDevice, IDisposable
{
    /// <summary>The last of the sixteen fragment texture units that GLES 3.0 promises; shaders bind from unit 0 up.</summary>
    private const int ScratchTextureUnit = 15;

    private readonly GL gl;
    /// <summary>
    /// Keyed by the GL texture name cast to int, so a handle can go straight back to GL with a
    /// cast.
    /// </summary>
    private readonly Dictionary<int, TextureRecord> textures = [];
    /// <summary>
    /// Keyed by numbers from nextTarget rather than by GL names; 0 is not stored here because it
    /// means the screen.
    /// </summary>
    private readonly Dictionary<int, TargetRecord> targets = [];
    /// <summary>
    /// Keyed by the vertex array's GL name, which is also the mesh handle.
    /// </summary>
    private readonly Dictionary<int, MeshRecord> meshes = [];

    /// <summary>A framebuffer for each depth texture that depth copies write into, made on the first copy.</summary>
    private readonly Dictionary<int, uint> depthFramebuffers = [];
    /// <summary>
    /// One buffer shared by all instanced draws; DrawInstanced replaces its contents on each call.
    /// </summary>
    private readonly uint instanceBuffer;
    /// <summary>
    /// Bytes now allocated for instanceBuffer. It only grows, starting from 0, so the first
    /// instanced draw with data allocates.
    /// </summary>
    private int instanceBufferBytes;
    private int nextTarget = 1;
    private uint screenFramebuffer;
    private uint screenColor;
    private uint screenDepth;
    /// <summary>
    /// The target handle bound for both reading and drawing, or -1 when the bindings are not known
    /// to match a handle. Methods that bind framebuffers themselves set -1, so that the next
    /// SetRenderTarget really binds.
    /// </summary>
    private int currentTarget = -1;
    private int currentProgram = -1;
    /// <summary>
    /// The state that GL holds from the last ApplyState, or null when something has since changed
    /// part of it. Null never equals a state, so the next ApplyState sends everything.
    /// </summary>
    private RenderState? appliedState;

    /// <summary>
    /// Needs a current GL context, since it creates objects and sets context-wide defaults at once.
    /// It ends with the screen framebuffer made, cleared and bound as target 0.
    /// </summary>
    public GlDevice(GL gl, int screenWidth, int screenHeight)
    {
        this.gl = gl;
        instanceBuffer = gl.GenBuffer();
        gl.Enable(EnableCap.DepthTest);

        // Front faces wind clockwise as the viewer sees them: the engine's space is left-handed.
        gl.FrontFace(FrontFaceDirection.CW);
        // What absent vertex attributes read (a value of the context, not of each mesh).
        gl.VertexAttrib4(1, 0f, 0f, -1f, 0f);
        gl.VertexAttrib4(3, 1f, 1f, 1f, 1f);
        gl.VertexAttrib4(5, 1f, 0f, 0f, 1f);
        // Rows are tightly packed in both directions. With GL's default alignment of 4, a row of 5
        // one-byte pixels would be taken as 8 bytes, and the length checks in UploadTexture and
        // ReadPixels would no longer match what GL reads and writes.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        ResizeScreen(screenWidth, screenHeight);
    }

    public GraphicsStats Stats { get; } = new();

    /// <summary>
    /// Set only after the new framebuffer has passed its completeness check; PresentTo uses it as
    /// the source rectangle.
    /// </summary>
    public (int Width, int Height) ScreenPixelSize { get; private set; }

    /// <summary>The framebuffer that target 0 draws into.</summary>
    public uint ScreenFramebuffer => screenFramebuffer;

    /// <summary>
    /// Calls made directly on this object bypass the cached target, program and state, so they must
    /// leave those as they found them.
    /// </summary>
    public GL Gl => gl;

    public void ResetStats() => Stats.Reset();

    /// <summary>Makes target 0 this many pixels; its contents are lost.</summary>
    public void ResizeScreen(int width, int height)
    {
        // A size of zero or less becomes 1, so a 0x0 window still gets a 1x1 framebuffer that can
        // be complete.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        // The same size again keeps the framebuffer and its contents.
        if (ScreenPixelSize == (width, height) && screenFramebuffer != 0)
            return;

        if (screenFramebuffer != 0)
        {
            gl.DeleteFramebuffer(screenFramebuffer);
            gl.DeleteRenderbuffer(screenColor);
            gl.DeleteRenderbuffer(screenDepth);
        }

        screenFramebuffer = gl.GenFramebuffer();
        screenColor = gl.GenRenderbuffer();
        screenDepth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, screenColor);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, (uint)width, (uint)height);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, screenDepth);
        // Packed 24-bit depth with 8-bit stencil is also what Formats gives depth textures, which
        // lets CopyDepth blit from the screen.
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, screenFramebuffer);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, screenColor);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, screenDepth);
        CheckFramebuffer("screen");
        ScreenPixelSize = (width, height);
        // The cache may still say 0 while the old framebuffer is gone. Without this reset
        // SetRenderTarget(0) would return early and its record of the binding would rest on the
        // deleted object.
        currentTarget = -1;
        SetRenderTarget(0);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    /// <summary>
    /// Allocates level 0 without data, so the contents are undefined until UploadTexture, a copy or
    /// a draw fills them. The slice count matters only for array textures. The handle returned is
    /// the GL name.
    /// </summary>
    public int CreateTexture(TextureDimension dimension, int width, int height, int slices, TextureFormat format, bool mipmaps)
    {
        var name = gl.GenTexture();
        var target = Target(dimension);
        UseScratchUnit();
        gl.BindTexture(target, name);
        var (internalFormat, pixelFormat, type) = Formats(format);
        if (dimension == TextureDimension.Tex2DArray)
            gl.TexImage3D(target, 0, internalFormat, (uint)width, (uint)height, (uint)slices, 0, pixelFormat, type, null);
        else
            gl.TexImage2D(target, 0, internalFormat, (uint)width, (uint)height, 0, pixelFormat, type, null);

        // The single channel is stored as red, and the swizzle makes shaders read it as white with
        // that alpha: a stored byte of 255 samples as (1, 1, 1, 1) and 0 as (1, 1, 1, 0).
        if (format == TextureFormat.Alpha8)
        {
            gl.TexParameter(target, TextureParameterName.TextureSwizzleR, (int)GLEnum.One);
            gl.TexParameter(target, TextureParameterName.TextureSwizzleG, (int)GLEnum.One);
            gl.TexParameter(target, TextureParameterName.TextureSwizzleB, (int)GLEnum.One);
            gl.TexParameter(target, TextureParameterName.TextureSwizzleA, (int)GLEnum.Red);
        }

        // Without mipmaps the top level is held at 0, so GL treats the texture as complete with
        // level 0 alone. Otherwise the limit is high enough not to cut the chain.
        gl.TexParameter(target, TextureParameterName.TextureMaxLevel, mipmaps ? 1000 : 0);
        // The record must exist before SetSampling below, which looks the texture up to learn its
        // dimension and whether it has mipmaps.
        textures[(int)name] = new TextureRecord(dimension, width, height, slices, format, mipmaps);
        Stats.LiveTextures = textures.Count;
        SetSampling((int)name, EngineFilter.Bilinear, EngineWrap.Repeat, EngineWrap.Repeat);
        return (int)name;
    }

    /// <summary>
    /// Replaces the whole of level 0, or one whole slice of an array. Lower mipmap levels keep
    /// their old contents until GenerateMipmaps is called. An unknown handle throws from the
    /// dictionary lookup.
    /// </summary>
    public void UploadTexture(int texture, int slice, ReadOnlySpan<byte> pixels)
    {
        var record = textures[texture];
        // The length must match exactly, because GL gets only a pointer and would read past a span
        // that is too short. A 4x2 texture at 4 bytes a pixel needs 32 bytes.
        var expected = record.Width * record.Height * TextureFormats.BytesPerPixel(record.Format);
        if (pixels.Length != expected)
            throw new ArgumentException($"texture upload of {pixels.Length} bytes, expected {expected} for {record.Width}x{record.Height} {record.Format}", nameof(pixels));

        var target = Target(record.Dimension);
        UseScratchUnit();
        gl.BindTexture(target, (uint)texture);
        var (_, pixelFormat, type) = Formats(record.Format);
        fixed (byte* data = pixels)
        {
            if (record.Dimension == TextureDimension.Tex2DArray)
                gl.TexSubImage3D(target, 0, 0, 0, slice, (uint)record.Width, (uint)record.Height, 1, pixelFormat, type, data);
            else
                gl.TexSubImage2D(target, 0, 0, 0, (uint)record.Width, (uint)record.Height, pixelFormat, type, data);
        }
    }

    /// <summary>
    /// Rebuilds the lower levels from level 0, for all slices of an array. For a texture created
    /// without mipmaps it does nothing, as its levels are capped at 0.
    /// </summary>
    public void GenerateMipmaps(int texture)
    {
        var record = textures[texture];
        if (!record.Mipmaps)
            return;

        var target = Target(record.Dimension);
        UseScratchUnit();
        gl.BindTexture(target, (uint)texture);
        gl.GenerateMipmap(target);
    }

    /// <summary>
    /// Filter and wrap settings belong to the texture object, so they hold on whichever unit it is
    /// later bound to. CreateTexture calls this for the defaults; later calls overwrite them.
    /// </summary>
    public void SetSampling(int texture, EngineFilter filter, EngineWrap wrapU, EngineWrap wrapV, int anisoLevel = 1)
    {
        var record = textures[texture];
        var target = Target(record.Dimension);
        UseScratchUnit();
        gl.BindTexture(target, (uint)texture);
        // Magnification reads only level 0, so it has no mipmap variants and both bilinear and
        // trilinear come out as linear.
        var magnify = filter == EngineFilter.Point ? GLEnum.Nearest : GLEnum.Linear;
        // Minification also depends on mipmaps. Bilinear with mipmaps blends texels inside the one
        // nearest level; the last case, trilinear, blends between two levels as well. Without
        // mipmaps both become plain linear.
        var minify = (filter, record.Mipmaps) switch
        {
            (EngineFilter.Point, false) => GLEnum.Nearest,
            (EngineFilter.Point, true) => GLEnum.NearestMipmapNearest,
            (_, false) => GLEnum.Linear,
            (EngineFilter.Bilinear, true) => GLEnum.LinearMipmapNearest,
            _ => GLEnum.LinearMipmapLinear,
        };
        gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)magnify);
        gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)minify);
        gl.TexParameter(target, TextureParameterName.TextureWrapS, (int)Wrap(wrapU));
        gl.TexParameter(target, TextureParameterName.TextureWrapT, (int)Wrap(wrapV));
        // Skipped when the driver lacks the extension, since the parameter would then be a GL
        // error. A request for 16 on a driver that allows 8 sets 8.
        if (MaxAnisotropy > 1)
            gl.TexParameter(target, (TextureParameterName)TextureMaxAnisotropy, Math.Min(anisoLevel, MaxAnisotropy));
    }

    // Anisotropic filtering: core in later GL versions, an extension that every current driver offers for 3.3.
    private const int TextureMaxAnisotropy = 0x84FE;
    /// <summary>
    /// A limit to query from the context, whereas the constant above is a setting of each texture.
    /// </summary>
    private const int MaxTextureMaxAnisotropy = 0x84FF;

    /// <summary>The most samples the driver allows; 1 without anisotropic filtering.</summary>
    internal float MaxAnisotropy => maxAnisotropy ??= ReadMaxAnisotropy();

    /// <summary>
    /// Null until first asked for, so the walk over the extension list happens once per device.
    /// </summary>
    private float? maxAnisotropy;

    /// <summary>
    /// A core profile has no single extension string, so the names are fetched by index. The limit
    /// is queried only once an extension is found, because the query is not valid without one.
    /// </summary>
    private float ReadMaxAnisotropy()
    {
        var extensions = gl.GetInteger(GLEnum.NumExtensions);
        for (var i = 0; i < extensions; i++)
        {
            var name = gl.GetStringS(StringName.Extensions, (uint)i);
            if (name is "GL_EXT_texture_filter_anisotropic" or "GL_ARB_texture_filter_anisotropic")
            {
                gl.GetFloat((GetPName)MaxTextureMaxAnisotropy, out var most);
                return Math.Max(1f, most);
            }
        }

        return 1f;
    }

    /// <summary>
    /// Attaches the source to a temporary read framebuffer and lets GL copy from it into the
    /// destination texture. Only level 0 is copied, from the lower-left corner of the source to the
    /// same corner of the destination, so the width and height must fit in both.
    /// </summary>
    public void CopyTexture(int source, int sourceSlice, int destination, int destinationSlice, int width, int height)
    {
        var src = textures[source];
        var dst = textures[destination];
        var read = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, read);
        // An array texture is attached one layer at a time; for a plain texture the source slice
        // is ignored.
        if (src.Dimension == TextureDimension.Tex2DArray)
            gl.FramebufferTextureLayer(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.ColorAttachment0, (uint)source, 0, sourceSlice);
        else
            gl.FramebufferTexture2D(FramebufferTarget.ReadFramebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, (uint)source, 0);

        var target = Target(dst.Dimension);
        UseScratchUnit();
        gl.BindTexture(target, (uint)destination);
        if (dst.Dimension == TextureDimension.Tex2DArray)
            gl.CopyTexSubImage3D(target, 0, 0, 0, destinationSlice, 0, 0, (uint)width, (uint)height);
        else
            gl.CopyTexSubImage2D(target, 0, 0, 0, 0, 0, (uint)width, (uint)height);

        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.DeleteFramebuffer(read);
        // The read binding no longer belongs to the current target, so the next SetRenderTarget
        // has to bind both sides again.
        currentTarget = -1;
    }

    public void DestroyTexture(int texture)
    {
        // The copy framebuffer goes with its depth texture. GL may hand the same name to a new
        // texture, and a leftover entry would make CopyDepth write through a framebuffer built for
        // the old one.
        if (depthFramebuffers.Remove(texture, out var framebuffer))
        {
            gl.DeleteFramebuffer(framebuffer);
            currentTarget = -1;
        }

        // An unknown or already destroyed handle is ignored.
        if (textures.Remove(texture))
            gl.DeleteTexture((uint)texture);
        Stats.LiveTextures = textures.Count;
    }

    /// <summary>
    /// Wraps an existing 2D texture as a place to draw. The target does not own that texture:
    /// DestroyRenderTarget leaves it alone and the caller destroys it separately.
    /// </summary>
    public int CreateRenderTarget(int colorTexture, int width, int height, int depthBits)
    {
        var framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, (uint)colorTexture, 0);
        uint depth = 0;
        // Only zero or more than zero matters: 16 and 24 both give 24-bit depth with 8-bit
        // stencil, and zero leaves the depth name at 0, which CopyDepth and DestroyRenderTarget
        // test for.
        if (depthBits > 0)
        {
            depth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        }

        CheckFramebuffer("render texture");
        // Handles count up and are not reused, unlike GL names, so a stale target handle cannot
        // come to mean a newer target.
        var handle = nextTarget++;
        targets[handle] = new TargetRecord(framebuffer, depth, width, height);
        Stats.LiveRenderTargets = targets.Count;
        currentTarget = -1;
        return handle;
    }

    public void DestroyRenderTarget(int target)
    {
        // Destroying a target twice, or passing 0 for the screen, does nothing.
        if (!targets.Remove(target, out var record))
            return;
        Stats.LiveRenderTargets = targets.Count;

        gl.DeleteFramebuffer(record.Framebuffer);
        if (record.Depth != 0)
            gl.DeleteRenderbuffer(record.Depth);
        // Deleting the bound framebuffer makes GL fall back to framebuffer 0, the window's own, so
        // the cache must forget the target.
        if (currentTarget == target)
            currentTarget = -1;
    }

    /// <summary>
    /// Binds the framebuffer for both reading and drawing. The viewport is left as it was. An
    /// unknown handle throws before the cache changes.
    /// </summary>
    public void SetRenderTarget(int target)
    {
        if (target == currentTarget)
            return;

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, Framebuffer(target));
        currentTarget = target;
    }

    /// <summary>
    /// Reads from the current target into the caller's memory, with the bottom row first as GL
    /// stores it. The buffer may be longer than needed; the rest is left untouched.
    /// </summary>
    public void ReadPixels(PixelRect area, TextureFormat format, Span<byte> destination)
    {
        if (format == TextureFormat.Depth)
            throw new ArgumentException("depth is not read back; draw it into a colour target to read it", nameof(format));
        var expected = area.Width * area.Height * TextureFormats.BytesPerPixel(format);
        if (destination.Length < expected)
            throw new ArgumentException($"read-back needs {expected} bytes, the buffer has {destination.Length}", nameof(destination));

        var (_, pixelFormat, type) = Formats(format);
        // Minus one is not a handle that Framebuffer can look up, so with no known target the
        // screen is read. Only the read side is bound here, which leaves the draw side, and so the
        // cached target, as it was.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, Framebuffer(currentTarget < 0 ? 0 : currentTarget));
        fixed (byte* data = destination)
            gl.ReadPixels(area.X, area.Y, (uint)area.Width, (uint)area.Height, pixelFormat, type, data);
    }

    /// <summary>
    /// Copies colour only, scaling when the two areas differ in size. The source and destination
    /// are target handles, with 0 for the screen.
    /// </summary>
    public void BlitTarget(int source, PixelRect sourceArea, int destination, PixelRect destinationArea, bool linear)
    {
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, Framebuffer(source));
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, Framebuffer(destination));
        gl.BlitFramebuffer(sourceArea.X, sourceArea.Y, sourceArea.Right, sourceArea.Top, destinationArea.X, destinationArea.Y,
            destinationArea.Right, destinationArea.Top, ClearBufferMask.ColorBufferBit, linear ? BlitFramebufferFilter.Linear : BlitFramebufferFilter.Nearest);
        // Reading and drawing may now be bound to different framebuffers, which no single handle
        // describes.
        currentTarget = -1;
    }

    /// <summary>
    /// Fills a depth texture with the depth of a target so that shaders can sample it. The texture
    /// must have exactly the size of the source area, so the copy is one to one and covers all of
    /// it.
    /// </summary>
    public void CopyDepth(int source, PixelRect sourceArea, int depthTexture)
    {
        var record = textures[depthTexture];
        if (record.Format != TextureFormat.Depth || record.Width != sourceArea.Width || record.Height != sourceArea.Height)
            throw new ArgumentException($"a depth copy of {sourceArea.Width}x{sourceArea.Height} needs a depth texture of that size, not {record.Width}x{record.Height} {record.Format}", nameof(depthTexture));

        if (!depthFramebuffers.TryGetValue(depthTexture, out var framebuffer))
        {
            framebuffer = gl.GenFramebuffer();
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
            gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, TextureTarget.Texture2D, (uint)depthTexture, 0);
            // Depth only: no colour buffer is drawn or read.
            var none = GLEnum.None;
            gl.DrawBuffers(1, &none);
            gl.ReadBuffer(ReadBufferMode.None);
            // Checked before it is stored, so an incomplete framebuffer is not kept for later
            // copies.
            CheckFramebuffer("depth copy");
            depthFramebuffers[depthTexture] = framebuffer;
        }

        // The whole texture is written: the scissor of the camera's viewport would cut the copy.
        gl.Disable(EnableCap.ScissorTest);
        // A target made without depth has nothing to copy, and a blit would leave the old contents
        // in place. The texture is cleared to 1 instead, the farthest depth, as if nothing had
        // been drawn.
        if (source != 0 && targets[source].Depth == 0)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
            // GL clears obey the depth mask; if the last state had depth writes off, the clear
            // would change nothing.
            gl.DepthMask(true);
            gl.ClearDepth(1);
            gl.Clear(ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
            // The depth mask may now differ from the cached state. The blit in the other branch
            // changes no setting that ApplyState tracks.
            appliedState = null;
        }
        else
        {
            // Both sides hold 24-bit depth with 8-bit stencil, as GLES 3.0 needs for copying depth.
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, Framebuffer(source));
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
            gl.BlitFramebuffer(sourceArea.X, sourceArea.Y, sourceArea.Right, sourceArea.Top, 0, 0, sourceArea.Width, sourceArea.Height,
                ClearBufferMask.DepthBufferBit, BlitFramebufferFilter.Nearest);
        }

        // ApplyState and Clear leave the scissor on, so it is turned back on to match a cached
        // state that may still be valid.
        gl.Enable(EnableCap.ScissorTest);
        currentTarget = -1;
    }

    /// <summary>Copies target 0 into the window's own framebuffer at <paramref name="area"/>, black around it.</summary>
    public void PresentTo(PixelRect area, int windowWidth, int windowHeight)
    {
        // This binds the window for both sides; the read side is then moved to the screen
        // framebuffer, leaving the window as the blit's destination.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Disable(EnableCap.ScissorTest);
        // The viewport stays at the window's size afterwards, so later drawing needs its own
        // SetViewport.
        gl.Viewport(0, 0, (uint)windowWidth, (uint)windowHeight);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, screenFramebuffer);
        var (width, height) = ScreenPixelSize;
        // At equal size each pixel is copied unchanged. When scaling, such as 1280x720 into
        // 1920x1080, linear filtering smooths the result.
        gl.BlitFramebuffer(0, 0, width, height, area.X, area.Y, area.Right, area.Top, ClearBufferMask.ColorBufferBit,
            width == area.Width && height == area.Height ? BlitFramebufferFilter.Nearest : BlitFramebufferFilter.Linear);
        currentTarget = -1;
    }

    /// <summary>
    /// The buffers have no storage and the vertex array no attributes until UploadMesh, which must
    /// come before a draw.
    /// </summary>
    public int CreateMesh()
    {
        var vao = gl.GenVertexArray();
        var vbo = gl.GenBuffer();
        var ibo = gl.GenBuffer();
        meshes[(int)vao] = new MeshRecord(vbo, ibo);
        Stats.LiveMeshes = meshes.Count;
        return (int)vao;
    }

    /// <summary>
    /// Replaces all vertices, indices and the layout of a mesh. Vertices are interleaved floats,
    /// and their attributes must follow the order of the layout's bits, from the lowest up.
    /// </summary>
    public void UploadMesh(int mesh, ReadOnlySpan<float> vertices, VertexLayout layout, ReadOnlySpan<int> indices)
    {
        var record = meshes[mesh];
        // Bound first because the vertex array records the index buffer and attribute pointers set
        // below. That is why Draw has to bind only the vertex array.
        gl.BindVertexArray((uint)mesh);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, record.Vertices);
        fixed (float* data = vertices)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * sizeof(float)), data, BufferUsageARB.StaticDraw);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, record.Indices);
        fixed (int* data = indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * sizeof(int)), data, BufferUsageARB.StaticDraw);

        // The layout's stride is counted in floats and GL wants bytes.
        var stride = (uint)(VertexLayouts.Stride(layout) * sizeof(float));
        var offset = 0;
        // Visits each attribute bit up to Tangent. The offset advances only for attributes that
        // are present: if the first has 3 floats, the next one present starts at float 3, which is
        // byte 12.
        for (var bit = 1; bit <= (int)VertexLayout.Tangent; bit <<= 1)
        {
            var attribute = (VertexLayout)bit;
            var location = (uint)VertexLayouts.Location(attribute);
            if ((layout & attribute) != 0)
            {
                var size = VertexLayouts.Size(attribute);
                gl.EnableVertexAttribArray(location);
                gl.VertexAttribPointer(location, size, VertexAttribPointerType.Float, false, stride, (void*)(offset * sizeof(float)));
                offset += size;
            }
            else
            {
                // A mesh uploaded again with fewer attributes would otherwise keep reading the old
                // one. With the array off, the shader reads the constant value of that location,
                // such as those set in the constructor.
                gl.DisableVertexAttribArray(location);
            }
        }

        // Unbound so that a later index buffer binding is not recorded in this mesh.
        gl.BindVertexArray(0);
    }

    public void DestroyMesh(int mesh)
    {
        if (!meshes.Remove(mesh, out var record))
            return;
        Stats.LiveMeshes = meshes.Count;

        gl.DeleteBuffer(record.Vertices);
        gl.DeleteBuffer(record.Indices);
        gl.DeleteVertexArray((uint)mesh);
    }

    /// <summary>
    /// Compiles both stages, links them and lists the active uniforms. A failure in any step throws
    /// ShaderCompileException with the driver's log, after the GL objects made so far are deleted.
    /// </summary>
    public ProgramInfo CompileProgram(string vertexSource, string fragmentSource)
    {
        var vertex = CompileStage(ShaderType.VertexShader, "vertex", vertexSource);
        uint fragment;
        try
        {
            fragment = CompileStage(ShaderType.FragmentShader, "fragment", fragmentSource);
        }
        catch
        {
            gl.DeleteShader(vertex);
            throw;
        }

        var program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        gl.LinkProgram(program);
        // The linked program keeps its own code. Detaching first lets the shader deletions take
        // effect at once rather than wait for the program's end.
        gl.DetachShader(program, vertex);
        gl.DetachShader(program, fragment);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            // The log belongs to the program, so it is read before the program is deleted.
            var log = gl.GetProgramInfoLog(program);
            gl.DeleteProgram(program);
            throw new ShaderCompileException("linking the", log.Trim());
        }

        return new ProgramInfo((int)program, Uniforms(program));
    }

    public void DestroyProgram(int program)
    {
        gl.DeleteProgram((uint)program);
        // GL may give the same number to a later program, and UseProgram would then take it as
        // already in use.
        if (currentProgram == program)
            currentProgram = -1;
    }

    public void SetViewport(PixelRect area)
    {
        gl.Viewport(area.X, area.Y, (uint)area.Width, (uint)area.Height);
        // The scissor follows the viewport, which is how Clear stays inside the same rectangle.
        gl.Scissor(area.X, area.Y, (uint)area.Width, (uint)area.Height);
    }

    /// <summary>
    /// Clears the chosen buffers inside the current scissor rectangle. Stencil is cleared together
    /// with depth, and with both flags false nothing happens.
    /// </summary>
    public void Clear(bool color, bool depth, Vector4 clearColor)
    {
        if (!color && !depth)
            return;

        ClearBufferMask mask = 0;
        if (color)
        {
            // Clears obey the write masks, so a previous state with colour writes off would block
            // this one. The depth mask below is opened for the same reason.
            gl.ColorMask(true, true, true, true);
            gl.ClearColor(clearColor.X, clearColor.Y, clearColor.Z, clearColor.W);
            mask |= ClearBufferMask.ColorBufferBit;
        }

        if (depth)
        {
            gl.DepthMask(true);
            gl.ClearDepth(1);
            mask |= ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit;
        }

        // Clears obey the scissor, so that a camera with a viewport clears only its own rectangle.
        gl.Enable(EnableCap.ScissorTest);
        gl.Clear(mask);
        // The masks may differ from the cached state now, so the next ApplyState must set them
        // again.
        appliedState = null;
    }

    /// <summary>
    /// Sends the whole state to GL unless it equals the one already applied. Anything that changes
    /// one of these settings elsewhere must set appliedState to null, or an equal state would be
    /// skipped wrongly.
    /// </summary>
    public void ApplyState(in RenderState state)
    {
        if (appliedState == state)
            return;

        gl.Enable(EnableCap.ScissorTest);
        if (state.Blends)
        {
            gl.Enable(EnableCap.Blend);
            gl.BlendFunc(Blend(state.SourceBlend), Blend(state.DestinationBlend));
        }
        else
        {
            gl.Disable(EnableCap.Blend);
        }

        gl.DepthMask(state.DepthWrite);
        // GL writes no depth while the depth test is disabled. Always with depth writes therefore
        // keeps the test on, while Always without writes has the same effect as no test and can
        // turn it off.
        if (state.DepthTest == CompareFunction.Disabled || (state.DepthTest == CompareFunction.Always && !state.DepthWrite))
        {
            gl.Disable(EnableCap.DepthTest);
        }
        else
        {
            gl.Enable(EnableCap.DepthTest);
            gl.DepthFunc(Compare(state.DepthTest));
        }

        if (state.Cull == CullMode.Off)
        {
            gl.Disable(EnableCap.CullFace);
        }
        else
        {
            gl.Enable(EnableCap.CullFace);
            // Which side counts as front comes from the clockwise winding set in the constructor.
            gl.CullFace(state.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        }

        gl.ColorMask(state.ColorWrite, state.ColorWrite, state.ColorWrite, state.ColorWrite);
        ApplyStencil(state.Stencil, state.StencilRef);
        appliedState = state;
    }

    /// <summary>
    /// Supports nested masks by counting depth in the stencil buffer. In the operations below the
    /// first two values cover a failed stencil and a failed depth test; both keep the stencil, so
    /// only pixels that pass both tests change it.
    /// </summary>
    private void ApplyStencil(StencilMode mode, int reference)
    {
        if (mode == StencilMode.Off)
        {
            gl.Disable(EnableCap.StencilTest);
            return;
        }

        gl.Enable(EnableCap.StencilTest);
        // All eight bits are writable, which also lets Clear reset the stencil completely.
        gl.StencilMask(0xFF);
        switch (mode)
        {
            // Draws where the enclosing level is present and raises it by one. With reference 1 it
            // passes where the stencil is 0 and leaves 1; with reference 2 it passes only inside
            // that area and leaves 2.
            case StencilMode.Increment:
                gl.StencilFunc(StencilFunction.Equal, reference - 1, 0xFF);
                gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Incr);
                break;
            // Undoes an increment made with the same reference: where the stencil is 2, reference
            // 2 brings it back to 1.
            case StencilMode.Decrement:
                gl.StencilFunc(StencilFunction.Equal, reference, 0xFF);
                gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Decr);
                break;
            // Content inside a mask draws only where the stencil equals the reference, and leaves
            // it unchanged.
            default:
                gl.StencilFunc(StencilFunction.Equal, reference, 0xFF);
                gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
                break;
        }
    }

    public void UseProgram(int program)
    {
        if (program == currentProgram)
            return;

        gl.UseProgram((uint)program);
        currentProgram = program;
        // Counts real switches only; asking for the program already in use returns earlier.
        Stats.ProgramSwitches++;
    }

    /// <summary>
    /// Like the other uniform setters, this writes to the program in use, so UseProgram must come
    /// first. Locations come from the ProgramInfo that CompileProgram returns.
    /// </summary>
    public void SetUniform(int location, float value) => gl.Uniform1(location, value);

    public void SetUniform(int location, Vector4 value) => gl.Uniform4(location, value.X, value.Y, value.Z, value.W);

    public void SetUniform(int location, in Matrix4x4 value)
    {
        // System.Numerics stores rows for row vectors; GL reading them as columns makes the shader's M * v the same product.
        fixed (Matrix4x4* data = &value)
            gl.UniformMatrix4(location, 1, false, (float*)data);
    }

    public void SetUniformInt(int location, int value) => gl.Uniform1(location, value);

    public void SetUniformArray(int location, ReadOnlySpan<float> values)
    {
        fixed (float* data = values)
            gl.Uniform1(location, (uint)values.Length, data);
    }

    /// <summary>
    /// The count is in vectors, not floats: 8 vectors are sent as 8 elements of four floats each.
    /// </summary>
    public void SetUniformArray(int location, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* data = values)
            gl.Uniform4(location, (uint)values.Length, (float*)data);
    }

    /// <summary>
    /// Texture uploads and settings bind on a unit that draws never use: binding on the active unit would replace a texture
    /// that the draw being set up has just bound there (a draw's second texture, uploaded on first use, took its first's place).
    /// </summary>
    private void UseScratchUnit() => gl.ActiveTexture(TextureUnit.Texture0 + ScratchTextureUnit);

    /// <summary>
    /// Leaves this unit active, which is why texture uploads switch to the scratch unit before they
    /// bind. Draws should stay below that unit, as uploads replace what is bound there.
    /// </summary>
    public void BindTexture(int unit, int texture, TextureDimension dimension)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(Target(dimension), (uint)texture);
    }

    public void Draw(int mesh, EngineTopology topology, int indexStart, int indexCount)
    {
        gl.BindVertexArray((uint)mesh);
        // With an index buffer bound, the last argument is an offset in bytes: starting at index 6
        // gives 24.
        gl.DrawElements(Primitive(topology), (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(indexStart * sizeof(int)));
        Stats.DrawCalls++;
        Stats.Instances++;
        if (topology == EngineTopology.Triangles)
            Stats.Triangles += indexCount / 3;
    }

    /// <summary>
    /// Draws the mesh instanceCount times, with per-instance floats copied into the shared buffer.
    /// The data must hold at least instanceCount times floatsPerInstance floats, because that many
    /// are read through the pointer.
    /// </summary>
    public void DrawInstanced(int mesh, EngineTopology topology, int indexStart, int indexCount, ReadOnlySpan<float> instanceData,
        int floatsPerInstance, int instanceCount)
    {
        gl.BindVertexArray((uint)mesh);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        var bytes = instanceCount * floatsPerInstance * sizeof(float);
        fixed (float* data = instanceData)
        {
            if (bytes > instanceBufferBytes)
            {
                // Growing to at least double keeps slowly rising batches from needing a larger
                // size each time. With 1000 bytes allocated, a need of 1200 gives 2000 and a need
                // of 5000 gives 5000.
                instanceBufferBytes = Math.Max(bytes, instanceBufferBytes * 2);
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)instanceBufferBytes, null, BufferUsageARB.StreamDraw);
            }
            else
            {
                // Orphaning keeps the driver from waiting on the previous batch.
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)instanceBufferBytes, null, BufferUsageARB.StreamDraw);
            }

            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)bytes, data);
        }

        var stride = (uint)(floatsPerInstance * sizeof(float));
        // Instance data is passed in groups of four floats: 16 floats make the four rows of a
        // matrix, and 20 add one extra vector.
        var attributes = floatsPerInstance / 4;
        for (var i = 0; i < attributes; i++)
        {
            // The first four groups go to consecutive matrix locations and the rest to the extra
            // ones: group 5 lands on FirstInstanceExtraLocation + 1.
            var location = (uint)(i < 4 ? VertexLayouts.InstanceMatrixLocation + i : VertexLayouts.FirstInstanceExtraLocation + i - 4);
            gl.EnableVertexAttribArray(location);
            gl.VertexAttribPointer(location, 4, VertexAttribPointerType.Float, false, stride, (void*)(i * 4 * sizeof(float)));
            // A divisor of 1 advances the attribute once per instance instead of once per vertex.
            gl.VertexAttribDivisor(location, 1);
        }

        gl.DrawElementsInstanced(Primitive(topology), (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(indexStart * sizeof(int)), (uint)instanceCount);

        // The arrays were enabled in the mesh's own vertex array, so they are turned off again;
        // otherwise a later plain Draw of this mesh would still read the instance buffer.
        for (var i = 0; i < attributes; i++)
        {
            var location = (uint)(i < 4 ? VertexLayouts.InstanceMatrixLocation + i : VertexLayouts.FirstInstanceExtraLocation + i - 4);
            gl.DisableVertexAttribArray(location);
        }

        Stats.DrawCalls++;
        Stats.Instances += instanceCount;
        // Divides before multiplying, so leftover indices do not count: 36 indices and 10
        // instances give 12 * 10 = 120 triangles.
        if (topology == EngineTopology.Triangles)
            Stats.Triangles += indexCount / 3 * instanceCount;
    }

    /// <summary>
    /// Blocks until the GPU has completed all commands issued so far.
    /// </summary>
    public void Finish() => gl.Finish();

    /// <summary>
    /// Needs the GL context to be current still. The tables are emptied after their objects are
    /// deleted, so handles given out earlier are no longer known.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in textures.Keys)
            gl.DeleteTexture((uint)texture);
        foreach (var (vao, record) in meshes)
        {
            gl.DeleteBuffer(record.Vertices);
            gl.DeleteBuffer(record.Indices);
            gl.DeleteVertexArray((uint)vao);
        }

        foreach (var record in targets.Values)
            gl.DeleteFramebuffer(record.Framebuffer);
        foreach (var framebuffer in depthFramebuffers.Values)
            gl.DeleteFramebuffer(framebuffer);
        depthFramebuffers.Clear();
        gl.DeleteBuffer(instanceBuffer);
        textures.Clear();
        meshes.Clear();
        targets.Clear();
        Stats.LiveTextures = Stats.LiveMeshes = Stats.LiveRenderTargets = 0;
    }

    /// <summary>
    /// Maps a target handle to its GL framebuffer. Any handle other than 0 must be live, or the
    /// lookup throws.
    /// </summary>
    private uint Framebuffer(int target) => target == 0 ? screenFramebuffer : targets[target].Framebuffer;

    private uint CompileStage(ShaderType type, string stage, string source)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled != 0)
            return shader;

        // The log has to be read before the shader that holds it is deleted.
        var log = gl.GetShaderInfoLog(shader);
        gl.DeleteShader(shader);
        throw new ShaderCompileException(stage, log.Trim());
    }

    private UniformInfo[] Uniforms(uint program)
    {
        gl.GetProgram(program, ProgramPropertyARB.ActiveUniforms, out var count);
        var list = new UniformInfo[count];
        for (uint i = 0; i < count; i++)
        {
            var name = gl.GetActiveUniform(program, i, out var size, out var type);
            // GL reports an array by its first element, so a uniform named "values[0]" with size 8
            // is listed as "values", still with size 8. The location looked up below is that of
            // the first element, where SetUniformArray starts writing.
            var bracket = name.IndexOf('[', StringComparison.Ordinal);
            if (bracket >= 0)
                name = name[..bracket];
            var location = gl.GetUniformLocation(program, name);
            // Types without an engine counterpart, such as a three-float vector, are still listed,
            // as Other.
            var kind = type switch
            {
                GlUniform.Float => EngineUniform.Float,
                GlUniform.FloatVec4 => EngineUniform.Vector,
                GlUniform.FloatMat4 => EngineUniform.Matrix,
                GlUniform.Int => EngineUniform.Int,
                GlUniform.Sampler2D => EngineUniform.Sampler2D,
                GlUniform.Sampler2DArray => EngineUniform.Sampler2DArray,
                _ => EngineUniform.Other,
            };
            list[i] = new UniformInfo(name, location, kind, size);
        }

        return list;
    }

    /// <summary>
    /// Checks whatever is bound for drawing, so the caller must bind the framebuffer and attach its
    /// buffers first.
    /// </summary>
    private void CheckFramebuffer(string what)
    {
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException($"the {what} framebuffer is incomplete: {status}");
    }

    private static TextureTarget Target(TextureDimension dimension) =>
        dimension == TextureDimension.Tex2DArray ? TextureTarget.Texture2DArray : TextureTarget.Texture2D;

    /// <summary>
    /// The first value is how GL stores the texture; the other two describe the bytes exchanged
    /// with the caller, which is all that UploadTexture and ReadPixels use. Depth packs 24 bits of
    /// depth and 8 of stencil into one 32-bit value.
    /// </summary>
    private static (InternalFormat Internal, PixelFormat Pixel, PixelType Type) Formats(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 => (InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
        TextureFormat.RGBA32 => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        TextureFormat.RGBAHalf => (InternalFormat.Rgba16f, PixelFormat.Rgba, PixelType.HalfFloat),
        TextureFormat.RGBAFloat => (InternalFormat.Rgba32f, PixelFormat.Rgba, PixelType.Float),
        TextureFormat.Depth => (InternalFormat.Depth24Stencil8, PixelFormat.DepthStencil, PixelType.UnsignedInt248),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a texture format"),
    };

    private static GLEnum Wrap(EngineWrap wrap) => wrap switch
    {
        EngineWrap.Clamp => GLEnum.ClampToEdge,
        EngineWrap.Mirror => GLEnum.MirroredRepeat,
        _ => GLEnum.Repeat,
    };

    private static PrimitiveType Primitive(EngineTopology topology) => topology switch
    {
        EngineTopology.Lines => PrimitiveType.Lines,
        EngineTopology.LineStrip => PrimitiveType.LineStrip,
        EngineTopology.Points => PrimitiveType.Points,
        _ => PrimitiveType.Triangles,
    };

    /// <summary>
    /// A factor not listed here falls back to One.
    /// </summary>
    private static BlendingFactor Blend(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => BlendingFactor.Zero,
        BlendFactor.One => BlendingFactor.One,
        BlendFactor.DstColor => BlendingFactor.DstColor,
        BlendFactor.SrcColor => BlendingFactor.SrcColor,
        BlendFactor.OneMinusDstColor => BlendingFactor.OneMinusDstColor,
        BlendFactor.SrcAlpha => BlendingFactor.SrcAlpha,
        BlendFactor.OneMinusSrcColor => BlendingFactor.OneMinusSrcColor,
        BlendFactor.DstAlpha => BlendingFactor.DstAlpha,
        BlendFactor.OneMinusDstAlpha => BlendingFactor.OneMinusDstAlpha,
        BlendFactor.SrcAlphaSaturate => BlendingFactor.SrcAlphaSaturate,
        BlendFactor.OneMinusSrcAlpha => BlendingFactor.OneMinusSrcAlpha,
        _ => BlendingFactor.One,
    };

    /// <summary>
    /// ApplyState turns the test off for Disabled before it gets here, so the fallback serves
    /// Always.
    /// </summary>
    private static DepthFunction Compare(CompareFunction function) => function switch
    {
        CompareFunction.Never => DepthFunction.Never,
        CompareFunction.Less => DepthFunction.Less,
        CompareFunction.Equal => DepthFunction.Equal,
        CompareFunction.LessEqual => DepthFunction.Lequal,
        CompareFunction.Greater => DepthFunction.Greater,
        CompareFunction.NotEqual => DepthFunction.Notequal,
        CompareFunction.GreaterEqual => DepthFunction.Gequal,
        _ => DepthFunction.Always,
    };

    /// <summary>
    /// What CreateTexture was given; it stays fixed for the texture's life and lets uploads be
    /// checked without asking GL.
    /// </summary>
    private readonly record struct TextureRecord(TextureDimension Dimension, int Width, int Height, int Slices, TextureFormat Format, bool Mipmaps);

    /// <summary>
    /// Depth is 0 when the target has no depth buffer.
    /// </summary>
    private readonly record struct TargetRecord(uint Framebuffer, uint Depth, int Width, int Height);

    /// <summary>
    /// The two buffer names behind a mesh; the vertex array's name is the dictionary key.
    /// </summary>
    private readonly record struct MeshRecord(uint Vertices, uint Indices);
}
