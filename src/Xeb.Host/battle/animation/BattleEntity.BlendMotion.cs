using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Blend motion: the unit's timed turn and commanded ground velocity, smoothed into the animator parameters that drive its
/// locomotion blend trees, a playback rate from its speed, and the weights of its attack and hit layers by speed. The
/// parameter hashes and rates are class-wide and given by scripts (<c>BattleBlendMotionHelper.SetStaticParams</c>); until
/// then, and on a unit without an animator, the step does nothing.
/// </summary>
public partial class BattleEntity
{
    /// <summary>Blend values closer than this to their target stop changing.</summary>
    public const float LerpStopThresholdValue = 0.01f;

    public static bool BlendMotionParamsInited;
    public static int AnimHash_MoveSpeedX;
    public static int AnimHash_MoveSpeedX_ABS;
    public static int AnimHash_MoveSpeedZ_F;
    public static int AnimHash_MoveSpeedZ_B;
    public static int AnimHash_RotateSpeed;
    public static int AnimHash_Hurt1;
    public static int AnimHash_Hurt2;
    public static int AnimHash_Rate = 1;

    /// <summary>Approach rates a second of the smoothed x and z velocity and of the turn amount.</summary>
    public static float LerpSpeedX = 6;
    public static float LerpSpeedZ = 6;
    public static float LerpSpeedR = 6;

    /// <summary>Speeds at which the playback rate is 1.</summary>
    public static float MoveSpeedRate_BaseSpeedX = 2;
    public static float MoveSpeedRate_BaseSpeedZ = 2;

    /// <summary>Whether the playback rate is written to animators.</summary>
    public static bool isEnableMoveSpeedRate;

    private Vector3 _targetForward;
    private Vector3 _startForward;
    private float _forwardLerpPassedTime = -1;
    private float _forwardLerpTotalTime;
    private float _forwardLerpTotalTime_Reciprocal;
    private bool _forwardNeedTick;
    private float _targetMoveSpeedX_WS;
    private float _targetMoveSpeedZ_WS;
    private float _curMoveSpeedX_LS;
    private float _curMoveSpeedZ_LS;
    private Vector3 _targetMoveVelocity_LS;
    private float _targetRotateSpeed;
    private float _curRotateSpeed;
    private float _curMoveSpeedRate;

    public float RunMinSpeed;
    public float RunMaxSpeed;
    public float RunningWeight;
    public float BeHitWeight;

    /// <summary>The animator layers the blend weights; none until scripts give them.</summary>
    public BlendMotionAnimatorLayer? AnimatorLayer;

    /// <summary>When set, called on every layer-weight update (with the smoothed x, forward z and backward z) instead of the built-in weighting.</summary>
    public Action<float, float, float>? setLayerWeightCallBack;

    /// <summary>Seconds the hit layer still has.</summary>
    public float blendMotionHitTime;

    /// <summary>
    /// Turns the unit to face (fx, 0, fz): over costTime seconds by spherical interpolation, or at once when costTime is not
    /// above 0. The target has no vertical part in either world.
    /// </summary>
    public void SetBlendMotionForward(float fx, float fz, float costTime)
    {
        _targetForward = new Vector3(fx, 0, fz);
        if (costTime > 0)
        {
            _startForward = forward;
            _forwardLerpPassedTime = 0;
            _forwardLerpTotalTime = costTime;
            _forwardLerpTotalTime_Reciprocal = 1 / costTime;
            _forwardNeedTick = true;
        }
        else
        {
            forward = _targetForward;
            _forwardNeedTick = false;
        }
    }

    /// <summary>Commands the ground velocity (sx, 0, sz) in world space; the blend approaches it in the unit's own frame.</summary>
    public void SetBlendMotionVelocity(float sx, float sz)
    {
        _targetMoveSpeedX_WS = sx;
        _targetMoveSpeedZ_WS = sz;
        _targetMoveVelocity_LS = Transform.InverseTransformVector(new Vector3(sx, 0, sz));
    }

    /// <summary>The run range and weights, the layers they go to and the script's own weighting (may be none).</summary>
    public void InitSetLayerWeightCallBack(float runMinSpeed, float runMaxSpeed, float runningWeight, float beHitWeight, BlendMotionAnimatorLayer layers,
        Action<float, float, float>? callBack)
    {
        RunMinSpeed = runMinSpeed;
        RunMaxSpeed = runMaxSpeed;
        RunningWeight = runningWeight;
        BeHitWeight = beHitWeight;
        AnimatorLayer = layers;
        setLayerWeightCallBack = callBack;
    }

    partial void StepBlendMotion(float dt)
    {
        if (!BlendMotionParamsInited || !entityAnimator.Exists())
            return;

        StepTurn(dt);
        if (MathF.Abs(_targetRotateSpeed - _curRotateSpeed) > LerpStopThresholdValue)
        {
            _curRotateSpeed += (_targetRotateSpeed - _curRotateSpeed) * Maths.Clamp01(LerpSpeedR * dt);
            entityAnimator.SetFloat(AnimHash_RotateSpeed, _curRotateSpeed);
        }

        StepVelocity(dt);
        if (isEnableMoveSpeedRate)
            entityAnimator.SetFloat(AnimHash_Rate, _curMoveSpeedRate);

        if (AnimatorLayer is not null)
        {
            if (blendMotionHitTime > 0)
                blendMotionHitTime -= dt;
            UpdateLayerWeights();
        }
    }

    // The angle turned in this step; a turn also changes what the commanded world velocity is in the unit's own frame.
    private void StepTurn(float dt)
    {
        if (!_forwardNeedTick)
        {
            _targetRotateSpeed = 0;
            return;
        }

        var before = forward;
        _forwardLerpPassedTime += dt;
        if (_forwardLerpPassedTime > _forwardLerpTotalTime)
        {
            forward = _targetForward;
            _forwardNeedTick = false;
            _forwardLerpPassedTime = -1;
        }
        else
        {
            forward = Maths.Slerp(_startForward, _targetForward, _forwardLerpPassedTime * _forwardLerpTotalTime_Reciprocal);
        }

        var after = forward;
        _targetRotateSpeed = before.LengthSquared() > 0 && after.LengthSquared() > 0 ? Maths.Angle(before, after) : 0;
        _targetMoveVelocity_LS = Transform.InverseTransformVector(new Vector3(_targetMoveSpeedX_WS, 0, _targetMoveSpeedZ_WS));
    }

    private void StepVelocity(float dt)
    {
        var changed = false;
        if (MathF.Abs(_targetMoveVelocity_LS.X - _curMoveSpeedX_LS) > LerpStopThresholdValue)
        {
            _curMoveSpeedX_LS += (_targetMoveVelocity_LS.X - _curMoveSpeedX_LS) * Maths.Clamp01(LerpSpeedX * dt);
            changed = true;
        }

        if (MathF.Abs(_targetMoveVelocity_LS.Z - _curMoveSpeedZ_LS) > LerpStopThresholdValue)
        {
            _curMoveSpeedZ_LS += (_targetMoveVelocity_LS.Z - _curMoveSpeedZ_LS) * Maths.Clamp01(LerpSpeedZ * dt);
            changed = true;
        }

        _curMoveSpeedRate = MoveSpeedRate(_curMoveSpeedX_LS, _curMoveSpeedZ_LS);
        if (!changed)
            return;
        entityAnimator!.SetFloat(AnimHash_MoveSpeedX, _curMoveSpeedX_LS);
        entityAnimator.SetFloat(AnimHash_MoveSpeedX_ABS, MathF.Abs(_curMoveSpeedX_LS));
        entityAnimator.SetFloat(AnimHash_MoveSpeedZ_F, Math.Clamp(_curMoveSpeedZ_LS, 0, 10000));
        entityAnimator.SetFloat(AnimHash_MoveSpeedZ_B, Math.Clamp(_curMoveSpeedZ_LS, -10000, 0));
    }

    /// <summary>The playback rate: above a base speed, speed over base speed; the larger of the two axes.</summary>
    internal static float MoveSpeedRate(float x, float z)
    {
        var rx = MathF.Abs(x) > MoveSpeedRate_BaseSpeedX ? MathF.Abs(x) / MoveSpeedRate_BaseSpeedX : 1;
        var rz = MathF.Abs(z) > MoveSpeedRate_BaseSpeedZ ? MathF.Abs(z) / MoveSpeedRate_BaseSpeedZ : 1;
        return MathF.Max(rx, rz);
    }

    // A hurt trigger: the hit layer gets its weight for as long as its current state lasts.
    private void StartHitLayer()
    {
        if (!BlendMotionParamsInited || !entityAnimator.Exists() || !entityAnimator.IsInitialized || AnimatorLayer is null
            || AnimatorLayer.BeHitLayer >= entityAnimator.LayerCount)
            return;
        blendMotionHitTime = entityAnimator.GetCurrentStateInfo(AnimatorLayer.BeHitLayer).Length;
        UpdateLayerWeights();
    }

    private void UpdateLayerWeights()
    {
        if (setLayerWeightCallBack is not null)
        {
            setLayerWeightCallBack(_curMoveSpeedX_LS, Math.Clamp(_curMoveSpeedZ_LS, 0, 10000), Math.Clamp(_curMoveSpeedZ_LS, -10000, 0));
            return;
        }

        var layers = AnimatorLayer!;
        var w = RunningWeight;
        var h = 0f;
        if (blendMotionHitTime > 0)
        {
            h = BeHitWeight;
            w -= h;
        }

        SetAnimatorParam_SetLayerWeight(layers.BeHitLayer, h);
        var v = MathF.Abs(_curMoveSpeedZ_LS);
        float running, standing;
        if (v >= RunMaxSpeed)
        {
            running = w;
            standing = 0;
        }
        else if (v < RunMinSpeed)
        {
            running = 0;
            standing = w;
        }
        else
        {
            var t = Maths.Clamp01((v - RunMinSpeed) / (RunMaxSpeed - RunMinSpeed));
            running = w * t;
            standing = w * (1 - t);
        }

        SetAnimatorParam_SetLayerWeight(layers.RunningAttackLayer, running);
        SetAnimatorParam_SetLayerWeight(layers.StandyAttackLayer, standing);
    }

    /// <summary>The animator layer indices of the blend, from a script list: 0 move, 1 standing attack, 2 running attack, 3 hit.</summary>
    public sealed class BlendMotionAnimatorLayer
    {
        public BlendMotionAnimatorLayer(IList<int>? layers)
        {
            MoveLayer = At(layers, 0);
            StandyAttackLayer = At(layers, 1);
            RunningAttackLayer = At(layers, 2);
            BeHitLayer = At(layers, 3);
        }

        /// <summary>Stored; the blend does not weight it.</summary>
        public int MoveLayer { get; }

        public int StandyAttackLayer { get; }

        public int RunningAttackLayer { get; }

        public int BeHitLayer { get; }

        private static int At(IList<int>? layers, int index) => layers is not null && index < layers.Count ? layers[index] : 0;
    }
}
