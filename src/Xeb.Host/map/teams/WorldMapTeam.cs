using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A team marching in a straight line across the world map, placed each step where it should be at that moment of the
/// engine's unscaled clock. Its object's local x and z carry the map's x and y, so it hangs under an object that lays
/// local x-z onto the map. It tells the scripts when it is shown or hidden, and once when it comes within battle
/// distance of its goal while in view. Main thread only.
/// </summary>
public sealed class WorldMapTeam
{
    private const float TinyLength = 1e-5f;
    private const float BattleDistanceSlack = 0.01f;

    public int mId;
    public CameraIntersectStatus mCameraIntersectStatus = CameraIntersectStatus.UnDefine;
    public MapCamera? mMapCamera;
    public SceneObject? mTeamObject;
    public float mStartX;
    public float mStartY;
    public float mEndX;
    public float mEndY;

    /// <summary>Arrival time, in the engine's unscaled seconds.</summary>
    public float mEndTime;

    /// <summary>Seconds of the whole march.</summary>
    public float mTotalTime;

    public Action<bool>? mCameraIntersectChangeFunc;

    /// <summary>The fraction of the march still to go: 1 at the start, 0 at the end.</summary>
    public float mRate;

    public Vector3 m_teamPosition;
    public Vector3 m_direction;
    public bool IsActive;
    public bool AutoHide;
    public bool isPause;
    public Vector3 pausePosition;
    public bool IsShow;
    public bool IsOver;
    public EMarchType mMarchType;
    public float battleDistance = 1;
    public Action? OnReachBattleDistance;

    public int Id => mId;

    public Vector3 TeamPosition => m_teamPosition;

    public Vector3 TeamDirection => m_direction;

    public bool IsPause => isPause;

    public void SetBattleInfo(float battleDistance, Action? onReachBattleDistance)
    {
        this.battleDistance = battleDistance;
        OnReachBattleDistance = onReachBattleDistance;
    }

    /// <summary>
    /// Starts (or, with <paramref name="isCreateOrChangeState"/> false, re-times) the march. A re-timed team keeps the
    /// fraction of the march it had, stretching its total time to the new end time. A null callback keeps the previous.
    /// </summary>
    public void InitMapTeam(int _id, MapCamera? _camera, SceneObject? team, SceneObject? teamModel, float _startX, float _startY, float _endX,
        float _endY, float _endTime, float _totalTime, Action<bool>? _cameraIntersectChangeFunc, bool isCreateOrChangeState, bool autoHide)
    {
        mId = _id;
        mMapCamera = _camera;
        mTeamObject = team;
        mStartX = _startX;
        mStartY = _startY;
        mEndX = _endX;
        mEndY = _endY;
        mEndTime = _endTime;
        mTotalTime = _totalTime;
        AutoHide = autoHide;
        IsShow = false;
        IsOver = false;
        IsActive = true;
        if (_cameraIntersectChangeFunc != null)
            mCameraIntersectChangeFunc = _cameraIntersectChangeFunc;

        if (team.Exists())
        {
            if (!isCreateOrChangeState)
                mTotalTime = mRate > 0 ? (mEndTime - Time.UnscaledTime) / mRate : 0;
            PlaceByTime();
        }

        if (teamModel.Exists())
        {
            var direction = new Vector3(mEndX - mStartX, m_direction.Y, mEndY - mStartY);
            m_direction = direction.Length() > TinyLength ? Vector3.Normalize(direction) : Vector3.Zero;
            teamModel.Transform.LocalRotation = Maths.LookRotation(m_direction, Vector3.UnitY);
        }
    }

    /// <summary>Stands the team still at (x, y) of the map while paused.</summary>
    public void SetPause(bool isPaused, float x, float y)
    {
        pausePosition = new Vector3(x, pausePosition.Y, y);
        isPause = isPaused;
    }

    /// <summary>One step: place the team, decide whether it is in view, and fire the battle callback once when near its goal.</summary>
    public void Update()
    {
        if (!mMapCamera.Exists() || !mTeamObject.Exists() || !IsActive || IsOver)
            return;

        if (isPause)
        {
            m_teamPosition = new Vector3(pausePosition.X, m_teamPosition.Y, pausePosition.Z);
            mTeamObject.Transform.LocalPosition = m_teamPosition;
        }
        else
        {
            PlaceByTime();
            if (mEndTime < Time.UnscaledTime)
                IsOver = true;
        }

        IsShow = MapHelper.IsIntersectCamera(m_teamPosition.X, m_teamPosition.Z, 1, 1, 1);
        if (OnReachBattleDistance == null || !IsShow)
            return;
        var dx = mEndX - m_teamPosition.X;
        var dy = mEndY - m_teamPosition.Z;
        if (dx * dx + dy * dy >= battleDistance * battleDistance + BattleDistanceSlack)
            return;
        IsOver = true;
        var reached = OnReachBattleDistance;
        OnReachBattleDistance = null;
        reached();
    }

    public void ShowTeam()
    {
        if (mCameraIntersectStatus == CameraIntersectStatus.All)
            return;
        mCameraIntersectStatus = CameraIntersectStatus.All;
        mCameraIntersectChangeFunc?.Invoke(true);
        mTeamObject.SetActiveEx(true);
    }

    public void HideTeam()
    {
        if (mCameraIntersectStatus == CameraIntersectStatus.None)
            return;
        mCameraIntersectStatus = CameraIntersectStatus.None;
        mCameraIntersectChangeFunc?.Invoke(false);
        mTeamObject.SetActiveEx(false);
    }

    /// <summary>Puts the team where the clock says; a march of no length, or one past its end, stands on the end point.</summary>
    private void PlaceByTime()
    {
        var left = mEndTime - Time.UnscaledTime;
        var rate = left < 0 || mTotalTime <= 0 ? 0 : left / mTotalTime;
        mRate = rate;
        var t = Math.Clamp(1 - rate, 0, 1);
        m_teamPosition = new Vector3(mStartX + t * (mEndX - mStartX), m_teamPosition.Y, mStartY + t * (mEndY - mStartY));
        mTeamObject!.Transform.LocalPosition = m_teamPosition;
    }
}
