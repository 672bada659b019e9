using Xeb.Engine;

/// <summary>
/// The unit's baked-skin clips by action: the clip map by name hash, playing a clip at the entity's time scale, and the
/// pause and time scale of the playing clip, through the baked-skin step of the core.
/// </summary>
public partial class BattleEntity
{
    /// <summary>Name hash of each baked-skin clip to its index (a later clip of the same hash wins); built at creation.</summary>
    public Dictionary<int, int>? _hash2Index;

    partial void BuildBakedSkinClipMap()
    {
        if (!bakedSkin.Exists() || bakedSkin.Animation is not { } animation)
            return;
        _hash2Index = [];
        for (var i = 0; i < animation.clips.Length; i++)
            _hash2Index[NameHash.Of(animation.clips[i].name)] = i;
    }

    /// <summary>
    /// Plays the baked-skin clip named by the hash at the entity's time scale, also while the unit is paused (so the action
    /// plays on a paused unit, as designed); its length in seconds, 0 when there is no such clip or player.
    /// </summary>
    public float PlayBakedSkinByNameHash(int nameHash)
    {
        if (!bakedSkin.Exists() || bakedSkin.Player is null || bakedSkin.Animation is not { } animation || _hash2Index is null
            || !_hash2Index.TryGetValue(nameHash, out var index))
            return 0;
        bakedSkin.PlayAni(index);
        bakedSkin.SetSpeed(index, _timeScale);
        return animation.clips[index].length;
    }

    /// <summary>The playing baked-skin clip holds (speed 0) or runs at the entity's time scale, also while paused.</summary>
    public void SetBakedSkinPause(bool pause) => ApplyBakedSkinSpeed(pause ? 0 : _timeScale);

    /// <summary>The playing baked-skin clip runs at this speed unless the entity is paused.</summary>
    public void SetBakedSkinTimeScale(float timeScale)
    {
        if (!_paused)
            ApplyBakedSkinSpeed(timeScale);
    }
}
