/*
 * Drives tweens started from a material, a camera and a sprite renderer, then reads back the
 * properties they write. xUnit builds a new instance for each test, so each has its own TestGame,
 * disposed when the test ends. Its frames last 0.1 s, which puts a one-second linear tween at its
 * half after Step(5).
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class RenderingShortcutTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Material_colour_alpha_and_named_floats_tween()
    {
        var material = new Material(Shader.Find("Xeb/Unlit")!) { Color = new Color(0, 0, 0, 1) };
        material.TweenColor(new Color(1, 1, 1, 1), 1f).SetEase(EaseKind.Linear);
        material.TweenFloat(4f, "_Strength", 1f).SetEase(EaseKind.Linear);
        game.Step(5);
        Assert.Equal(0.5f, material.Color.R, 4);
        Assert.Equal(2f, material.GetFloat("_Strength"), 4);

        // The colour tween is still running, so the sixth frame has to show both at once: alpha 0
        // from the zero-length fade and red at 0.6 from the older tween.
        material.TweenFade(0f, 0f);
        game.Step();
        Assert.Equal(0f, material.Color.A);
        Assert.Equal(0.6f, material.Color.R, 4);
    }

    [Fact]
    public void Camera_tweens_target_the_camera()
    {
        var obj = new SceneObject("camera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        var zoom = camera.TweenOrthoSize(10f, 1f).SetEase(EaseKind.Linear);
        var shake = camera.TweenShakePosition(1f, 2f);
        game.Step(5);
        Assert.Equal(7.5f, camera.OrthographicSize, 4);

        // Neither tween called SetTarget: the shortcuts themselves make the camera the target, so
        // one Kill finds both.
        Assert.Equal(2, Tweens.Kill(camera));
        Assert.False(zoom.IsActive);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void A_sprite_renderer_fades_alone_leaving_its_colour()
    {
        var renderer = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1, 0.5f, 0.25f, 1);
        renderer.TweenFade(0.5f, 0.2f).SetEase(EaseKind.Linear);
        game.Step(2);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), renderer.Color);
    }
}
