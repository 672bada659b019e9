using Xeb.Engine;

/// <summary>
/// The world map's marching teams: each frame every team steps, is shown while in view and marching (else hidden when it
/// hides itself), and the march sound of each type plays only while a team of that type is shown. Teams made or removed
/// by a team's callback join or leave from the next frame. Main thread only.
/// </summary>
public sealed class WorldMapTeamManager : ComponentSingleton<WorldMapTeamManager>
{
    /// <summary>The last team number given; the first team is 1.</summary>
    public int mMapTeamId;

    public Dictionary<int, WorldMapTeam> mMapTeamMap = new();

    // The teams in the order they were made, and the copy that a frame walks, so callbacks may change the set.
    private readonly List<WorldMapTeam> order = [];
    private readonly List<WorldMapTeam> walk = [];
    private bool changed;

    public int NewMapTeamId => ++mMapTeamId;

    public WorldMapTeam CreateMapTeam(MapCamera? camera, SceneObject? team, SceneObject? teamModel, float startX, float startY, float endX, float endY,
        float endTime, float totalTime, Action<bool>? cameraIntersectChangeFunc, bool isInit, out int mapTeamId, bool autoHide)
    {
        mapTeamId = NewMapTeamId;
        var mapTeam = new WorldMapTeam();
        mapTeam.InitMapTeam(mapTeamId, camera, team, teamModel, startX, startY, endX, endY, endTime, totalTime, cameraIntersectChangeFunc, isInit, autoHide);
        mMapTeamMap[mapTeamId] = mapTeam;
        order.Add(mapTeam);
        changed = true;
        return mapTeam;
    }

    /// <summary>Forgets the team and its callbacks; its objects are the caller's to destroy.</summary>
    public void RemoveMapTeam(int teamId)
    {
        if (!mMapTeamMap.Remove(teamId, out var team))
            return;
        order.Remove(team);
        Forget(team);
        changed = true;
    }

    /// <summary>Forgets every team and their callbacks; the numbering goes on.</summary>
    public void ReleaseAll()
    {
        foreach (var team in order)
            Forget(team);
        mMapTeamMap.Clear();
        order.Clear();
        changed = true;
    }

    /// <summary>
    /// A forgotten team lets go of the script's callbacks: one that holds the team would otherwise keep itself and the
    /// team alive across the two heaps for good.
    /// </summary>
    private static void Forget(WorldMapTeam team)
    {
        team.mCameraIntersectChangeFunc = null;
        team.OnReachBattleDistance = null;
    }

    protected override void OnFrame()
    {
        if (changed)
        {
            walk.Clear();
            walk.AddRange(order);
            changed = false;
        }

        var heroes = 0;
        var planes = 0;
        foreach (var team in walk)
        {
            // A team removed by an earlier team's callback this frame is left alone.
            if (!mMapTeamMap.TryGetValue(team.mId, out var known) || known != team)
                continue;
            team.Update();
            if (team.IsActive && team.IsShow && !team.IsOver)
            {
                if (team.mMarchType == EMarchType.Hero)
                    heroes++;
                else if (team.mMarchType == EMarchType.Plane)
                    planes++;
                team.ShowTeam();
            }
            else if (team.AutoHide)
            {
                team.HideTeam();
            }
        }

        MarchAudio.CheckMapTeamPlayAudio(EMarchType.Hero, heroes);
        MarchAudio.CheckMapTeamPlayAudio(EMarchType.Plane, planes);
    }
}
