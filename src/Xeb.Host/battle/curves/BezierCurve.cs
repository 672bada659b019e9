using System.Numerics;
using Xeb.Engine;

namespace Logic.BezierCurve;

/// <summary>
/// A path of cubic Bezier segments with per-point times, easing and rotations, along which scene objects travel as roles.
/// Playing registers a frame timer that steps every role by the scaled frame time. The segment from point i to the next
/// (point 0 after the last, on a looped curve) has the control points position(i), position(i) + handlenext(i),
/// position(j) + handleprev(j) and position(j). Made and driven by scripts; main thread only.
/// </summary>
public class BezierCurve
{
    /// <summary>When set, the curve is in editor mode: an empty curve plays a copy of it and removed roles destroy their workers.</summary>
    public SceneObject? EditorWorker;

    /// <summary>Roles face <see cref="target"/> instead of taking the point rotations.</summary>
    public bool lookAtTarget;

    public Transform? target;

    /// <summary>Kept for the scripts; nothing here reads it.</summary>
    public bool FixYCoord = true;

    /// <summary>Kept for the scripts; nothing here reads it.</summary>
    public float FixYValue;

    public float _totalTime = 10f;
    public List<Point> points = [];
    public bool looped;
    public EAfterLoop afterLoop;
    public bool paused;
    public bool playing;
    public float TimeScale = 1f;
    public TimerData? _timerData;
    public List<float> segmentTimes = [];
    public List<Role> roles = [];
    public Dictionary<SceneObject, Role> roleDic = [];
    public List<Role> loopRoles = [];

    private readonly TimerCallBack onFrame;

    public BezierCurve()
    {
        onFrame = _ => UpdatePath(Time.DeltaTime);
    }

    /// <summary>Seconds a role takes over the whole curve. Writing it rescales the point times so that the latest falls on it.</summary>
    public float TotalTime
    {
        get => _totalTime;
        set
        {
            _totalTime = value;
            if (points.Count < 2)
                return;
            var latest = 0f;
            for (var i = 0; i < points.Count; i++)
                latest = MathF.Max(latest, points[i].timePoint);
            if (latest <= 0f)
                return;
            var scale = value / latest;
            for (var i = 0; i < points.Count; i++)
                points[i].timePoint *= scale;
        }
    }

    /// <summary>The first role, or none.</summary>
    public Role? EditorRole => roles.Count > 0 ? roles[0] : null;

    public Role AddNormalRole(SceneObject worker, Action<SceneObject>? onFinish) =>
        AddRole(new Role(this, worker, onFinish));

    public Role AddGroupRole(SceneObject group, Action<SceneObject>? onFinish) =>
        AddRole(new RoleGroup(this, group, onFinish));

    public Role AddRoleForTest(SceneObject worker, Action<SceneObject>? onFinish, bool isGroup) =>
        isGroup ? AddGroupRole(worker, onFinish) : AddNormalRole(worker, onFinish);

    /// <summary>Adds a chain link, linked behind the last role when that role is a chain link.</summary>
    public Role AddChainRole(SceneObject worker, Action<SceneObject>? onFinish, bool isFollower, float targetDelayToNext, float followSpeedScale)
    {
        var link = new RoleChain(this, worker, onFinish, isFollower, targetDelayToNext, followSpeedScale);
        if (roles.Count > 0 && roles[^1] is RoleChain last)
        {
            link.Next = last;
            last.Pre = link;
        }

        return AddRole(link);
    }

    /// <summary>The worker's chain link starts dying; other workers are ignored.</summary>
    public void DieChainRole(SceneObject worker)
    {
        if (roleDic.TryGetValue(worker, out var role) && role is RoleChain link)
            link.EnterDie();
    }

    /// <summary>The child no longer takes the group's rotation.</summary>
    public void RemoveGroupChild(SceneObject group, SceneObject child)
    {
        if (roleDic.TryGetValue(group, out var role) && role is RoleGroup g)
            g.groupChildren.Remove(child);
    }

    public void RemoveRole(SceneObject worker)
    {
        if (roleDic.TryGetValue(worker, out var role))
            RemoveRoleOf(role);
    }

    /// <summary>Stops the path and forgets every role, without their removal steps or finish callbacks.</summary>
    public void ClearRole()
    {
        if (EditorWorker.Exists())
        {
            for (var i = 0; i < roles.Count; i++)
            {
                if (roles[i].Worker.Exists())
                    EngineObject.Destroy(roles[i].Worker!);
            }
        }

        StopPath();
        for (var i = 0; i < roles.Count; i++)
            roles[i].removed = true;
        roles.Clear();
        roleDic.Clear();
    }

    /// <summary>Plays from where the roles are, over <see cref="TotalTime"/>; nothing while playing already.</summary>
    public void Start()
    {
        if (playing)
            return;
        if (roles.Count == 0)
        {
            Log.Error("没有添加Role无法启动");
            return;
        }

        if (lookAtTarget && !target.Exists())
        {
            lookAtTarget = false;
            Log.Error("No target selected to look at, defaulting to normal rotation");
        }

        PlayPath(TotalTime);
    }

    /// <summary>Plays over <paramref name="time"/> seconds (0.001 when not above 0). Roles keep their places across a stop.</summary>
    public void PlayPath(float time)
    {
        var editor = EditorWorker.Exists();
        if (roles.Count == 0)
        {
            if (!editor)
            {
                Log.Error("没有添加角色，无法启动");
                return;
            }

            AddChainRole(EngineObject.Instantiate(EditorWorker!), null, true, 1f, 10f);
        }

        TotalTime = time <= 0f ? 0.001f : time;
        paused = false;
        StopPath();
        playing = true;
        UpdateTimeInSeconds();
        _timerData = Timer.Instance.Register(onFrame, 0f, -1, false);
    }

    public void StopPath()
    {
        paused = false;
        playing = false;
        if (_timerData != null)
            Timer.Instance.UnRegister(_timerData, false);
        _timerData = null;
    }

    /// <summary>Roles stop advancing; the timer keeps running.</summary>
    public void PausePath()
    {
        paused = true;
        playing = false;
    }

    public void ResumePath()
    {
        if (paused)
            playing = true;
        paused = false;
    }

    public bool IsPaused() => paused;

    public bool IsPlaying() => playing;

    public void SetAfterLoop(int value) => afterLoop = (EAfterLoop)value;

    /// <summary>
    /// Rebuilds the duration of each segment from the point times: one a point, the last the closing segment up to the total
    /// time; with fewer than two points the total time alone.
    /// </summary>
    public void UpdateTimeInSeconds() => PointPath.SegmentTimes(points, TotalTime, segmentTimes);

    /// <summary>One frame: every role steps in order; roles may remove themselves and others while it runs.</summary>
    public void UpdatePath(float deltaTime)
    {
        loopRoles.Clear();
        loopRoles.AddRange(roles);
        for (var i = 0; i < loopRoles.Count; i++)
        {
            var role = loopRoles[i];
            if (!role.removed)
                role.UpdatePath(deltaTime);
        }

        loopRoles.Clear();
    }

    /// <summary>
    /// The position and rotation (Euler degrees in [0, 360)) at <paramref name="duration"/> seconds, all segments taking equal
    /// time. Needs two points on an open curve and one on a looped curve.
    /// </summary>
    public void Evaluate(float duration, out float px, out float py, out float pz, out float rx, out float ry, out float rz)
    {
        var count = points.Count;
        if (count < (looped ? 1 : 2))
            throw new InvalidOperationException($"a curve of {count} points cannot be evaluated; it needs {(looped ? 1 : 2)}");
        var u = TotalTime > 0f ? Maths.Clamp01(duration / TotalTime) : (duration > 0f ? 1f : 0f);
        // Short of the end index, so that the last segment is the one evaluated at the end.
        var x = (count - (looped ? 0.01f : 1.01f)) * u;
        var i = (int)MathF.Floor(x);
        var t = x - i;
        var position = GetBezierPosition(i, t);
        var euler = Maths.ToEulerAngles(GetLerpRotation(i, t));
        (px, py, pz) = (position.X, position.Y, position.Z);
        (rx, ry, rz) = (euler.X, euler.Y, euler.Z);
    }

    /// <summary>Turns the whole curve by the Euler angles about the origin, then moves it by <paramref name="translatePoint"/>.</summary>
    public void TranslateCurve(Vector3 translatePoint, Vector3 translateEuler)
    {
        var turn = Maths.FromEulerAngles(translateEuler);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            p.position = translatePoint + Vector3.Transform(p.position, turn);
            p.rotation = turn * p.rotation;
            p.handleprev = Vector3.Transform(p.handleprev, turn);
            p.handlenext = Vector3.Transform(p.handlenext, turn);
        }
    }

    /// <summary>
    /// Fits the curve between two points: its first point goes to <paramref name="startPoint"/>, and it is scaled (per axis by
    /// <paramref name="adjustScale"/>, 0 meaning no scaling on that axis) and turned so that its last point lies along the
    /// line to <paramref name="endPoint"/>.
    /// </summary>
    public void TransformCurve(Vector3 startPoint, Vector3 endPoint, Vector3 adjustScale) =>
        PointPath.Fit(points, startPoint, endPoint, adjustScale);

    /// <summary>Spreads the point times by arc length over <see cref="TotalTime"/>, so that roles move at an even speed.</summary>
    public void EditorEvaluateTimeDistribute()
    {
        if (points.Count < 2)
        {
            Log.Error("点数不够啊，没法分");
            return;
        }

        var segments = points.Count - 1;
        var lengths = new float[segments];
        var total = 0f;
        for (var i = 0; i < segments; i++)
        {
            lengths[i] = EvaluateNeighborLength(i);
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "长度：{0} index={1}", lengths[i], i));
            total += lengths[i];
        }

        points[0].timePoint = 0f;
        var before = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            before += lengths[i - 1];
            points[i].timePoint = total > 0f ? before / total * TotalTime : TotalTime * i / segments;
        }
    }

    /// <summary>The length of segment <paramref name="index"/>, measured along a polyline of 200 steps.</summary>
    public float EvaluateNeighborLength(int index)
    {
        var length = 0f;
        var previous = GetBezierPosition(index, 0f);
        for (var t = 0.005f; t <= 1f; t += 0.005f)
        {
            var current = GetBezierPosition(index, t);
            length += Vector3.Distance(previous, current);
            previous = current;
        }

        return length;
    }

    /// <summary>The point at progress <paramref name="t"/> of segment <paramref name="index"/>, eased by the point's position curve.</summary>
    public Vector3 GetBezierPosition(int index, float t) => PointPath.Position(points[index], points[NextIndex(index)], t);

    /// <summary>The rotation at progress <paramref name="t"/> of segment <paramref name="index"/>, eased by the point's rotation curve.</summary>
    public Quaternion GetLerpRotation(int index, float t) => PointPath.Rotation(points[index], points[NextIndex(index)], t);

    /// <summary>The point after <paramref name="index"/>: the next one, or the first after the last.</summary>
    internal int NextIndex(int index) => index + 1 < points.Count ? index + 1 : 0;

    /// <summary>The duration of a segment; none for a segment the times do not cover yet.</summary>
    internal float SegmentTime(int index) => index < segmentTimes.Count ? segmentTimes[index] : 0f;

    /// <summary>Takes the role off, lets it re-link or forget its worker; the path stops once no role is left.</summary>
    internal void RemoveRoleOf(Role role)
    {
        if (!roles.Remove(role))
            return;
        var worker = role.Worker;
        if (worker != null && roleDic.TryGetValue(worker, out var filed) && filed == role)
            roleDic.Remove(worker);
        role.removed = true;
        role.OnRemoved();
        if (EditorWorker.Exists())
        {
            if (role.Worker.Exists())
                EngineObject.Destroy(role.Worker!);
        }
        else if (roles.Count == 0)
        {
            StopPath();
        }
    }

    private Role AddRole(Role role)
    {
        roles.Add(role);
        roleDic[role.Worker!] = role;
        Start();
        return role;
    }

}
