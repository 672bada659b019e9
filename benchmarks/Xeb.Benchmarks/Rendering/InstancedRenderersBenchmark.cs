using System.Diagnostics;
using System.Numerics;
using SDL;
using Silk.NET.OpenGL;
using Xeb.Desktop;
using Xeb.Engine;

namespace Xeb.Benchmarks;

/// <summary>
/// 1,000 cubes sharing a mesh and a material, each with its own colour in a property block, drawn through the engine's
/// loop and then as the same geometry by bare GL calls (one instanced draw of a hand-made buffer) in the same run.
/// Figures: draw calls of an engine frame, milliseconds a frame of each, and their ratio.
/// </summary>
public sealed class InstancedRenderersBenchmark : IBenchSuite
{
    private const int Count = 1000;
    private const int Warmup = 30;
    private const int Frames = 400;
    private const int Rounds = 10;

    public string Name => "engine";

    public void Run(Report report)
    {
        using var window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 540, Height = 1200, Title = "bench" });
        window.SetDrawSize(540, 1200);
        Graphics.Device = window.Device;
        var clock = new ManualClock();
        EngineState.Reset(clock);
        DisplayState.Reset();
        InputSystem.Install();
        RenderSystem.Install();

        var (positions, colors) = Layout();
        BuildScene(positions, colors);
        void EngineFrame()
        {
            clock.Advance(1f / 60);
            GameLoop.Step();
        }

        var gl = GL.GetApi(name => SDL3.SDL_GL_GetProcAddress(name));
        using var bare = new BareInstancedCubes(gl, positions, colors);
        void BareFrame() => bare.Draw(540, 1200);

        Time(EngineFrame, Warmup, window.Device);
        Time(BareFrame, Warmup, window.Device);
        var drawCalls = Graphics.LastFrameDrawCalls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            EngineFrame();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;

        // Taken in turns, so that a busy machine slows both alike.
        double engineMs = 0, bareMs = 0;
        for (var round = 0; round < Rounds; round++)
        {
            engineMs += Time(EngineFrame, Frames / Rounds, window.Device);
            bareMs += Time(BareFrame, Frames / Rounds, window.Device);
        }

        engineMs /= Rounds;
        bareMs /= Rounds;

        report.Figure("renderers_1000.draw_calls", drawCalls);
        report.Figure("renderers_1000.frame_ms", engineMs, "ms");
        report.Figure("renderers_1000.bytes_a_frame", bytes, "bytes");
        report.Figure("renderers_1000.bare_gl_frame_ms", bareMs, "ms");
        report.Figure("renderers_1000.ratio_to_bare_gl", engineMs / bareMs);

        EngineState.Reset(new ManualClock());
        Graphics.Device = null;
    }

    /// <summary>Milliseconds a frame over <paramref name="frames"/> frames, each waited for on the GPU.</summary>
    private static double Time(Action frame, int frames, IGraphicsDevice device)
    {
        device.Finish();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
            device.Finish();
        }

        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static (Vector3[] Positions, Vector4[] Colors) Layout()
    {
        var positions = new Vector3[Count];
        var colors = new Vector4[Count];
        for (var i = 0; i < Count; i++)
        {
            var column = i % 25;
            var row = i / 25;
            positions[i] = new Vector3(-6 + column * 0.5f, -12 + row * 0.6f, 20);
            colors[i] = new Vector4(column / 25f, row / 40f, 0.5f, 1);
        }

        return (positions, colors);
    }

    private static void BuildScene(Vector3[] positions, Vector4[] colors)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        var mesh = Primitives.Cube();
        var material = new Material(Xeb.Engine.Shader.Find("Xeb/Unlit")!);
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < Count; i++)
        {
            var cube = new SceneObject("Cube");
            cube.Transform.Position = positions[i];
            cube.Transform.LocalScale = new Vector3(0.4f);
            cube.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            block.SetColor("_Color", colors[i]);
            renderer.SetPropertyBlock(block);
        }
    }
}
