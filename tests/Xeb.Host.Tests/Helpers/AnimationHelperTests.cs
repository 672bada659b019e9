/*
 * Checks that AnimationHelper stops and restarts the time of one named clip, by comparing that
 * time before and after stepped frames.
 */
using DroScripts.Logic;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

public sealed class AnimationHelperTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_paused_clip_stands_still_until_it_is_resumed()
    {
        var player = new SceneObject("unit").AddComponent<ClipPlayer>();
        player.AddClip(new CurveClip("walk") { Length = 10 }, "walk");
        player.Play("walk");
        game.Step(2);
        var before = player["walk"]!.Time;
        Assert.True(before > 0);

        AnimationHelper.Pause(player, "walk");
        // A name the player does not hold must be passed over without an exception.
        AnimationHelper.Pause(player, "absent");
        game.Step(2);
        Assert.Equal(before, player["walk"]!.Time);

        AnimationHelper.Resume(player, "walk");
        game.Step(2);
        // Two frames add 0.5 s to the time held at the pause, so the frames spent paused are not
        // made up for.
        Assert.Equal(before + 0.5f, player["walk"]!.Time, 3);
    }
}
