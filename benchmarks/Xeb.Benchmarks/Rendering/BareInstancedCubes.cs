/*
 * Draws all cubes with a single instanced call into an offscreen framebuffer of its own. The
 * constructor builds the program, the static cube buffers, the vertex layout and the framebuffer
 * once; Draw then rebuilds and uploads the matrix and colour of each cube in every frame, so that
 * this work is part of the measured time. The GL context must be current on the calling thread
 * from construction to Dispose.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Xeb.Engine;

namespace Xeb.Benchmarks;

/// <summary>The benchmark's baseline: the same cubes, camera and colours drawn with hand-written GL and no engine.</summary>
internal sealed unsafe class BareInstancedCubes : IDisposable
{
    /// <summary>
    /// A mat4 attribute fills four consecutive locations, so model takes 6 to 9 and color follows
    /// at 10. The constructor's attribute loop must match these numbers.
    /// </summary>
    private const string Vertex = """
        #version 330 core
        layout(location = 0) in vec3 position;
        layout(location = 6) in mat4 model;
        layout(location = 10) in vec4 color;
        uniform mat4 viewProjection;
        flat out vec4 v_color;
        void main() { v_color = color; gl_Position = viewProjection * model * vec4(position, 1.0); }
        """;

    private const string Fragment = """
        #version 330 core
        flat in vec4 v_color;
        out vec4 fragColor;
        void main() { fragColor = v_color; }
        """;

    private readonly GL gl;
    private readonly Vector3[] positions;
    /// <summary>
    /// Needs at least as many entries as positions, because Draw reads both with one index. Both
    /// arrays are the caller's own, not copies.
    /// </summary>
    private readonly Vector4[] colors;
    private readonly float[] instances;
    private readonly uint program;
    private readonly uint vao;
    private readonly uint vertices;
    private readonly uint indices;
    private readonly uint instanceBuffer;
    private readonly uint framebuffer;
    private readonly uint color;
    private readonly uint depth;
    private readonly int viewProjection;
    private readonly int indexCount;

    public BareInstancedCubes(GL gl, Vector3[] positions, Vector4[] colors)
    {
        this.gl = gl;
        this.positions = positions;
        this.colors = colors;
        // Twenty floats a cube: sixteen for the matrix and four for the colour, 80 bytes in all. A
        // thousand cubes need 20,000 floats.
        instances = new float[positions.Length * 20];
        program = Link();
        viewProjection = gl.GetUniformLocation(program, "viewProjection");

        var cube = Primitives.Cube();
        var cubeVertices = cube.Vertices;
        var cubeIndices = cube.Triangles;
        indexCount = cubeIndices.Length;
        vao = gl.GenVertexArray();
        gl.BindVertexArray(vao);
        vertices = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertices);
        fixed (Vector3* data = cubeVertices)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(cubeVertices.Length * 12), data, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, 12, null);
        indices = gl.GenBuffer();
        // The vertex array records this binding, so it has to be made while vao is bound; Draw
        // then needs to bind only vao to get the indices.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indices);
        fixed (int* data = cubeIndices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(cubeIndices.Length * 4), data, BufferUsageARB.StaticDraw);
        instanceBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        // Steps 0 to 3 describe the matrix at byte offsets 0, 16, 32 and 48, and step 4 the colour
        // at 64. Each pointer keeps the buffer bound now, though it has no data yet. The divisor
        // of 1 moves on once a cube instead of once a vertex.
        for (uint i = 0; i < 5; i++)
        {
            gl.EnableVertexAttribArray(i < 4 ? 6 + i : 10);
            gl.VertexAttribPointer(i < 4 ? 6 + i : 10, 4, VertexAttribPointerType.Float, false, 80, (void*)(i * 16));
            gl.VertexAttribDivisor(i < 4 ? 6 + i : 10, 1);
        }

        gl.BindVertexArray(0);

        framebuffer = gl.GenFramebuffer();
        color = gl.GenRenderbuffer();
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, color);
        // The storage is fixed at 540 x 1200, so a larger size given to Draw would not enlarge the
        // picture, only cut it off.
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Rgba8, 540, 1200);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, 540, 1200);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, color);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
    }

    public void Draw(int width, int height)
    {
        // Sets the state it relies on in each frame, because the benchmark takes turns with engine
        // frames that may leave other settings behind.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.DepthTest);
        gl.Enable(EnableCap.CullFace);
        // Must come before the clear: with depth writes off, glClear leaves the depth buffer as it
        // was. An active scissor test would limit the clear in the same way.
        gl.DepthMask(true);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);

        var at = 0;
        var scale = Matrix4x4.CreateScale(0.4f);
        for (var i = 0; i < positions.Length; i++)
        {
            // Row-vector order: scale first, then move. The other way round, the offset would
            // shrink too, and a cube at x = -6 would land at -2.4.
            var model = scale * Matrix4x4.CreateTranslation(positions[i]);
            // Copies the matrix in memory order, row by row. GLSL reads each group of four as a
            // column, which turns it into the transposed form that the shader's model * vec4
            // needs; the translation, floats 12 to 14, becomes the fourth column.
            var m = &model.M11;
            for (var k = 0; k < 16; k++)
                instances[at++] = m[k];
            instances[at++] = colors[i].X;
            instances[at++] = colors[i].Y;
            instances[at++] = colors[i].Z;
            instances[at++] = colors[i].W;
        }

        var aspect = width / (float)height;
        // Half of a 60 degree vertical field of view, giving about 1.732. At 540 x 1200 the aspect
        // is 0.45, so the x factor is about 3.849.
        var f = 1 / MathF.Tan(30 * MathF.PI / 180);
        const float near = 0.3f, far = 1000;
        // The camera sits at the origin looking along +z, so no view matrix is needed. The 1 in
        // the third row makes w equal to z; after the division, z = 0.3 gives -1 and z = 1000
        // gives +1.
        var projection = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (far - near), 1, 0, 0, -2 * far * near / (far - near), 0);
        gl.UseProgram(program);
        gl.UniformMatrix4(viewProjection, 1, false, &projection.M11);
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        fixed (float* data = instances)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instances.Length * 4), data, BufferUsageARB.StreamDraw);
        // With an index buffer bound through vao, the null pointer means offset zero in that
        // buffer.
        gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, null, (uint)positions.Length);
        gl.BindVertexArray(0);
    }

    /// <summary>
    /// Has to run while the context still exists; the benchmark declares this object after the
    /// window, so it is disposed first.
    /// </summary>
    public void Dispose()
    {
        gl.DeleteProgram(program);
        gl.DeleteBuffer(vertices);
        gl.DeleteBuffer(indices);
        gl.DeleteBuffer(instanceBuffer);
        gl.DeleteVertexArray(vao);
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(color);
        gl.DeleteRenderbuffer(depth);
    }

    private uint Link()
    {
        var vertex = Compile(ShaderType.VertexShader, Vertex);
        var fragment = Compile(ShaderType.FragmentShader, Fragment);
        var linked = gl.CreateProgram();
        gl.AttachShader(linked, vertex);
        gl.AttachShader(linked, fragment);
        gl.LinkProgram(linked);
        // An attached shader is only marked for deletion here, and goes when the program is
        // deleted.
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        return linked;
    }

    /// <summary>
    /// Stops with the driver's log when the source does not compile, so Link receives only compiled
    /// shaders.
    /// </summary>
    private uint Compile(ShaderType type, string source)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0)
            throw new InvalidOperationException(gl.GetShaderInfoLog(shader));
        return shader;
    }
}
