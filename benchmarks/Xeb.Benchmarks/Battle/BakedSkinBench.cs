/*
 * Runs two measurements on one timed screen with one baked soldier shared between them. Steady
 * builds two armies, steps them through a warm-up, counts draw calls and bytes in one pass and
 * takes times in another, then destroys the armies. Spawning follows on the emptied field: it
 * cycles units from two templates and compares object counts before and after. Soldier builds the
 * units of both parts, and both step the engine by moving the manual clock and then calling the
 * game loop.
 */
using System.Diagnostics;
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.Tools.Packing;

namespace Xeb.Benchmarks.Battle;

/// <summary>
/// Baked-skin battle figures. 500 soldiers of two armies play their baked clips in view of one camera: half walk with root
/// motion (put back every two seconds), half strike and fade back to idle, out of step. A steady frame's draw calls, bytes,
/// whole time and the time outside the graphics device (the frame's own work). Then 10,000 units spawned through the
/// facades and given back, from a one-draw crowd template and as baked soldiers: live objects before and after.
/// </summary>
public sealed class BakedSkinBench : IBenchSuite
{
    private const int Models = 500;
    /// <summary>
    /// Four simulated seconds, enough for two walker resets and at least two strikes by each
    /// fighter before anything is measured.
    /// </summary>
    private const int Warmup = 240;
    private const int Frames = 300;
    private const int Spawns = 10_000;

    public string Name => "battle";

    public void Run(Report report)
    {
        using var screen = new TimedScreen();
        var (clock, device) = (screen.Clock, screen.Device);
        // Baked once, outside the measured frames; both parts read the same mesh, animation and
        // bone texture.
        var baked = Bake();
        var bytes = new TextAsset("Soldier.bones", baked.BoneTexture);
        var shader = Shader.FromSource(File.ReadAllText(SampleFile("Shaders", "Battle", "BakedSkin.shader")), "Shaders/Battle/BakedSkin.shader");
        Camera();
        Steady(report, clock, device, baked, bytes, shader);
        Spawning(report, clock, baked, bytes, shader);
    }

    private static void Steady(Report report, ManualClock clock, TimedDevice device, BakedSkin baked, TextAsset bytes, Shader shader)
    {
        // One material per army, shared by its 250 soldiers, rather than one per soldier.
        var red = Material(shader, new Color(0.8f, 0.2f, 0.15f, 1));
        var blue = Material(shader, new Color(0.2f, 0.35f, 0.8f, 1));
        var walkers = new List<(BakedSkinPlayerComponent Skin, Vector3 Start)>();
        var fighters = new List<BakedSkinPlayerComponent>();
        for (var i = 0; i < Models; i++)
        {
            // Rows of 25, with integer division choosing the row: soldier 60 is in column 10 of
            // row 2, at x -2 and z 6.4. As 25 is odd, the armies alternate along the rows and from
            // row to row.
            var start = new Vector3(-12 + i % 25 * 1f, 0, 4 + i / 25 * 1.2f);
            var skin = Soldier(i % 2 == 0 ? "Red" : "Blue", start, i % 2 == 0 ? red : blue, baked, bytes);
            if (i % 2 == 0)
            {
                skin.SetIndividualDifferenceEnabled(true);
                skin.PlayAni(1);
                // The start is kept with the player because root motion moves the transform, and
                // the reset needs the place to return to.
                walkers.Add((skin, start));
            }
            else
            {
                fighters.Add(skin);
            }
        }

        var frame = 0;
        void Step()
        {
            frame++;
            // Every two seconds the walkers go back; every fighter strikes once in 1.5 s, out of step.
            if (frame % 120 == 0)
            {
                // Without this, root motion would carry the walkers further away every frame, and
                // the view would not stay the same during the measurement.
                foreach (var (skin, start) in walkers)
                    skin.Transform.Position = start;
            }

            // Each fighter's turn comes when the frame number modulo 90 equals its index modulo
            // 90. With 250 fighters, frame 10 starts 10, 100 and 190, while frame 70 starts just
            // 70 and 160, so every frame has two or three strikes.
            var strike = frame % 90;
            for (var i = strike; i < fighters.Count; i += 90)
                fighters[i].PlayAniWithIdle(2, 0, 0.25f);
            clock.Advance(1f / 60);
            GameLoop.Step();
            device.Finish();
        }

        for (var i = 0; i < Warmup; i++)
            Step();

        // Draw calls and bytes get a pass of their own, so reading the counters does not fall into
        // the timed frames. The highest draw call count is kept, since the number may vary from
        // frame to frame.
        var drawCalls = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Step();
            drawCalls = Math.Max(drawCalls, Graphics.LastFrameDrawCalls);
        }

        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        // Restarted together with the stopwatch, because the subtraction below is only meaningful
        // if both cover the same frames.
        device.Restart();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
            Step();
        watch.Stop();
        var frameMs = watch.Elapsed.TotalMilliseconds / Frames;
        // For example, 1,200 ms in all with 450 ms inside the device leaves 750 ms, or 2.5 ms a
        // frame.
        var outsideMs = (watch.Elapsed - device.Inside).TotalMilliseconds / Frames;

        report.Figure("baked_skin_500.draw_calls", drawCalls);
        report.Figure("baked_skin_500.bytes_a_frame", bytesPerFrame, "bytes");
        report.Figure("baked_skin_500.frame_ms", frameMs, "ms");
        report.Figure("baked_skin_500.outside_gl_ms", outsideMs, "ms");

        // Destroyed at once, so that Spawning does not count these soldiers among its live
        // objects.
        foreach (var (skin, _) in walkers)
            EngineObject.DestroyImmediate(skin.SceneObject);
        foreach (var skin in fighters)
            EngineObject.DestroyImmediate(skin.SceneObject);
    }

    private static void Spawning(Report report, ManualClock clock, BakedSkin baked, TextAsset bytes, Shader shader)
    {
        // Both templates are built before the first count, so they are part of the baseline and
        // cancel out in the comparison.
        var crowd = CrowdTemplate(baked);
        var soldier = SoldierTemplate(baked, bytes, Material(shader, new Color(0.8f, 0.2f, 0.15f, 1)));
        var ally = Layers.NameToLayer("Ally");
        // Each unit makes and gives back one copy of both templates, so 10,000 units mean 20,000
        // instances. A frame is stepped after every hundredth unit.
        void Cycle(int units)
        {
            for (var i = 0; i < units; i++)
            {
                foreach (var template in new[] { crowd, soldier })
                {
                    var unit = BattleAssetHelper.InstantiateBattleUnit(template);
                    BattlePositionHelper.SetInstancePosition(unit, i, ally, i % 20, 0, 10, 0, 0, 1, 1, 1, 1, true);
                    BattleAssetHelper.DestroyInstance(unit);
                }

                if (i % 100 == 99)
                {
                    clock.Advance(1f / 60);
                    GameLoop.Step();
                }
            }

            // One more frame after the last unit, so that work left to the frame loop gets its
            // turn before the caller counts objects.
            clock.Advance(1f / 60);
            GameLoop.Step();
        }

        // The first units make the crowd's first copy and the soldiers' shared resources.
        Cycle(100);
        var objectsBefore = LiveObjects();
        // Taken after the first cycle for the same reason as the object count; the report gives
        // the difference, so 0 means the spawns left no further shared skins behind.
        var sharedBefore = BakedSkinPlayerComponent.playerManager.ResourcesCount;
        Cycle(Spawns);
        var objectsAfter = LiveObjects();
        report.Figure("spawn_10000.objects_before", objectsBefore);
        report.Figure("spawn_10000.objects_after", objectsAfter);
        report.Figure("spawn_10000.shared_skins_after", BakedSkinPlayerComponent.playerManager.ResourcesCount - sharedBefore);
    }

    /// <summary>Scene objects and components of the active scene.</summary>
    private static int LiveObjects()
    {
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        var count = 0;
        foreach (var root in roots)
            count += Count(root.Transform);
        return count;

        // Counts a transform's object as 1 plus its components, then adds its children's subtrees.
        // An object with two components and a child with one gives 3 + 2 = 5.
        static int Count(Transform transform)
        {
            var components = new List<Component>();
            transform.SceneObject.GetComponents(components);
            var n = 1 + components.Count;
            for (var i = 0; i < transform.ChildCount; i++)
                n += Count(transform.GetChild(i));
            return n;
        }
    }

    /// <summary>
    /// The order of the clips matters: the play calls above select them by position, with 0 for
    /// Idle, 1 for Walk and 2 for Attack.
    /// </summary>
    private static BakedSkin Bake() => SkinBaker.Bake("Models/Soldier.glb", SoldierModel.Glb(), new SkinBakeRequest
    {
        Model = "Models/Soldier.glb",
        RootBone = "Root",
        Exposed = ["HandR"],
        Clips =
        [
            new SkinBakeClip { Name = "Idle", Loop = true, IndividualDifference = true },
            new SkinBakeClip { Name = "Walk", Loop = true, RootMotion = true, IndividualDifference = true },
            new SkinBakeClip { Name = "Attack" },
        ],
    });

    private static void Camera()
    {
        var camera = new SceneObject("BattleCamera").AddComponent<Camera>();
        camera.IsMainCamera = true;
        camera.FieldOfView = 60;
        // High and behind the near edge of the armies, which stand from x -12 to 12 and from z 4
        // to 26.8, looking down towards their middle.
        camera.Transform.Position = new Vector3(0, 14, -12);
        camera.Transform.LookAt(new Vector3(0, 0, 14));
    }

    private static Material Material(Shader shader, Color army)
    {
        var material = new Material(shader);
        material.SetColor("_Color", army);
        return material;
    }

    private static BakedSkinPlayerComponent Soldier(string name, Vector3 position, Material material, BakedSkin baked, TextAsset bytes)
    {
        var obj = new SceneObject(name);
        // Inactive until every field is set, so that nothing run on activation meets a half-filled
        // player.
        obj.SetActive(false);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        var skin = obj.AddComponent<BakedSkinPlayerComponent>();
        skin.anim = baked.Animation;
        skin.mesh = baked.Mesh;
        skin.mtrl = material;
        skin.textureRawData = bytes;
        skin.rootMotionEnabled = true;
        var entity = obj.AddComponent<BattleEntity>();
        entity.bakedSkin = skin;
        entity.GlitterRenderer = [renderer];
        obj.SetActive(true);
        return skin;
    }

    private static SceneObject SoldierTemplate(BakedSkin baked, TextAsset bytes, Material material)
    {
        var template = Soldier("SpawnedSoldier", Vector3.Zero, material, baked, bytes).SceneObject;
        // Soldier hands back an active object, so the template is switched off here and is not
        // itself a fighting unit in the scene.
        template.SetActive(false);
        return template;
    }

    /// <summary>A crowd template of 20 units of a cube each, combined into one renderer.</summary>
    private static SceneObject CrowdTemplate(BakedSkin baked)
    {
        const int size = 20;
        var root = new SceneObject("Crowd");
        root.SetActive(false);
        var rendererObj = new SceneObject("Renderer");
        rendererObj.Transform.SetParent(root.Transform, false);
        var cube = Primitives.Cube();
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var uv2 = new List<Vector2>();
        var triangles = new List<int>();
        var bones = new Transform?[size];
        var units = new SceneObject[size];
        for (var u = 0; u < size; u++)
        {
            var unit = new SceneObject($"Unit{u}");
            unit.Transform.SetParent(root.Transform, false);
            // The unit's number u ties four things together: this index, the slot in bones, the
            // bone in the vertex weights and the x of the second UV set. They must agree for a
            // cube to follow its own unit.
            unit.AddComponent<MeshBakerInstance>().instanceIndex = u;
            unit.AddComponent<BattleEntity>();
            units[u] = unit;
            bones[u] = unit.Transform;
            // Triangles go in before this unit's vertices, because the vertex count is then the
            // offset of its first vertex. If a cube has 24 vertices, index 0 of unit 2 becomes 48;
            // adding the vertices first would shift every index one cube too far.
            foreach (var index in cube.Triangles)
                triangles.Add(index + vertices.Count);
            foreach (var v in cube.Vertices)
            {
                vertices.Add(v);
                // Full weight on a single bone, so each cube moves rigidly with its unit's
                // transform.
                weights.Add(new BoneWeight(u, 0, 0, 0, 1, 0, 0, 0));
                uv2.Add(new Vector2(u, 0));
            }
        }

        // Identity bind poses, one for each bone, mean the cube's vertices are already in their
        // unit's local space.
        var mesh = new Mesh { Vertices = [.. vertices], Uv2 = [.. uv2], BoneWeights = [.. weights], BindPoses = [.. Enumerable.Repeat(Matrix4x4.Identity, size)] };
        mesh.Triangles = [.. triangles];
        var skinned = rendererObj.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = bones;
        skinned.SharedMaterial = new Material(Shader.FromSource(File.ReadAllText(SampleFile("Shaders", "Battle", "Crowd.shader")), "Shaders/Battle/Crowd.shader"));
        var asset = root.AddComponent<MeshBakerAsset>();
        asset.AssetInstances = units;
        asset.RendererObj = rendererObj;
        asset.InstanceCount = size;
        return root;
    }

    private static string SampleFile(params string[] parts)
    {
        // Climbs from the program's folder towards the drive root and takes the nearest match, so
        // the bench works from any build output folder below the one holding the sample; Parent is
        // null at the root and ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine([dir.FullName, "sample", "content", .. parts]);
            if (File.Exists(file))
                return file;
        }

        throw new FileNotFoundException("no sample file " + string.Join('/', parts) + " above " + AppContext.BaseDirectory);
    }
}
