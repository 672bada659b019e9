/*
 * Checks the teams made by WorldMapTeamManager: where the unscaled clock places them, when they
 * show, hide, fight or end, and how MarchAudio follows them. March creates a team from its
 * remaining and total seconds and logs its visibility changes to heard; stepping the MapRig's game
 * then walks the teams. The march sounds are static state, so they are cleared both before and
 * after each test.
 */
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Host.Tests.Map;

/// <summary>Teams marching across the map on the unscaled clock, shown in view, and the march sounds that follow them.</summary>
public sealed class WorldMapTeamTests : IDisposable
{
    private readonly MapRig map = new();
    private readonly WorldMapTeamManager manager;
    private readonly List<string> heard = [];

    public WorldMapTeamTests()
    {
        map.Camera.SetCameraRotateX(0);
        map.Camera.InitAreaBounds();
        manager = WorldMapTeamManager.Instance;
        MarchAudio.mMarchAudios.Clear();
    }

    public void Dispose()
    {
        MarchAudio.mMarchAudios.Clear();
        map.Dispose();
    }

    /// <summary>
    /// Progress is 1 - secondsLeft / totalTime: with 5 of 10 seconds left, a march from 0 to 8
    /// stands at 4. A negative secondsLeft puts the end in the past.
    /// </summary>
    private WorldMapTeam March(string name, float startX, float endX, float secondsLeft, float totalTime, bool isInit = true, float y = 0)
    {
        var obj = new SceneObject(name);
        var team = manager.CreateMapTeam(map.Camera, obj, null, startX, y, endX, y, Time.UnscaledTime + secondsLeft, totalTime,
            shown => heard.Add($"{name} {shown}"), isInit, out _, true);
        return team;
    }

    [Fact]
    public void A_team_stands_where_its_clock_says_and_a_retimed_team_keeps_its_fraction()
    {
        var team = March("Scouts", 0, 8, 5, 10);
        Assert.Equal(4, team.TeamPosition.X, 3);

        // Retimed halfway with 20 seconds left: the remaining half takes 20, so the total becomes
        // 20 / 0.5 = 40 and the team does not jump.
        team.InitMapTeam(team.Id, map.Camera, team.mTeamObject, null, 0, 0, 8, 0, Time.UnscaledTime + 20, 0, null, false, true);

        Assert.Equal(4, team.TeamPosition.X, 3);
        Assert.Equal(40, team.mTotalTime, 3);
    }

    [Fact]
    public void A_team_past_its_end_time_stands_on_its_end_is_over_and_hides()
    {
        var team = March("Late", 0, 6, -1, 4);
        map.Game.Step();

        Assert.Equal(new Vector3(6, 0, 0), team.mTeamObject!.Transform.LocalPosition);
        Assert.True(team.IsOver);
        Assert.False(team.mTeamObject.ActiveSelf);
        Assert.Equal(["Late False"], heard);
    }

    /// <summary>
    /// The first march has a total of 0, the second no time left to rescale. Dividing by these
    /// could give NaN, which would spoil the position.
    /// </summary>
    [Fact]
    public void A_march_of_no_length_in_time_stands_on_its_end_without_failing()
    {
        var team = March("Instant", 0, 6, 3, 0);
        var again = March("Again", 0, 6, 0, 5, isInit: false);

        Assert.Equal(6, team.TeamPosition.X);
        Assert.Equal(6, again.TeamPosition.X);
        Assert.False(float.IsNaN(again.mTotalTime));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void The_battle_callback_fires_once_within_battle_distance_while_in_view(float away, bool fires)
    {
        var team = March("Raid", 0, 3, 100, 100);
        // Holds the team at 3 - away, so its distance to the end at x = 3 is exactly away. The
        // limit is inclusive: 2 fires, 2.01 does not.
        team.SetPause(true, 3 - away, 0);
        var fired = 0;
        team.SetBattleInfo(2, () => fired++);

        // Three frames, so that a callback repeated on later frames would be counted.
        map.Game.Step(3);

        Assert.Equal(fires ? 1 : 0, fired);
        Assert.Equal(fires, team.IsOver);
        // A team that is over is never shown: it goes straight to hidden.
        Assert.Equal(fires ? ["Raid False"] : ["Raid True"], heard);
    }

    /// <summary>
    /// The first team stands 0.5 from its end, inside its battle distance of 1, so its callback
    /// runs on the first step. The second team is removed before it is ever shown, and the third,
    /// made during the walk, waits for the next step.
    /// </summary>
    [Fact]
    public void A_callback_may_make_and_remove_teams_during_the_walk()
    {
        var first = March("First", 0, 3, 100, 100);
        WorldMapTeam? made = null;
        var second = March("Second", 0, 3, 100, 100, y: 1);
        first.SetPause(true, 2.5f, 0);
        first.SetBattleInfo(1, () =>
        {
            manager.RemoveMapTeam(second.Id);
            made = March("Third", 0, 3, 100, 100, y: 2);
        });

        map.Game.Step();
        Assert.Equal(["First False"], heard);
        map.Game.Step();

        Assert.NotNull(made);
        Assert.Equal(["First False", "Third True"], heard);
        Assert.False(manager.mMapTeamMap.ContainsKey(second.Id));
    }

    [Fact]
    public void A_march_sound_plays_only_while_a_team_of_its_type_is_in_view()
    {
        var audio = new SceneObject("Audio").AddComponent<RecordingAudio>();
        MarchAudio.SetAudioCfgId(EMarchType.Hero, 7);
        MarchAudio.SetAudioCfgId(EMarchType.Plane, 8);
        // A type keeps the first sound it was given: this second id for Hero causes no call.
        MarchAudio.SetAudioCfgId(EMarchType.Hero, 9);
        Assert.Equal(["play 7", "pause 1", "play 8", "pause 2"], audio.Calls);
        audio.Calls.Clear();

        // The screen shows 4.5 units either side of the centre, so x = 500 is far out of view.
        var far = March("Far", 500, 600, 100, 100);
        far.mMarchType = EMarchType.Hero;
        map.Game.Step();
        Assert.Empty(audio.Calls);

        var near = March("Near", 0, 1, 100, 100);
        near.mMarchType = EMarchType.Hero;
        var other = March("Other", 0, 1, 100, 100);
        other.mMarchType = EMarchType.Hero;
        map.Game.Step(2);
        // Two Hero teams in view share one sound, so it is resumed once.
        Assert.Equal(["unpause 1"], audio.Calls);

        manager.ReleaseAll();
        map.Game.Step();
        Assert.Equal(["unpause 1", "pause 1"], audio.Calls);
    }

    /// <summary>
    /// Stands in for the audio player and logs its calls. Handles count up from 1, so "pause 1"
    /// refers to the first sound played; play entries carry the config id instead.
    /// </summary>
    private sealed class RecordingAudio : AudioManager
    {
        private uint next;

        public List<string> Calls { get; } = [];

        public override uint PlayAudio(int soundConfigId, Transform? parent, uint audioId)
        {
            Calls.Add($"play {soundConfigId}");
            return ++next;
        }

        public override void PauseAudio(uint audioId) => Calls.Add($"pause {audioId}");

        public override void UnPauseAudio(uint audioId) => Calls.Add($"unpause {audioId}");
    }
}
