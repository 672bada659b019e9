using System.Diagnostics;
using System.Numerics;
using Xeb.Desktop;
using Xeb.Engine;
using Xeb.UI;

namespace Xeb.Benchmarks.Map;

/// <summary>
/// A busy world map: 1,000 marching teams over a square map of which about a tenth is in view, 5,000 objects shown by
/// zoom level (a third of them for each of three levels, switched as a script would on each zoom), 2,000 clickable
/// colliders, the map input and the camera. Figures: the frame's work with no graphics device (the engine's and the map's
/// own work, outside GL) under a steady drag and under the wheel, bytes a frame, the teams shown; then, drawn offscreen,
/// the draw calls of the same view over the map and over a map four times as large, which should be the same.
/// </summary>
public sealed class MapWorldBench : IBenchSuite
{
    private const int Teams = 1000;
    private const int LevelObjects = 5000;
    private const int Colliders = 2000;
    private const int Frames = 600;

    // The committed view of an orthographic size of 10 on a 1080 x 2400 screen, grown as the teams' test grows it, is
    // about 13 x 25 units: a tenth of a square of 57 units.
    private const float MapSide = 57;

    public string Name => "map";

    public void Run(Report report)
    {
        foreach (var gesture in new[] { Gesture.Drag, Gesture.Wheel })
        {
            var (us, bytes, shown) = Measure(gesture);
            var name = gesture.ToString().ToLowerInvariant();
            report.Figure($"world.{name}_frame_us", us, "us");
            report.Figure($"world.{name}_bytes_per_frame", bytes, "bytes");
            if (gesture == Gesture.Drag)
                report.Figure("world.teams_shown", shown);
        }

        var (small, large, drawnMs, stepMs, largeStepMs) = DrawCalls();
        report.Figure("world.draw_calls", small);
        report.Figure("world.draw_calls_map_four_times_larger", large);
        report.Figure("world.drawn_frame_ms", drawnMs, "ms");
        report.Figure("world.drawn_frame_without_gl_wait_ms", stepMs, "ms");
        report.Figure("world.drawn_frame_without_gl_wait_map_four_times_larger_ms", largeStepMs, "ms");
    }

    private enum Gesture
    {
        Drag,
        Wheel,
    }

    private static (double Microseconds, double Bytes, double Shown) Measure(Gesture gesture)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        Input.Reset();
        try
        {
            var world = Build(MapSide);
            var frame = 0;
            if (gesture == Gesture.Drag)
                Input.Enqueue(InputEvent.MouseDown(0, new Vector2(540, 1200)));
            // A full circle of the drag first, so that every team the drag brings into view has been shown once.
            for (var i = 0; i < 400; i++)
                StepFrame(clock, gesture, ref frame);
            var best = double.MaxValue;
            var bytes = 0.0;
            var shown = (double)world.Shown();
            for (var round = 0; round < 3; round++)
            {
                var watch = Stopwatch.StartNew();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var shownSum = 0;
                for (var i = 0; i < Frames; i++)
                {
                    StepFrame(clock, gesture, ref frame);
                    shownSum += world.Shown();
                }

                watch.Stop();
                bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames);
                shown = shownSum / (double)Frames;
            }

            if (world.Camera.IsStabled || world.LevelChanges == 0 && gesture == Gesture.Wheel)
                throw new InvalidOperationException($"the {gesture} did not move the map camera or change the level");
            return (best, bytes, shown);
        }
        finally
        {
            WorldMapTeamManager.Instance.ReleaseAll();
            WorldMapLevelSwitchDisplay.level2Objects.Clear();
            WorldMapLevelSwitchDisplay.Reset();
            Input.Reset();
            EngineState.Reset(new ManualClock());
        }
    }

    /// <summary>
    /// Draw calls of one frame over the map, and over one four times as large seen from the same place; and the whole
    /// frame over the map, drawing included, on this machine's GL (waited for each frame), and the frame's own time without
    /// the wait (the loop's work and the GL calls it makes, the culling of every renderer of the map included).
    /// </summary>
    private static (int Small, int Large, double DrawnMs, double StepMs, double LargeStepMs) DrawCalls()
    {
        using var window = SdlWindow.Open(new WindowOptions { Headless = true, Width = 540, Height = 1200, Title = "bench" });
        window.SetDrawSize(540, 1200);
        Graphics.Device = window.Device;
        try
        {
            var drawnMs = 0.0;
            var stepMs = 0.0;
            var largeStepMs = 0.0;
            var small = Count(MapSide, ref drawnMs, ref stepMs);
            var ignored = 0.0;
            var large = Count(MapSide * 2, ref ignored, ref largeStepMs);
            return (small, large, drawnMs, stepMs, largeStepMs);
        }
        finally
        {
            Graphics.Device = null;
        }

        int Count(float side, ref double drawnMs, ref double stepMs)
        {
            var clock = new ManualClock();
            EngineState.Reset(clock);
            DisplayState.Reset();
            Input.Reset();
            InputSystem.Install();
            RenderSystem.Install();
            Build(side, Teams * (int)(side * side / (MapSide * MapSide)));
            for (var i = 0; i < 5; i++)
            {
                clock.Advance(1.0 / 60);
                GameLoop.Step();
            }

            var calls = Graphics.LastFrameDrawCalls;
            window.Device.Finish();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 60; i++)
            {
                clock.Advance(1.0 / 60);
                GameLoop.Step();
                window.Device.Finish();
            }

            drawnMs = watch.Elapsed.TotalMilliseconds / 60;
            var phases = new double[1];
            for (var i = 0; i < 60; i++)
            {
                clock.Advance(1.0 / 60);
                var started = Stopwatch.GetTimestamp();
                GameLoop.Step();
                phases[0] += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                window.Device.Finish();
            }

            stepMs = phases[0] / 60;
            WorldMapTeamManager.Instance.ReleaseAll();
            WorldMapLevelSwitchDisplay.level2Objects.Clear();
            WorldMapLevelSwitchDisplay.Reset();
            EngineState.Reset(new ManualClock());
            return calls;
        }
    }

    /// <summary>One frame: the finger circles, or the wheel turns one way then the other.</summary>
    private static void StepFrame(ManualClock clock, Gesture gesture, ref int frame)
    {
        frame++;
        if (gesture == Gesture.Drag)
            Input.Enqueue(InputEvent.MouseMove(new Vector2(540 + 300 * MathF.Cos(frame * 0.02f), 1200 + 300 * MathF.Sin(frame * 0.02f))));
        else
            Input.Enqueue(InputEvent.Scroll(frame % 80 < 40 ? 1 : -1));
        clock.Advance(1.0 / 60);
        GameLoop.Step();
    }

    private static World Build(float side, int teams = Teams)
    {
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        InputSystem.Install();
        var lens = new SceneObject("Lens").AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 10;
        lens.IsMainCamera = true;
        var rig = new SceneObject("MapRig");
        lens.Transform.SetParent(rig.Transform, false);
        lens.Transform.LocalPosition = new Vector3(0, 0, -10);
        var ground = new SceneObject("Ground") { Layer = LayerData.MapCollider };
        ground.Transform.Position = new Vector3(0, 0, 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(side * 4, side * 4, 1);
        var camera = rig.AddComponent<MapCamera>();
        camera.SetMoveLimit(new Bounds(Vector3.Zero, new Vector3(side / 2, -side / 2, 0)), CameraAreaMoveLimitType.LimitCenter);
        camera.SetZoomLimit(10, 6, 16);
        camera.SetOrthographicZoomCoef(0.01f);
        camera.SetCameraRotateX(0);
        camera.InitAreaBounds();

        var input = new SceneObject("MapInput").AddComponent<MapInput>();
        input.camera = lens;
        input.raycaster = lens.SceneObject.AddComponent<PhysicsRaycaster>();
        input.SetTileSize(2, 1, MapHelper.MapGridDiamond);
        input.WorldMapMultiClick.Active(true);

        var random = new Random(7);
        float Coordinate() => (float)(random.NextDouble() - 0.5) * side;
        var cube = Primitives.Cube();
        var teamMaterial = new Material(Shader.Find("Xeb/Unlit")!);
        var frame = new SceneObject("Teams");
        frame.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var manager = WorldMapTeamManager.Instance;
        var now = Time.UnscaledTime;
        for (var i = 0; i < teams; i++)
        {
            var team = new SceneObject("Team");
            team.Transform.SetParent(frame.Transform, false);
            var model = new SceneObject("Model");
            model.Transform.SetParent(team.Transform, false);
            model.Transform.LocalScale = new Vector3(0.4f, 0.3f, 0.8f);
            model.AddComponent<MeshFilter>().SharedMesh = cube;
            model.AddComponent<MeshRenderer>().SharedMaterial = teamMaterial;
            var startX = Coordinate();
            var startY = Coordinate();
            var seconds = 600 + i % 300;
            var mapTeam = manager.CreateMapTeam(camera, team, model, startX, startY, startX + 20, startY + 10, now + seconds, seconds, null, true,
                out _, true);
            mapTeam.mMarchType = i % 2 == 0 ? EMarchType.Hero : EMarchType.Plane;
        }

        var levelMaterials = new[] { new Material(Shader.Find("Xeb/Unlit")!), new Material(Shader.Find("Xeb/Unlit")!), new Material(Shader.Find("Xeb/Unlit")!) };
        var count = (int)(LevelObjects * side * side / (MapSide * MapSide));
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Decor");
            obj.SetActive(false);
            obj.Transform.Position = new Vector3(Coordinate(), Coordinate(), -0.2f);
            obj.Transform.LocalScale = new Vector3(0.3f);
            obj.AddComponent<MeshFilter>().SharedMesh = cube;
            obj.AddComponent<MeshRenderer>().SharedMaterial = levelMaterials[i % 3];
            obj.AddComponent<WorldMapLevelSwitchDisplay>().MaxShowLevel = i % 3 + 1;
            obj.SetActive(true);
        }

        var colliders = (int)(Colliders * side * side / (MapSide * MapSide));
        for (var i = 0; i < colliders; i++)
        {
            var obj = new SceneObject("Clickable");
            obj.Transform.Position = new Vector3(Coordinate(), Coordinate(), -0.5f);
            obj.AddComponent<BoxCollider>();
            WorldDynamicObjectEventTrigger.Add(obj);
        }

        var world = new SceneObject("Levels").AddComponent<LevelByZoom>();
        world.Camera = camera;
        return world.Build(manager);
    }

    /// <summary>What a map script does each frame: it sets the zoom level from the camera's size.</summary>
    private sealed class LevelByZoom : Component
    {
        private WorldMapTeamManager? manager;
        private int level = 1;

        public MapCamera Camera = null!;

        public int LevelChanges { get; private set; }

        public World Build(WorldMapTeamManager teams)
        {
            manager = teams;
            WorldMapLevelSwitchDisplay.SetCurrentLevel(1);
            return new World(this);
        }

        public int Shown()
        {
            var shown = 0;
            foreach (var team in manager!.mMapTeamMap.Values)
            {
                if (team.IsShow)
                    shown++;
            }

            return shown;
        }

        protected override void OnFrame()
        {
            var size = Camera.GetZoomSize();
            var now = size < 9 ? 1 : size < 12 ? 2 : 3;
            if (now == level)
                return;
            level = now;
            LevelChanges++;
            WorldMapLevelSwitchDisplay.SetCurrentLevel(now);
        }
    }

    private sealed class World(LevelByZoom levels)
    {
        public MapCamera Camera => levels.Camera;

        public int LevelChanges => levels.LevelChanges;

        public int Shown() => levels.Shown();
    }
}
