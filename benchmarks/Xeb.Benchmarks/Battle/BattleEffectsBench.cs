using System.Diagnostics;
using System.Numerics;
using DroScripts.Assets;
using DroScripts.Logic.Battle;
using Xeb.Engine;

namespace Xeb.Benchmarks.Battle;

/// <summary>
/// Battle effects in a steady frame: 200 health bars of two sides, each hit twice a second (fill and trail), and 50 damage
/// numbers a second flown by <see cref="BattleFlyNumberHelper.PlayHarm"/> (a fifth of them critical), in view of one
/// orthographic camera. Figures: the frame's draw calls, bytes, whole time and its time outside the graphics device.
/// </summary>
public sealed class BattleEffectsBench : IBenchSuite
{
    private const int Bars = 200;
    private const int NumbersAtOnce = 64;
    private const int Warmup = 360;
    private const int Frames = 300;

    public string Name => "battle";

    public void Run(Report report)
    {
        using var screen = new TimedScreen();
        Measure(report, screen.Clock, screen.Device);
    }

    private static void Measure(Report report, ManualClock clock, TimedDevice device)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 12;
        camera.Transform.Position = new Vector3(0, 0, -20);
        var quad = Primitives.Quad();
        var numberShader = Shader.FromSource(File.ReadAllText(SampleFile("Shaders", "Battle", "DamageNumber.shader")), "Shaders/Battle/DamageNumber.shader");
        var barShader = Shader.FromSource(File.ReadAllText(SampleFile("Shaders", "Battle", "HealthBar.shader")), "Shaders/Battle/HealthBar.shader");
        var numberMaterial = new Material(numberShader);
        var allyBars = new Material(barShader);
        var enemyBars = new Material(barShader);
        enemyBars.SetColor("_Color", new Color(0.9f, 0.25f, 0.2f, 1));
        // Its own queue, as the sample's enemy bars have: bars of the two sides stand mixed, so in one queue the depth
        // order would alternate the materials and break every instanced run.
        enemyBars.RenderQueue = 3051;

        var bars = new SceneObject[Bars];
        var targets = new SceneObject[Bars];
        for (var i = 0; i < Bars; i++)
        {
            var at = new Vector3(-9 + i % 10 * 2f, -10 + i / 10 * 1f, 0);
            bars[i] = Quad("Bar", at, new Vector3(1.4f, 0.16f, 1), quad, i % 2 == 0 ? allyBars : enemyBars);
            targets[i] = new SceneObject("Unit");
            targets[i].Transform.Position = at - new Vector3(0, 0.5f, 0);
            BattleFlyNumberHelper.InitBloodBarAnim(bars[i], 1, out _, out _);
        }

        var clip = new SerializedClip { duration = 1, frameCount = 2, frameTime = 1, infoBuffer = [0, 0, 1, 1, 0, 0.3f, 1, 0] };
        var numbers = new SceneObject[NumbersAtOnce];
        for (var i = 0; i < NumbersAtOnce; i++)
        {
            numbers[i] = Quad("Harm", new Vector3(0, -100, 0), new Vector3(0.5f, 0.5f, 0.5f), quad, numberMaterial);
            numbers[i].SetActive(false);
            numbers[i].AddComponent<FlyNumber>().animeClip = clip;
            numbers[i].SetActive(true);
        }

        var health = new float[Bars];
        Array.Fill(health, 1);
        var frame = 0;
        var shown = 0;
        void Step()
        {
            frame++;
            // Each bar is hit twice a second, out of step; five numbers fly every sixth frame, 50 a second at 60 frames.
            for (var i = frame % 30; i < Bars; i += 30)
            {
                health[i] = health[i] > 0.2f ? health[i] - 0.1f : 1;
                BattleFlyNumberHelper.SetBloodBarAnim(bars[i], health[i]);
            }

            if (frame % 6 == 0)
            {
                for (var n = 0; n < 5; n++)
                {
                    var target = targets[(shown * 37) % Bars];
                    BattleFlyNumberHelper.PlayHarm(target, numbers[shown % NumbersAtOnce], 100 + shown % 900, shown % 5 == 0, 0, 0.6f, 0, 1, 1, null);
                    shown++;
                }
            }

            clock.Advance(1f / 60);
            GameLoop.Step();
            device.Finish();
        }

        for (var i = 0; i < Warmup; i++)
            Step();

        var drawCalls = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Step();
            drawCalls = Math.Max(drawCalls, Graphics.LastFrameDrawCalls);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        device.Restart();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
            Step();
        watch.Stop();

        report.Figure("effects_200_bars_50_numbers.draw_calls", drawCalls);
        report.Figure("effects_200_bars_50_numbers.bytes_a_frame", bytes, "bytes");
        report.Figure("effects_200_bars_50_numbers.frame_ms", watch.Elapsed.TotalMilliseconds / Frames, "ms");
        report.Figure("effects_200_bars_50_numbers.outside_gl_ms", (watch.Elapsed - device.Inside).TotalMilliseconds / Frames, "ms");
    }

    private static SceneObject Quad(string name, Vector3 position, Vector3 scale, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private static string SampleFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine([dir.FullName, "sample", "content", .. parts]);
            if (File.Exists(file))
                return file;
        }

        throw new FileNotFoundException("no sample file " + Path.Combine(parts));
    }
}
