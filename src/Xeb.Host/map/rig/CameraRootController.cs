using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A follow-camera rig: it keeps a camera root at <see cref="pitchAngle"/> degrees and <see cref="distance"/> from a
/// look-at point and turns it toward that point, after all frame updates. The point follows a target (an object plus
/// <see cref="boundsCenterToTargetOffset"/>, or a fixed position), either proportionally across and exactly in depth
/// (<see cref="isPercentFollow"/>) or by pushing a dead-zone box whose edges are the four extents. Moves to a new target
/// can take a given time; <see cref="AdjustParameters"/> tweens the rig's own settings. Angles are degrees, times game
/// seconds; the ground is the plane y = 0. Main thread only.
/// </summary>
public sealed class CameraRootController : Component
{
    private const float TinyLength = 1e-5f;
    private const float Deg2Rad = MathF.PI / 180f;

    public Transform? targetTrans;
    public Vector3 targetPos;
    public float pitchAngle = 45;
    public float distance = 15;
    public Vector3 boundsCenterToTargetOffset;
    public float forwardExtent = 2;
    public float backwardExtent = -1;
    public float leftExtent = -1;
    public float rightExtent = 1;
    public float dragLeftExtent = -1;
    public float dragRightExtent = 1;
    public float followLeftExtent = -1;
    public float followRightExtent = 1;
    public bool pause;
    public bool isPercentFollow = true;
    public bool _showDebugBounds = true;
    public Color _debugBoundsColor = new(0, 1, 1, 1);
    public Transform? _cameraRootTrans;
    public Vector3 _boundsCenter;
    public Vector3 _lookAtPos;
    public Vector3 _newTargetPos;
    public Vector3 _lastCameraPos;
    public float _toNewTargetDurtionTime;
    public float _toNewTargetCurTime;
    public TweenSequence? _sequenceTemp1;
    public Vector3 _initCameraPosition;
    public Quaternion _initCameraRotation;
    public Vector3 _initCameraScale;
    public Vector3 _initCameraLookAtPosition;
    public float _initCameraDistance = 15;
    public float _initCameraPitchAngle = 45;

    protected override void OnCreated()
    {
        if (!_cameraRootTrans.Exists())
            _cameraRootTrans = Transform;
        var ground = GroundBelow(_cameraRootTrans.Position, _cameraRootTrans.Forward);
        _boundsCenter = ground;
        _lookAtPos = ground;
        targetPos = ground;
        distance = Vector3.Distance(_cameraRootTrans.Position, targetPos);
        pitchAngle = _cameraRootTrans.EulerAngles.X;
        _initCameraPosition = Transform.Position;
        _initCameraRotation = Transform.Rotation;
        _initCameraScale = Transform.LocalScale;
        _initCameraLookAtPosition = _lookAtPos;
        _initCameraDistance = distance;
        _initCameraPitchAngle = pitchAngle;
    }

    protected override void OnDestroyed() => ClearSequece();

    protected override void OnLateFrame()
    {
        if (pause || !_cameraRootTrans.Exists())
            return;
        UpdateTarget();
        UpdatePosition();
        _cameraRootTrans.Forward = _lookAtPos - _cameraRootTrans.Position;
    }

    public void SetIsPercentFollow(bool isPercentFollow) => this.isPercentFollow = isPercentFollow;

    /// <summary>Follows the object, gliding from the current point over <paramref name="duration"/> seconds (at once for 0 or less).</summary>
    public void FollowTargetTrans(SceneObject? target, float duration)
    {
        if (!target.Exists())
            return;
        _lastCameraPos = targetPos;
        targetTrans = target.Transform;
        if (duration <= 0)
        {
            targetPos = targetTrans.Position + boundsCenterToTargetOffset;
            duration = 0;
        }

        _toNewTargetCurTime = 0;
        _toNewTargetDurtionTime = duration;
    }

    /// <summary>Follows a fixed point, gliding there over <paramref name="duration"/> seconds (at once for 0 or less).</summary>
    public void FollowTargetPos(Vector3 position, float duration)
    {
        targetTrans = null;
        _lastCameraPos = targetPos;
        if (duration <= 0)
        {
            targetPos = position;
            duration = 0;
        }
        else
        {
            _newTargetPos = position;
        }

        _toNewTargetCurTime = 0;
        _toNewTargetDurtionTime = duration;
    }

    /// <summary>Follows a fixed point, always at once; the duration is not used.</summary>
    public void FollowTargetPos_XYZ(float x, float y, float z, float duration)
    {
        _ = duration;
        targetTrans = null;
        _newTargetPos = new Vector3(x, y, z);
        _lastCameraPos = targetPos;
        targetPos = _newTargetPos;
        _toNewTargetDurtionTime = 0;
    }

    /// <summary>
    /// Changes the given settings (absent ones stay): at once for a duration of 0, else as tweens that run together; the
    /// offsets tween only with <paramref name="isControlBoundsCenterAction"/>, and the drag and follow extents always
    /// change at once.
    /// </summary>
    public void AdjustParameters(float? pitchAngle, float? distance, float? boundsCenterToTargetOffsetX, float? boundsCenterToTargetOffsetZ,
        float? forwardExtent, float? backwardExtent, float? leftExtent, float? rightExtent, float? dragLeftExtent, float? dragRightExtent,
        float? followLeftExtent, float? followRightExtent, float duration, bool isControlBoundsCenterAction)
    {
        ClearSequece();
        if (duration == 0)
        {
            this.pitchAngle = pitchAngle ?? this.pitchAngle;
            this.distance = distance ?? this.distance;
            SetOffset(boundsCenterToTargetOffsetX, boundsCenterToTargetOffsetZ);
            this.forwardExtent = forwardExtent ?? this.forwardExtent;
            this.backwardExtent = backwardExtent ?? this.backwardExtent;
            this.leftExtent = leftExtent ?? this.leftExtent;
            this.rightExtent = rightExtent ?? this.rightExtent;
        }
        else
        {
            var sequence = Tweens.Sequence();
            Join(sequence, pitchAngle, () => this.pitchAngle, v => this.pitchAngle = v, duration);
            Join(sequence, distance, () => this.distance, v => this.distance = v, duration);
            Join(sequence, forwardExtent, () => this.forwardExtent, v => this.forwardExtent = v, duration);
            Join(sequence, backwardExtent, () => this.backwardExtent, v => this.backwardExtent = v, duration);
            Join(sequence, leftExtent, () => this.leftExtent, v => this.leftExtent = v, duration);
            Join(sequence, rightExtent, () => this.rightExtent, v => this.rightExtent = v, duration);
            if (isControlBoundsCenterAction)
            {
                Join(sequence, boundsCenterToTargetOffsetX, () => boundsCenterToTargetOffset.X, v => boundsCenterToTargetOffset.X = v, duration);
                Join(sequence, boundsCenterToTargetOffsetZ, () => boundsCenterToTargetOffset.Z, v => boundsCenterToTargetOffset.Z = v, duration);
            }
            else
            {
                SetOffset(boundsCenterToTargetOffsetX, boundsCenterToTargetOffsetZ);
            }

            sequence.SetTarget(this);
            _sequenceTemp1 = sequence;
        }

        this.dragLeftExtent = dragLeftExtent ?? this.dragLeftExtent;
        this.dragRightExtent = dragRightExtent ?? this.dragRightExtent;
        this.followLeftExtent = followLeftExtent ?? this.followLeftExtent;
        this.followRightExtent = followRightExtent ?? this.followRightExtent;
    }

    /// <summary>Kills the running parameter tween without completing it.</summary>
    public void ClearSequece()
    {
        _sequenceTemp1?.Kill(false);
        _sequenceTemp1 = null;
    }

    /// <summary>Back to the placement, target and settings the rig had when created.</summary>
    public void ResetCamera()
    {
        Transform.Position = _initCameraPosition;
        Transform.Rotation = _initCameraRotation;
        Transform.LocalScale = _initCameraScale;
        targetTrans = null;
        targetPos = _initCameraLookAtPosition;
        _boundsCenter = _initCameraLookAtPosition;
        pitchAngle = _initCameraPitchAngle;
        distance = _initCameraDistance;
    }

    private void SetOffset(float? x, float? z)
    {
        if (x.HasValue)
            boundsCenterToTargetOffset.X = x.Value;
        if (z.HasValue)
            boundsCenterToTargetOffset.Z = z.Value;
    }

    private static void Join(TweenSequence sequence, float? end, Func<float> getter, Action<float> setter, float duration)
    {
        if (end.HasValue)
            sequence.Join(Tweens.To(getter, setter, end.Value, duration));
    }

    private void UpdateTarget()
    {
        if (_toNewTargetDurtionTime <= 0)
        {
            if (targetTrans.Exists())
                targetPos = targetTrans.Position + boundsCenterToTargetOffset;
            return;
        }

        _toNewTargetCurTime += Time.DeltaTime;
        var progress = Math.Clamp(_toNewTargetCurTime / _toNewTargetDurtionTime, 0, 1);
        var goal = targetTrans.Exists() ? targetTrans.Position + boundsCenterToTargetOffset : _newTargetPos;
        targetPos = _lastCameraPos + (goal - _lastCameraPos) * progress;
        if (progress >= 1)
            _toNewTargetDurtionTime = 0;
    }

    private void UpdatePosition()
    {
        var dx = targetPos.X - _boundsCenter.X;
        var dz = targetPos.Z - _boundsCenter.Z;
        if (isPercentFollow)
        {
            if (dragRightExtent != 0 && dragLeftExtent != 0)
                dx = dx > 0 ? dx / dragRightExtent * followRightExtent : dx / dragLeftExtent * followLeftExtent;
            if (dz > forwardExtent)
                dz -= forwardExtent;
            else if (dz < backwardExtent)
                dz -= backwardExtent;
            _lookAtPos = new Vector3(_boundsCenter.X + dx, targetPos.Y, _boundsCenter.Z + dz);
        }
        else
        {
            var depth = dz > forwardExtent ? dz - forwardExtent : dz < backwardExtent ? dz - backwardExtent : 0;
            var side = dx > rightExtent ? dx - rightExtent : dx < leftExtent ? dx - leftExtent : 0;
            if (depth != 0 || side != 0)
                _boundsCenter += new Vector3(side, 0, depth);
            _lookAtPos = _boundsCenter;
        }

        var pitch = pitchAngle * Deg2Rad;
        _cameraRootTrans!.Position = _lookAtPos + new Vector3(0, distance * MathF.Sin(pitch), -distance * MathF.Cos(pitch));
    }

    /// <summary>Where the ray from the point along the direction meets the ground y = 0; the origin when parallel or behind.</summary>
    private static Vector3 GroundBelow(Vector3 origin, Vector3 direction)
    {
        var length = direction.Length();
        var forward = length <= TinyLength ? Vector3.Zero : direction / length;
        if (MathF.Abs(forward.Y) < 1e-6f)
            return Vector3.Zero;
        var along = -origin.Y / forward.Y;
        return along > 0 ? origin + forward * along : Vector3.Zero;
    }
}
