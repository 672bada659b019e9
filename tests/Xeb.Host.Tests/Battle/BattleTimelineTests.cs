/*
 * Checks that a battle entity drives the timeline director assigned to it: one test shows, slows,
 * pauses and hides the entity in turn and reads the director after each change.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle;

/// <summary>The entity's timeline player follows its show, hide, pause and time scale.</summary>
public sealed class BattleTimelineTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_timeline_starts_on_show_pauses_and_scales_with_the_entity_and_stops_on_hide()
    {
        var obj = new SceneObject("Effect");
        var director = obj.AddComponent<TimelineDirector>()!;
        director.Asset = new TimelineAsset { FixedDuration = 10 };
        var entity = obj.AddComponent<BattleEntity>()!;
        entity.timelineDirector = director;

        entity.Show(1, 0);
        game.Step(2);
        Assert.Equal(DirectorState.Playing, director.State);

        entity.TimeScale = 0.5f;
        Assert.Equal(0.5, director.Graph!.GetRootPlayable(0).Speed);
        game.Step(2);
        // Two frames at full speed add 0.2 s and two at half speed add 0.1 s, which makes 0.3.
        Assert.Equal(0.3, director.Time, 4);

        // No step runs between the next calls and their checks, so pausing and resuming must reach
        // the director at once.
        entity.Pause = true;
        Assert.Equal(DirectorState.Paused, director.State);
        entity.Pause = false;
        Assert.Equal(DirectorState.Playing, director.State);

        entity.Hide();
        Assert.Equal(DirectorState.Stopped, director.State);
    }
}
