/*
 * Builds one scene from many engine parts, runs it for 24 frames of 1/30 s, then casts a ray from
 * a screen point, puts a marker where it hits and draws one more frame. The assertions come after
 * that last frame, so their limits depend on 25 steps, about 0.83 s, having passed. The picture is
 * saved before the assertions, so it is there to look at even when one fails. Block builds the
 * solid objects; the figure comes from Figure.Load.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Models;

/// <summary>
/// One scene with everything of this area on screen, as a player would see it: a lit skinned figure running and
/// flinching, a projectile with sparks and a fading trail, a marker put where a click meets the ground, bodies pushing
/// each other, a clip played backwards and a short video on a screen.
/// </summary>
public sealed class ShowcaseTests : IDisposable
{
    private const int Width = 360;
    private const int Height = 480;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "xeb-showcase-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_models_scene_runs_and_shows_each_of_its_pieces()
    {
        using var game = new TestGame(frameTime: 1f / 30);
        using var screen = OffscreenScreen.Open(Width, Height);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.55f, 0.65f, 0.8f, 1);
        RenderSettings.FogStartDistance = 8;
        RenderSettings.FogEndDistance = 30;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // With the fog's colour as background, distant ground fades into it without an edge.
        camera.BackgroundColor = RenderSettings.FogColor;
        camera.FieldOfView = 55;
        camera.Transform.Position = new Vector3(0, 4.5f, -7);
        camera.Transform.LookAt(new Vector3(0, 0.8f, 1));

        // The top of the ground is at -0.05 + 0.1 / 2 = 0, the height on which the figure and the
        // two pushed blocks stand.
        var ground = Block("Ground", new Vector3(0, -0.05f, 2), new Vector3(14, 0.1f, 14), new Color(0.35f, 0.55f, 0.35f, 1));
        ground.AddComponent<BoxCollider>();

        var model = Figure.Load(folder);
        var figure = model.Instantiate();
        figure.Transform.Position = new Vector3(-1.5f, 0, 1);
        // A quarter turn about y takes +z to +x, so the camera, which looks mostly along +z, sees
        // the run from the side.
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = Figure.Controller(model);

        var projectile = Block("Projectile", new Vector3(-3, 1.5f, 3), new Vector3(0.2f), new Color(1, 0.9f, 0.6f, 1));
        var trail = projectile.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.25f;
        trail.EndWidth = 0;
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(0, new Color(1, 0.85f, 0.4f, 1)), new GradientColorKey(1, new Color(1, 0.3f, 0.1f, 1))], [new GradientAlphaKey(0, 1), new GradientAlphaKey(1, 0)]);
        trail.ColorGradient = fade;
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.SetParent(projectile.Transform, false);
        // In world space the sparks already emitted stay behind as the projectile moves on,
        // although their emitter is its child.
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartSpeed = 0.8f;
        sparks.StartSize = 0.12f;
        sparks.StartLifetime = 0.5f;
        // About 50 × 0.83 = 41 sparks are emitted in the run, and with a lifetime of 0.5 s about
        // 25 are alive at the end, well above the 5 asserted.
        sparks.RateOverTime = 50;
        sparks.GravityModifier = 0.3f;
        sparks.RandomSeed = 11;
        sparks.StartColor = new Color(1, 0.75f, 0.2f, 1);

        var pusher = Block("Pusher", new Vector3(1.2f, 0.3f, -0.5f), new Vector3(0.6f), new Color(0.3f, 0.5f, 0.9f, 1));
        pusher.AddComponent<BoxCollider>();
        var pushed = Block("Pushed", new Vector3(2.2f, 0.3f, -0.5f), new Vector3(0.6f), new Color(0.9f, 0.4f, 0.6f, 1));
        pushed.AddComponent<BoxCollider>();
        var pushBody = pusher.AddComponent<RigidBody>();
        pushed.AddComponent<RigidBody>();
        // The facing sides are at x = 1.5 and 1.9. At 3 units a second the gap of 0.4 closes in
        // about 0.13 s, or four frames, which leaves time for the push to show.
        pushBody.Velocity = new Vector3(3, 0, 0);

        var door = Block("Door", new Vector3(3, 0.8f, 3), new Vector3(0.8f, 1.6f, 0.1f), new Color(0.7f, 0.5f, 0.3f, 1));
        var slide = new CurveClip("slide") { Length = 1 };
        // The curve runs from x = 2 to x = 4 in one second. Played backwards it starts at 4 and
        // after about 0.83 s is near 4 - 2 × 0.83 = 2.3; forwards it would be near 3.7, outside
        // the asserted range.
        slide.Curves.Add(new ClipCurve { Member = "LocalPosition.X", Curve = Curve.Linear(0, 2, 1, 4) });
        var clips = door.AddComponent<ClipPlayer>();
        // Leaves PlayBackwards as the one thing that starts the clip.
        clips.PlayAutomatically = false;
        clips.AddClip(slide, "slide");
        clips.PlayBackwards("slide");

        var tv = Block("Screen", new Vector3(0.5f, 2.2f, 5), new Vector3(2.4f, 1.5f, 0.05f), Color.White);
        // Replaces Block's lit material, so the scene's light does not shade the video's colours.
        tv.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find("Xeb/Unlit")!);
        var video = tv.AddComponent<VideoPlayer>();
        video.Clip = VideoClip.FromBytes(MotionJpegWriter.Avi(32, 20, 4, [(230, 60, 60), (60, 200, 90), (70, 110, 230)]), "colours");
        video.TargetRenderer = tv.GetComponent<MeshRenderer>();
        video.IsLooping = true;
        var videoStarted = false;
        // Subscribed before the first step, so a start in the first frame is not missed.
        video.Started += _ => videoStarted = true;

        animator.SetFloat("Speed", 1);
        for (var i = 0; i < 24; i++)
        {
            // Dividing by 23 makes t reach exactly 1 in the last of the 24 rounds: x goes from -3
            // to 2 and y rises from 1.2 to about 2.4 and back.
            var t = i / 23f;
            projectile.Transform.Position = new Vector3(-3 + 5 * t, 1.2f + MathF.Sin(t * MathF.PI) * 1.2f, 3.5f);
            // Leaves six steps in the loop and one after it, about 0.23 s, so the flinch is still
            // the current state of layer 1 when it is asserted.
            if (i == 18)
                animator.SetTrigger("Hurt");
            game.Step();
        }

        // A click on the ground, as the pointer would give it: the marker goes where the ray meets the ground.
        var click = new Vector3(Width * 0.3f, Height * 0.3f, 0);
        Assert.True(Engine.Physics.Raycast(camera.ScreenPointToRay(click), out var hit));
        // Raised by half its height of 0.1, the marker rests on the ground. It needs the Step
        // below before its pixel can be read.
        var marker = Block("Marker", hit.Point + new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.1f, 0.3f), new Color(0.95f, 0.1f, 0.1f, 1));
        game.Step();
        screen.Save(Path.Combine(LitDrawingTests.ShotsFolder, "models-showcase.png"));

        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        var underPointer = screen.Pixel((int)click.X, (int)click.Y);
        Assert.True(underPointer.R > 180 && underPointer.G < 60, $"the marker is under the pointer: {underPointer}");
        Assert.True(pushed.Transform.Position.X > 2.25f, $"the pushed body moved: {pushed.Transform.Position}");
        Assert.InRange(door.Transform.LocalPosition.X, 2.05f, 3.5f);
        Assert.True(videoStarted);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Flinch"));
        Assert.True(trail.PositionCount > 5 && sparks.ParticleCount > 5);
        _ = marker;
    }

    /// <summary>
    /// Each block gets a material of its own, so setting one colour leaves the others alone. No
    /// collider is added here; callers add one where the block takes part in physics.
    /// </summary>
    private static SceneObject Block(string name, Vector3 at, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        var material = new Material(Shader.Find("Xeb/Lit")!);
        material.SetColor("_Color", color);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
