/*
 * Times two scenes in one headless window and reports a pair of figures for each. InstancedSprites
 * and MaterialEffects both begin with Start, which resets the shared engine state and hands back
 * the manual clock that their local Frame functions advance before stepping the loop. Each scene
 * runs untimed frames first, then passes the same Frame to Time; the second also passes it to
 * BytesAFrame. The scenes use the static Graphics.Device, so Run sets it before them and clears it
 * after them.
 */
using System.Diagnostics;
using System.Numerics;
using Xeb.Desktop;
using Xeb.Engine;

namespace Xeb.Benchmarks;

/// <summary>
/// The presentation effects, drawn through the engine's loop with the sample's shaders: 1,000 sprites cut from sixteen
/// 1,024-pixel sheets and redrawn as instances of one quad from one texture array (draw calls and milliseconds a frame),
/// and 200 skinned models whose death progress and rim light run every frame (bytes allocated and milliseconds a frame).
/// </summary>
public sealed class EffectsBench : IBenchSuite
{
    private const int Sprites = 1000;
    private const int Sheets = 16;
    private const int Models = 200;
    private const int Frames = 200;

    public string Name => "effects";

    public void Run(Report report)
    {
        using var window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 540, Height = 1200, Title = "bench" });
        window.SetDrawSize(540, 1200);
        Graphics.Device = window.Device;
        try
        {
            var (drawCalls, spriteMs) = InstancedSprites(window.Device);
            report.Figure("instanced_sprites_1000.draw_calls", drawCalls);
            report.Figure("instanced_sprites_1000.frame_ms", spriteMs, "ms");

            var (bytes, modelMs) = MaterialEffects(window.Device);
            report.Figure("material_effects_200.bytes_a_frame", bytes, "bytes");
            report.Figure("material_effects_200.frame_ms", modelMs, "ms");
        }
        finally
        {
            // Runs even when a scene throws, so that the next suite in the process does not
            // inherit this one's clock or device. The state is reset while the device is still
            // set.
            EngineState.Reset(new ManualClock());
            Graphics.Device = null;
        }
    }

    /// <summary>
    /// Both scenes lie in the plane z = 0, so the camera is moved back to z = -30 to have them in
    /// front of it.
    /// </summary>
    private static ManualClock Start()
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        DisplayState.Reset();
        InputSystem.Install();
        RenderSystem.Install();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -30);
        return clock;
    }

    private static (int DrawCalls, double Ms) InstancedSprites(IGraphicsDevice device)
    {
        var clock = Start();
        var material = new Material(LoadShader("InstancedSprite"));
        var quad = Primitives.Quad();
        var sheets = new Texture2D[Sheets];
        for (var i = 0; i < Sheets; i++)
        {
            // One row of sixteen 64-pixel cells: 16 x 64 = 1,024.
            sheets[i] = new Texture2D(1024, 64);
            var pixels = new Color[1024 * 64];
            // A different flat colour for each sheet: sheet 0 is (0, 1, 0.5) and sheet 8 is (0.5,
            // 0.5, 0.5).
            Array.Fill(pixels, new Color(i / (float)Sheets, 1 - i / (float)Sheets, 0.5f, 1));
            sheets[i].SetPixels(pixels);
        }

        for (var i = 0; i < Sprites; i++)
        {
            var obj = new SceneObject("Sprite");
            // A grid of 40 columns and 25 rows. The integer division runs before the
            // multiplication, so sprite 999 is in column 39, row 24, at (11.4, 18.4).
            obj.Transform.Position = new Vector3(-12 + i % 40 * 0.6f, -20 + i / 40 * 1.6f, 0);
            // Cell and sheet follow the same remainder, so there are sixteen different pictures:
            // sprite 17 takes sheet 1 and the cell starting at x = 64. The last cell starts at 960
            // and ends exactly at the sheet's edge.
            var badge = i % 16;
            obj.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(sheets[i % Sheets], new Rect(badge * 64, 0, 64, 64), new Vector2(0.5f, 0.5f), 128);
            var instanced = obj.AddComponent<InstancedSpriteRenderer>();
            instanced.quadMesh = quad;
            instanced.SpriteInstancedMat = material;
            instanced.SpriteInstancedSettings();
        }

        void Frame()
        {
            clock.Advance(1f / 60);
            GameLoop.Step();
        }

        // Twenty warm-up frames whose time is dropped. The draw calls are then read from the last
        // of them, before the timed frames run.
        Time(Frame, 20, device);
        var drawCalls = Graphics.LastFrameDrawCalls;
        return (drawCalls, Time(Frame, Frames, device));
    }

    private static (double Bytes, double Ms) MaterialEffects(IGraphicsDevice device)
    {
        var clock = Start();
        var shader = LoadShader("Model");
        var dissolve = new Material(LoadShader("Dissolve"));
        var mesh = Primitives.Cube();
        var rims = new ChangeModelFresnelColorComponent[Models];
        for (var i = 0; i < Models; i++)
        {
            var model = new SceneObject("Model");
            // Twenty columns by ten rows; model 199 stands at (10.8, 9.6).
            model.Transform.Position = new Vector3(-12 + i % 20 * 1.2f, -12 + i / 20 * 2.4f, 0);
            var body = new SceneObject("Body");
            body.Transform.SetParent(model.Transform, false);
            var skin = body.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = mesh;
            // Each model has a material of its own, while the mesh and the dissolve material
            // handed over are the same objects for all of them.
            skin.SharedMaterials = [new Material(shader)];
            var dead = model.AddComponent<ChangeMaterial_DeadComponent>();
            dead.SetMaterial(dissolve);
            dead.PlayDead(true, 0, 0.6f, 1e6f);
            rims[i] = model.AddComponent<ChangeModelFresnelColorComponent>();
        }

        void Frame()
        {
            foreach (var rim in rims)
            {
                // Starts a rim only when none is running or the last one is over. Starting it in
                // every frame would keep interrupting the cycle, and its end would not be
                // measured.
                if (rim.mState is FresnelColorChangeState.None or FresnelColorChangeState.Over)
                    rim.ChangeModelFresnelColor(1, 0.3f, 0.1f, 1, 2, 0.7f, 0.2f, 0.4f, 0.6f);
            }

            clock.Advance(1f / 60);
            GameLoop.Step();
        }

        // Past a few whole rim cycles first, so that every path has run once.
        Time(Frame, 200, device);
        var bytes = BytesAFrame(Frame, 200);
        return (bytes, Time(Frame, Frames, device));
    }

    /// <summary>
    /// Climbs from the program's folder towards the drive's root and takes the first match, so it
    /// works from any build output folder below the sample's parent. Past the root, Parent is null
    /// and the loop ends in the exception.
    /// </summary>
    private static Xeb.Engine.Shader LoadShader(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var file = Path.Combine(folder.FullName, "sample", "content", "Shaders", "Effects", name + ".shader");
            if (File.Exists(file))
                return Xeb.Engine.Shader.FromSource(File.ReadAllText(file), "Shaders/Effects/" + name + ".shader");
        }

        throw new InvalidOperationException("the sample's effect shaders are not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs one frame before the first reading, to keep one-time allocations out. The counter
    /// covers the calling thread only, so what other threads allocate is not in the figure.
    /// Dividing as double keeps fractions: 100 bytes over 200 frames give 0.5.
    /// </summary>
    private static double BytesAFrame(Action frame, int frames)
    {
        frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>Milliseconds a frame over <paramref name="frames"/> frames, each waited for on the GPU.</summary>
    private static double Time(Action frame, int frames, IGraphicsDevice device)
    {
        // Drains work queued earlier, which would otherwise be charged to the first frame.
        device.Finish();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
            device.Finish();
        }

        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
