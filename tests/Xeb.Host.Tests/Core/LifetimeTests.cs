/*
 * Steps frames of 0.25 s to check when components destroy or disable their object, and that
 * DontDestroy moves its object to the kept scene.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class LifetimeTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_auto_destroy_of_time_0_destroys_its_object_at_the_end_of_its_first_frame()
    {
        var obj = new SceneObject("short");
        obj.AddComponent<AutoDestroy>().time = 0;

        game.Step();

        Assert.False(obj.Exists());
    }

    [Fact]
    public void Auto_destroy_keeps_its_count_when_its_time_is_set_again_and_stands_still_at_time_scale_0()
    {
        var obj = new SceneObject("timed");
        obj.AutoDestroy(1);
        game.Step(2);
        // Two frames have counted 0.5 s. Setting the time again does not restart the count, so two
        // more frames at normal scale reach 1 s; a restart would need four.
        obj.AutoDestroy(1);

        Time.TimeScale = 0;
        game.Step(4);
        Assert.True(obj.Exists());

        Time.TimeScale = 1;
        game.Step(2);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Auto_disable_counts_its_full_time_again_after_each_activation()
    {
        var obj = new SceneObject("blink");
        obj.AddComponent<AutoDisable>().time = 1;
        game.Step(4);
        Assert.False(obj.ActiveSelf);

        obj.SetActive(true);
        // Three frames make only 0.75 s since the activation, so the object is still active; the
        // fourth completes the second.
        game.Step(3);
        Assert.True(obj.ActiveSelf);
        game.Step(1);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Dont_destroy_keeps_its_object_outside_the_active_scene()
    {
        var obj = new SceneObject("kept");

        obj.AddComponent<DontDestroy>();

        Assert.Same(SceneManager.KeptScene, obj.Scene);
    }
}
