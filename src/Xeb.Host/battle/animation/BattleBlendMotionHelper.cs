using GameTools.Utils;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Scripts' handle on blend motion: the class-wide parameters, and each unit's turn, velocity and layer weights.</summary>
public static class BattleBlendMotionHelper
{
    public static void SetIsEnableMoveSpeedRate(bool isEnable) => BattleEntity.isEnableMoveSpeedRate = isEnable;

    /// <summary>The animator parameter hashes, approach rates and base speeds of every unit's blend; the blend runs from now on.</summary>
    public static void SetStaticParams(int AnimHash_MoveSpeedX, int AnimHash_MoveSpeedX_ABS, int AnimHash_RotateSpeed, float LerpSpeedX, float LerpSpeedZ,
        float LerpSpeedR, int AnimHash_MoveSpeedZ_F, int AnimHash_MoveSpeedZ_B, int AnimHash_Hurt1, int AnimHash_Hurt2, int AnimHash_Rate,
        float MoveSpeedRate_BaseSpeedX, float MoveSpeedRate_BaseSpeedZ)
    {
        BattleEntity.AnimHash_MoveSpeedX = AnimHash_MoveSpeedX;
        BattleEntity.AnimHash_MoveSpeedX_ABS = AnimHash_MoveSpeedX_ABS;
        BattleEntity.AnimHash_RotateSpeed = AnimHash_RotateSpeed;
        BattleEntity.LerpSpeedX = LerpSpeedX;
        BattleEntity.LerpSpeedZ = LerpSpeedZ;
        BattleEntity.LerpSpeedR = LerpSpeedR;
        BattleEntity.AnimHash_MoveSpeedZ_F = AnimHash_MoveSpeedZ_F;
        BattleEntity.AnimHash_MoveSpeedZ_B = AnimHash_MoveSpeedZ_B;
        BattleEntity.AnimHash_Hurt1 = AnimHash_Hurt1;
        BattleEntity.AnimHash_Hurt2 = AnimHash_Hurt2;
        BattleEntity.AnimHash_Rate = AnimHash_Rate;
        BattleEntity.MoveSpeedRate_BaseSpeedX = MoveSpeedRate_BaseSpeedX;
        BattleEntity.MoveSpeedRate_BaseSpeedZ = MoveSpeedRate_BaseSpeedZ;
        BattleEntity.BlendMotionParamsInited = true;
    }

    /// <summary>Stops every unit's blend until the parameters are given again; the turn hash, rate hash, turn rate and base speeds stay.</summary>
    public static void ClearStaticParams()
    {
        BattleEntity.LerpSpeedX = 0;
        BattleEntity.LerpSpeedZ = 0;
        BattleEntity.AnimHash_MoveSpeedX = 0;
        BattleEntity.AnimHash_MoveSpeedX_ABS = 0;
        BattleEntity.AnimHash_MoveSpeedZ_F = 0;
        BattleEntity.AnimHash_MoveSpeedZ_B = 0;
        BattleEntity.AnimHash_Hurt1 = 0;
        BattleEntity.AnimHash_Hurt2 = 0;
        BattleEntity.BlendMotionParamsInited = false;
    }

    /// <summary>The unit's run range and weights, its layers (a list: move, standing attack, running attack, hit) and an optional weighting of the script's own.</summary>
    public static void InitSetLayerWeightCallBack(SceneObject go, float runMinSpeed, float runMaxSpeed, float runningWeight, float beHitWeight, List<int>? layers,
        Action<float, float, float>? callBack) =>
        BattleEntityLookup.Of(go)?.InitSetLayerWeightCallBack(runMinSpeed, runMaxSpeed, runningWeight, beHitWeight, new BattleEntity.BlendMotionAnimatorLayer(layers),
            callBack);

    public static void SetForward(SceneObject go, float fx, float fz, float costTime) => BattleEntityLookup.Of(go)?.SetBlendMotionForward(fx, fz, costTime);

    public static void SetVelocity(SceneObject go, float sx, float sz) => BattleEntityLookup.Of(go)?.SetBlendMotionVelocity(sx, sz);

    public static void SetLayerWeight(SceneObject go, int layerIndex, float weight) => BattleEntityLookup.Of(go)?.SetAnimatorParam_SetLayerWeight(layerIndex, weight);

    /// <summary>The object's rotation follower fades to the weight (clamped to 0..1) over fadeTime seconds; nothing without one.</summary>
    public static void SetFollowRotation(SceneObject go, float weight, float fadeTime)
    {
        var follow = go.Exists() ? go.GetComponent<FollowRotation>() : null;
        if (follow.Exists())
            follow.SetWeight(weight, fadeTime);
    }
}
