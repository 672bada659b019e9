using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on a unit's actions and animator, by name hash. Every call does nothing (or returns false, 0 or null) on
/// an object without a battle entity, and skips a player the unit does not have.
/// </summary>
public static class BattleActionHelper
{
    /// <summary>Reused by every clip-length query.</summary>
    public static readonly List<AnimatorClipInfo> clipInfos = [];

    public static void SetModelActionPause(SceneObject go, bool isPause) => BattleEntityLookup.Of(go)?.SetModelActionPause(isPause);

    /// <summary>Plays the action on the animator, the clip-list animation and the baked skin, in this order.</summary>
    public static void PlayAction(SceneObject go, int nameHash)
    {
        if (BattleEntityLookup.Of(go) is not { } entity)
            return;
        entity.PlayAnimatorByNameHash(nameHash);
        entity.PlayAnimationByNameHash(nameHash);
        entity.PlayBakedSkinByNameHash(nameHash);
    }

    public static void PlayAnimatorAction(SceneObject go, int nameHash) => BattleEntityLookup.Of(go)?.PlayAnimatorByNameHash(nameHash);

    /// <summary>Cross-fades over crossTime seconds when that is above the smallest positive float, else plays at once.</summary>
    public static void PlayAnimationAction(SceneObject go, int nameHash, float crossTime)
    {
        if (BattleEntityLookup.Of(go) is not { } entity)
            return;
        if (crossTime > float.Epsilon)
            entity.CrossAnimationByNameHash(nameHash, crossTime);
        else
            entity.PlayAnimationByNameHash(nameHash);
    }

    /// <summary>Plays the baked-skin clip named by the hash; its length in seconds, 0 when there is none.</summary>
    public static float PlayBakedSkinAction(SceneObject go, int nameHash) => BattleEntityLookup.Of(go)?.PlayBakedSkinByNameHash(nameHash) ?? 0;

    public static Animator? GetAnimator(SceneObject go) => BattleEntityLookup.Of(go)?.entityAnimator;

    public static ClipPlayer? GetAnimation(SceneObject go) => BattleEntityLookup.Of(go)?.entityAnimation;

    public static bool GetAnimatorIsInitialized(SceneObject go) => Animator(go)?.IsInitialized ?? false;

    public static void Animator_SetTrigger(SceneObject go, int nameHash) => BattleEntityLookup.Of(go)?.SetAnimatorParam_SetTrigger(nameHash);

    public static void Animator_SetBool(SceneObject go, int nameHash, bool value) => BattleEntityLookup.Of(go)?.SetAnimatorParam_SetBool(nameHash, value);

    public static bool Animator_GetBool(SceneObject go, int nameHash) => BattleEntityLookup.Of(go)?.GetAnimatorParam_GetBool(nameHash) ?? false;

    public static void Animator_SetInt(SceneObject go, int nameHash, int value) => BattleEntityLookup.Of(go)?.SetAnimatorParam_SetInt(nameHash, value);

    public static int Animator_GetInt(SceneObject go, int nameHash) => BattleEntityLookup.Of(go)?.GetAnimatorParam_GetInt(nameHash) ?? 0;

    public static void Animator_SetFloat(SceneObject go, int nameHash, float value) => BattleEntityLookup.Of(go)?.SetAnimatorParam_SetFloat(nameHash, value);

    public static float Animator_GetFloat(SceneObject go, int nameHash) => BattleEntityLookup.Of(go)?.GetAnimatorParam_GetFloat(nameHash) ?? 0;

    public static void Animator_Rebind(SceneObject go) => Animator(go)?.Rebind();

    public static void Animator_CrossFade(SceneObject go, int stateNameHash, float normalizedTransitionDuration, int layer, float normalizedTimeOffset) =>
        Animator(go)?.CrossFade(stateNameHash, normalizedTransitionDuration, layer, normalizedTimeOffset);

    public static void Animator_Play(SceneObject go, int stateNameHash, int layer, float normalizedTimeOffset) =>
        Animator(go)?.Play(stateNameHash, layer, normalizedTimeOffset);

    /// <summary>
    /// With an animator, the longest clip of the layer's current state; without one, the clip-list animation's default clip,
    /// else the playing baked-skin clip; 0 when there is none.
    /// </summary>
    public static float Animator_GetCurrentAnimatorStateAnimClipLength(SceneObject go, int layer)
    {
        if (BattleEntityLookup.Of(go) is not { } entity)
            return 0;
        var animator = entity.entityAnimator;
        if (!animator.Exists())
        {
            if (entity.entityAnimation.Exists())
                return entity.entityAnimation.DefaultClip?.Duration ?? 0;
            return entity.bakedSkin.Exists() ? go.GetCurrentBakedSkinAnimationLenght() : 0;
        }

        animator.GetCurrentClipInfo(layer, clipInfos);
        var longest = 0f;
        foreach (var info in clipInfos)
            longest = MathF.Max(longest, info.Clip.Length);
        return longest;
    }

    public static void Animator_SetLayerWeight(SceneObject go, int layer, float weight) => BattleEntityLookup.Of(go)?.SetAnimatorParam_SetLayerWeight(layer, weight);

    private static Animator? Animator(SceneObject go)
    {
        var animator = BattleEntityLookup.Of(go)?.entityAnimator;
        return animator.Exists() ? animator : null;
    }
}
