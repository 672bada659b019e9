/*
 * Checks the health bar calls of BattleFlyNumberHelper by what the sample's HealthBar.shader draws
 * and by the values they leave on the renderer. The constructor puts one quad before an
 * orthographic camera on a small offscreen screen, and the tests share that bar and its material.
 * InitBloodBarAnim comes before SetBloodBarAnim in the tests, and game.Step moves time on by 0.1 s
 * a frame. At reads the drawn picture, while Value reads the renderer's property block without
 * needing a frame.
 */
using System.Numerics;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Numbers;

/// <summary>Health bars as the sample's shader draws them: the fill drops at once, the trail follows after its delay.</summary>
public sealed class HealthBarTests : IDisposable
{
    private const int Size = 100;
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly OffscreenScreen screen;
    private readonly SceneObject bar;
    private readonly Material material;

    public HealthBarTests()
    {
        screen = OffscreenScreen.Open(Size, Size);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -5);
        material = new Material(SampleShaders.Load("HealthBar.shader"));
        // InitBloodBarAnim hands these two times back through its out parameters. Together they
        // end a trail 0.6 s after the hit, six steps of the game.
        material.SetFloat("_AnimTime", 0.4f);
        material.SetFloat("_AnimDelayTime", 0.2f);
        bar = new SceneObject("Bar");
        bar.Transform.LocalScale = new Vector3(1, 0.4f, 1);
        bar.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        bar.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    // What the bar shows at this share of its length: fill, trail or the empty track.
    private string At(float share)
    {
        // Share 0 maps to column 10 and share 1 to column 90, so 0.5 reads column 50. A colour
        // that fits no class comes back as its numbers, so a failed assert shows what was drawn.
        var (r, g, b, _) = screen.Pixel((int)(Size * (0.1f + 0.8f * share)), Size / 2);
        return g > 150 && r < 150 ? "fill" : r > 200 && g > 150 && b > 80 ? "trail" : r < 60 && g < 60 ? "track" : $"({r}, {g}, {b})";
    }

    private float Value(int id) => Block().GetFloat(id);

    private MaterialPropertyBlock Block()
    {
        var block = new MaterialPropertyBlock();
        bar.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block;
    }

    [Fact]
    public void A_hit_drops_the_fill_at_once_and_the_trail_follows_after_its_delay()
    {
        BattleFlyNumberHelper.InitBloodBarAnim(bar, 1, out var animTime, out var delay);
        game.Step();
        Assert.Equal((0.4f, 0.2f), (animTime, delay));
        Assert.Equal(("fill", "fill"), (At(0.2f), At(0.8f)));

        BattleFlyNumberHelper.SetBloodBarAnim(bar, 0.25f);
        game.Step();
        // Only 0.1 s has passed, less than the delay, so the trail still reaches the old value 1
        // and covers 0.9.
        Assert.Equal(("fill", "trail", "trail"), (At(0.2f), At(0.5f), At(0.9f)));

        // At 0.4 s the trail is halfway from 1 to 0.25, at 0.625: past 0.4 but short of 0.9.
        game.Step(3);
        Assert.Equal(("fill", "trail", "track"), (At(0.2f), At(0.4f), At(0.9f)));

        // At 0.7 s the trail has run out to 0.25, so 0.4 is track as well.
        game.Step(3);
        Assert.Equal(("fill", "track", "track"), (At(0.2f), At(0.4f), At(0.9f)));
    }

    [Fact]
    public void A_second_hit_trails_from_what_the_bar_shows_not_from_where_the_first_trail_was_going()
    {
        BattleFlyNumberHelper.InitBloodBarAnim(bar, 1, out _, out _);
        BattleFlyNumberHelper.SetBloodBarAnim(bar, 0.5f);
        game.Step(4);
        BattleFlyNumberHelper.SetBloodBarAnim(bar, 0.2f);

        // 0.4 s in: the trail had run (0.4 - 0.2) / 0.4 of the way from 1 to 0.5.
        Assert.Equal(0.75f, Value(BattleFlyNumberHelper._AnimStartFillAmount), 3);
        Assert.Equal((0.2f, 0.2f), (Value(BattleFlyNumberHelper._AnimEndFillAmount), Value(BattleFlyNumberHelper._FillAmount)));
    }

    [Fact]
    public void Odd_values_give_plain_fills_and_never_NaN()
    {
        (float Max, float Val, float Fill)[] cases = [(100, 50, 0.5f), (100, -20, 0), (100, 150, 1.5f), (0, 10, 0)];
        // The fill is the value over the maximum, held at 0 from below but not at 1 from above:
        // 150 of 100 gives 1.5. A maximum of 0 gives 0 instead of a division by zero.
        foreach (var (max, val, fill) in cases)
        {
            BattleFlyNumberHelper.SetBloodBar(bar, max, val);
            Assert.Equal(fill, Value(BattleFlyNumberHelper._FillAmount));
        }

        // With no animation time the trail's progress can't be a division by it. The second hit
        // must then start from 0.5, where the first one ended.
        material.SetFloat("_AnimTime", 0);
        BattleFlyNumberHelper.InitBloodBarAnim(bar, 1, out _, out _);
        BattleFlyNumberHelper.SetBloodBarAnim(bar, 0.5f);
        BattleFlyNumberHelper.SetBloodBarAnim(bar, 0.2f);
        Assert.Equal(0.5f, Value(BattleFlyNumberHelper._AnimStartFillAmount));

        // Changing the fill alone leaves the trail's end at 0.2.
        BattleFlyNumberHelper.ChangeBloodBarFillAmount(bar, 0.9f);
        Assert.Equal((0.9f, 0.2f), (Value(BattleFlyNumberHelper._FillAmount), Value(BattleFlyNumberHelper._AnimEndFillAmount)));
        Assert.Throws<ArgumentException>(() => BattleFlyNumberHelper.SetBloodBar(new SceneObject("NoRenderer"), 1, 1));
    }
}
