/*
 * Tests particle emission, playback control and batching by stepping a TestGame with a fixed frame
 * time, so that counts and times follow from arithmetic. Sparks builds the common system with a
 * fixed random seed, and each test changes what it needs. The drawing tests add an offscreen
 * screen and a camera, then read the draw-call count of the last frame and the pixels. Light
 * reduces a picture to its brightest and total red for comparing two ages of the same particles.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Effects;

public class ParticleSystemTests
{
    [Fact]
    public void Rate_and_bursts_emit_particles_that_die_at_the_end_of_their_life()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var sparks = Sparks();
        sparks.RateOverTime = 10;
        sparks.Bursts = [new ParticleBurst { Time = 0, Count = 5 }];
        sparks.StartLifetime = 0.55f;
        sparks.Looping = false;
        sparks.Duration = 1;

        game.Step();
        // The burst, and one tenth of a second of the rate.
        Assert.Equal(6, sparks.ParticleCount);
        // Now 0.6 s have passed, beyond the burst's life of 0.55 s.
        game.Step(5);
        // The burst has died; the rate has kept about five younger than 0.55 s.
        Assert.InRange(sparks.ParticleCount, 4, 6);
        // Emission ends at 1 s and its last particle dies by about 1.55 s; these steps reach 1.6
        // s. IsStopped is thus checked once nothing is left alive.
        game.Step(10);
        Assert.True(sparks.IsStopped);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void Pause_speed_simulate_and_the_two_stops_act_on_the_children_too()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var parent = Sparks();
        var child = Sparks();
        child.Transform.SetParent(parent.Transform, false);
        game.Step(3);
        var (parentCount, childCount) = (parent.ParticleCount, child.ParticleCount);

        parent.Pause();
        game.Step(3);
        Assert.Equal((parentCount, childCount), (parent.ParticleCount, child.ParticleCount));
        Assert.True(child.IsPaused);

        // Simulate counts from zero, not from the 0.3 s already played: Time becomes 1, and the
        // child at 10 a second holds about 10 particles. The system stays paused afterwards, so
        // Play is needed to go on.
        parent.Simulate(1);
        Assert.True(parent.IsPaused);
        Assert.InRange(parent.Time, 0.99f, 1.01f);
        Assert.InRange(child.ParticleCount, 9, 11);

        parent.Play();
        // The speed is the parent's own: one 0.1 s frame takes it from 1 to 1.2, but the child
        // from 1 to 1.1.
        parent.SimulationSpeed = 2;
        game.Step();
        Assert.InRange(parent.Time, 1.19f, 1.21f);
        Assert.InRange(child.Time, 1.09f, 1.11f);

        // A plain stop ends emission and lets living particles go on; the second stop also clears
        // them, in the child too.
        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.True(parent.ParticleCount > 0);
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void All_particles_of_a_system_are_one_draw_and_fade_by_their_colour_over_life()
    {
        using var game = new TestGame(frameTime: 0.05f);
        using var screen = OffscreenScreen.Open(128, 128);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -6);
        var sparks = Sparks();
        sparks.StartSpeed = 0;
        sparks.StartSize = 0.3f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 1.5f;
        // With no rate and no speed, the 60 burst particles stand still and none join them, so a
        // change in light comes from the fade.
        sparks.RateOverTime = 0;
        sparks.Bursts = [new ParticleBurst { Time = 0, Count = 60 }];
        sparks.StartLifetime = 2;
        sparks.StartColor = new Color(1, 0.8f, 0.2f, 1);
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(0, Color.White), new GradientColorKey(1, Color.White)], [new GradientAlphaKey(0, 1), new GradientAlphaKey(1, 0)]);
        sparks.ColorOverLifetime = fade;

        game.Step();
        Assert.Equal(1, Graphics.LastFrameDrawCalls);
        var young = Light(screen);
        screen.Save(Path.Combine(Models.LitDrawingTests.ShotsFolder, "effects-sparks.png"));
        game.Step(30);
        var old = Light(screen);

        // Three quarters through their life, their alpha is a quarter.
        Assert.True(young.Brightest > 200, $"young sparks are bright: {young}");
        // The bounds are wide because overlapping sparks do not dim in exact proportion to their
        // alpha.
        Assert.InRange(old.Total, young.Total / 8, young.Total / 2);
    }

    [Fact]
    public void Systems_that_share_a_material_are_drawn_together_and_others_apart()
    {
        using var game = new TestGame(frameTime: 0.05f);
        using var screen = OffscreenScreen.Open(64, 64);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -6);
        var left = Sparks();
        var right = Sparks();
        var other = Sparks();
        left.Transform.Position = new Vector3(-2, 0, 0);
        right.Transform.Position = new Vector3(2, 0, 0);
        foreach (var system in new[] { left, right, other })
        {
            system.StartSpeed = 0;
            // The rate from Sparks still applies; the burst makes sure there is something to draw
            // from the first frame.
            system.Bursts = [new ParticleBurst { Time = 0, Count = 5 }];
        }

        game.Step(2);
        Assert.Equal(1, Graphics.LastFrameDrawCalls);

        // The copy looks the same but is another object, and sharing goes by object: left and
        // right stay one draw and this system becomes the second.
        other.SharedMaterial = new Material(ParticleSystem.DefaultMaterial);
        game.Step();
        Assert.Equal(2, Graphics.LastFrameDrawCalls);
        Assert.True(screen.Pixel(16, 32).R > 0 && screen.Pixel(48, 32).R > 0, "both sides of the batch are drawn");
    }

    /// <summary>
    /// The fixed seed keeps the random placement repeatable. The life of 10 s outlasts the tests
    /// that leave it unchanged, so no particle dies in them of age.
    /// </summary>
    private static ParticleSystem Sparks()
    {
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.RandomSeed = 7;
        sparks.RateOverTime = 10;
        sparks.StartLifetime = 10;
        return sparks;
    }

    /// <summary>
    /// Reads every second pixel in both directions, 64 x 64 samples, in red alone. The bound of 128
    /// must match the size of the screen passed in.
    /// </summary>
    private static (int Brightest, long Total) Light(OffscreenScreen screen)
    {
        var best = 0;
        var total = 0L;
        for (var y = 0; y < 128; y += 2)
        {
            for (var x = 0; x < 128; x += 2)
            {
                var r = screen.Pixel(x, y).R;
                best = Math.Max(best, r);
                total += r;
            }
        }

        return (best, total);
    }
}
