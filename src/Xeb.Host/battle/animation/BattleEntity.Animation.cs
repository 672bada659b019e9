using Xeb.Engine;

/// <summary>
/// The unit's actions on its animator and clip-list animations, named by the name hash of the action (the hash scripts
/// get from the same function). Every call skips a player the unit does not have.
/// </summary>
public partial class BattleEntity
{
    /// <summary>Name hash of each clip of <see cref="entityAnimation"/> to the clip's name, built at creation.</summary>
    public Dictionary<int, string>? hash2String;

    partial void BuildLegacyClipMap()
    {
        if (!entityAnimation.Exists())
            return;
        hash2String = [];
        for (var i = 0; i < entityAnimation.ClipCount; i++)
        {
            var name = entityAnimation.GetState(i).Name;
            hash2String[NameHash.Of(name)] = name;
        }
    }

    /// <summary>Every bool parameter of the animator goes false, then the one named by the hash true.</summary>
    public void PlayAnimatorByNameHash(int nameHash)
    {
        if (!entityAnimator.Exists())
            return;
        for (var i = 0; i < entityAnimator.ParameterCount; i++)
        {
            var parameter = entityAnimator.GetParameter(i);
            if (parameter.Type == AnimatorParameterType.Bool)
                entityAnimator.SetBool(parameter.NameHash, false);
        }

        entityAnimator.SetBool(nameHash, true);
    }

    /// <summary>The clip-list animation stops, then plays the clip named by the hash.</summary>
    public void PlayAnimationByNameHash(int nameHash)
    {
        if (LegacyClip(nameHash) is not { } name)
            return;
        entityAnimation!.Stop();
        entityAnimation.Play(name);
    }

    /// <summary>The clip-list animation stops, then cross-fades to the clip named by the hash over crossTime seconds.</summary>
    public void CrossAnimationByNameHash(int nameHash, float crossTime)
    {
        if (LegacyClip(nameHash) is not { } name)
            return;
        entityAnimation!.Stop();
        entityAnimation.CrossFade(name, crossTime);
    }

    /// <summary>Resets and sets the trigger; a hurt trigger also starts the hit layer of the blend.</summary>
    public void SetAnimatorParam_SetTrigger(int nameHash)
    {
        if (!entityAnimator.Exists())
            return;
        entityAnimator.ResetTrigger(nameHash);
        entityAnimator.SetTrigger(nameHash);
        if (nameHash == AnimHash_Hurt1 || nameHash == AnimHash_Hurt2)
            StartHitLayer();
    }

    public void SetAnimatorParam_SetBool(int nameHash, bool value)
    {
        if (entityAnimator.Exists())
            entityAnimator.SetBool(nameHash, value);
    }

    public void SetAnimatorParam_SetInt(int nameHash, int value)
    {
        if (entityAnimator.Exists())
            entityAnimator.SetInt(nameHash, value);
    }

    public void SetAnimatorParam_SetFloat(int nameHash, float value)
    {
        if (entityAnimator.Exists())
            entityAnimator.SetFloat(nameHash, value);
    }

    public bool GetAnimatorParam_GetBool(int nameHash) => entityAnimator.Exists() && entityAnimator.GetBool(nameHash);

    public int GetAnimatorParam_GetInt(int nameHash) => entityAnimator.Exists() ? entityAnimator.GetInt(nameHash) : 0;

    public float GetAnimatorParam_GetFloat(int nameHash) => entityAnimator.Exists() ? entityAnimator.GetFloat(nameHash) : 0;

    /// <summary>Sets the weight of an existing layer; an index at or above the layer count is ignored.</summary>
    public void SetAnimatorParam_SetLayerWeight(int layerIndex, float weight)
    {
        if (entityAnimator.Exists() && layerIndex < entityAnimator.LayerCount)
            entityAnimator.SetLayerWeight(layerIndex, weight);
    }

    /// <summary>The animator holds (speed 0) or runs at the entity's time scale.</summary>
    public void SetAnimatorPause(bool pause)
    {
        if (entityAnimator.Exists())
            entityAnimator.Speed = pause ? 0 : _timeScale;
    }

    /// <summary>The animator runs at this speed unless the entity is paused.</summary>
    public void SetAnimatorTimeScale(float timeScale)
    {
        if (entityAnimator.Exists() && !_paused)
            entityAnimator.Speed = timeScale;
    }

    /// <summary>Clip-list animations stop, or play their default clip again from the start, as the pause fan-out does.</summary>
    public void SetAnimationPause(bool pause) => PauseClipAnimations(pause);

    /// <summary>Every clip of the main animation (unless the entity is paused) and of the others runs at this speed.</summary>
    public void SetAnimationTimeScale(float timeScale)
    {
        if (entityAnimation.Exists() && !_paused)
            SetClipSpeeds(entityAnimation, timeScale);
        foreach (var other in otherAniamtions)
        {
            if (other.Exists())
                SetClipSpeeds(other, timeScale);
        }
    }

    /// <summary>Pauses or resumes the model's players without touching the entity's own pause flag.</summary>
    public void SetModelActionPause(bool pause)
    {
        SetAnimatorPause(pause);
        SetAnimationPause(pause);
        SetBakedSkinPause(pause);
    }

    private string? LegacyClip(int nameHash) =>
        entityAnimation.Exists() && hash2String is not null && hash2String.TryGetValue(nameHash, out var name) ? name : null;
}
