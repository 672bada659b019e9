using Xeb.Engine;

/// <summary>
/// The baked-skin members: play, stop, cross-fade and time the clips of the object's <see cref="BakedSkinPlayerComponent"/>s.
/// Clip indices count from 0 in the animation's clip list. "All players" are every component on the object and its active
/// descendants, "first in children" the first of them, and "own" the one on the object itself. An index or a name that no
/// clip has is ignored, and the length queries answer 0 for it.
/// </summary>
public static partial class SceneObjectExtention
{
    /// <summary>Every player plays clip <paramref name="index"/> from its start.</summary>
    public static void PlayBakedSkinAnimation(this SceneObject obj, int index)
    {
        foreach (var component in BakedSkinPlayers(obj))
            component.PlayAni(index);
    }

    /// <summary>Every player plays clip <paramref name="index"/> from its start, at <paramref name="speed"/> times its pace from now on.</summary>
    public static void PlayBakedSkinAnimationSpeed(this SceneObject obj, int index, float speed)
    {
        foreach (var component in BakedSkinPlayers(obj))
        {
            component.PlayAni(index);
            component.SetSpeed(index, speed);
        }
    }

    /// <summary>Every player stops, then plays clip <paramref name="index"/>, so that a clip already playing starts again.</summary>
    public static void StopAndPlayBakedSkinAnimation(this SceneObject obj, int index)
    {
        foreach (var component in BakedSkinPlayers(obj))
        {
            component.Player?.Stop();
            component.PlayAni(index);
        }
    }

    /// <summary>The next clip each player plays takes this individual-difference switch.</summary>
    public static void SetIndividualDifferenceEnabled(this SceneObject obj, bool isIndividualDifference)
    {
        foreach (var component in BakedSkinPlayers(obj))
            component.SetIndividualDifferenceEnabled(isIndividualDifference);
    }

    /// <summary>The first player in children plays clip <paramref name="index"/>, then <paramref name="idleIndex"/>, faded in over <paramref name="crossDuratoin"/> seconds.</summary>
    public static void PlayBakedSkinAnimationWithIdle(this SceneObject obj, int index, int idleIndex, float crossDuratoin)
    {
        var component = FirstBakedSkinPlayer(obj);
        if (component.Exists())
            component.PlayAniWithIdle(index, idleIndex, crossDuratoin);
    }

    /// <summary>Whether the object or one of its active descendants has a baked-skin player.</summary>
    public static bool IsBakedSkin(this SceneObject obj) => FirstBakedSkinPlayer(obj).Exists();

    /// <summary>Plays nothing: the clips of a model's children are played through their own animation component.</summary>
    public static void PlayBakedSkinAnimationInChildren(this SceneObject obj, int index) =>
        Log.Error($"PlayBakedSkinAnimationInChildren is to be replaced by the unit's animation component; clip {index} of {obj.Name} was not played");

    /// <summary>The own player plays the clip of that name from its start; an empty name does nothing.</summary>
    public static void PlayBakedSkinAnimationByName(this SceneObject obj, string? clipName)
    {
        var component = obj.GetComponent<BakedSkinPlayerComponent>();
        if (component.Exists())
            component.PlayByName(clipName);
    }

    /// <summary>The own player fades into the clip of that name over <paramref name="fadeLength"/> seconds; an empty name does nothing.</summary>
    public static void CrossFadeBakedSkinAnimationByName(this SceneObject obj, string? clipName, float fadeLength, bool isForceFreshSameAnimation)
    {
        var component = obj.GetComponent<BakedSkinPlayerComponent>();
        if (component.Exists())
            component.CrossFadeByName(clipName, fadeLength, isForceFreshSameAnimation);
    }

    /// <summary>Seconds of clip <paramref name="index"/> of the first player in children; 0 for an index outside its clips.</summary>
    public static float GetBakedSkinAnimationLenght(this SceneObject obj, int index)
    {
        var clips = ClipsOf(FirstBakedSkinPlayer(obj));
        return index >= 0 && index < clips.Length ? clips[index].length : 0;
    }

    /// <summary>
    /// Seconds of the clip that the first player in children is playing, from the first of its animation's clips of that
    /// name; 0 when it plays nothing.
    /// </summary>
    public static float GetCurrentBakedSkinAnimationLenght(this SceneObject obj)
    {
        var component = FirstBakedSkinPlayer(obj);
        if (!component.Exists() || component.Player is not { IsPlaying: true } player)
            return 0;
        return LengthOf(ClipsOf(component), player.PlayingClipName);
    }

    /// <summary>Seconds of the own player's first clip named exactly <paramref name="clipName"/>; 0 for an empty name or no match.</summary>
    public static float GetBakedSkinAnimationLenghtByName(this SceneObject obj, string? clipName)
    {
        if (string.IsNullOrWhiteSpace(clipName))
            return 0;
        return LengthOf(ClipsOf(obj.GetComponent<BakedSkinPlayerComponent>()), clipName);
    }

    /// <summary>The clip names of the first player in children, in clip order (empty without a player), and their count.</summary>
    public static List<string> GetBakedSkinAnimationClipNames(this SceneObject obj, out int len)
    {
        var clips = ClipsOf(FirstBakedSkinPlayer(obj));
        var names = new List<string>(clips.Length);
        foreach (var clip in clips)
            names.Add(clip.name);
        len = names.Count;
        return names;
    }

    /// <summary>The own player advances by unscaled frame time when <paramref name="isUnscaleTime"/>, by scaled time otherwise.</summary>
    public static void ChangeBakedSkinUpdateMode(this SceneObject obj, bool isUnscaleTime)
    {
        var component = obj.GetComponent<BakedSkinPlayerComponent>();
        if (component.Exists())
            component.IsUnscaleTime = isUnscaleTime;
    }

    private static List<BakedSkinPlayerComponent> BakedSkinPlayers(SceneObject obj)
    {
        var components = new List<BakedSkinPlayerComponent>();
        obj.GetComponentsInChildren(components, includeInactive: false);
        return components;
    }

    private static BakedSkinPlayerComponent? FirstBakedSkinPlayer(SceneObject obj) =>
        obj.GetComponentInChildren<BakedSkinPlayerComponent>(includeInactive: false);

    private static BakedSkinClip[] ClipsOf(BakedSkinPlayerComponent? component) =>
        component.Exists() && component.Animation.Exists() ? component.Animation.clips : [];

    private static float LengthOf(BakedSkinClip[] clips, string? name)
    {
        foreach (var clip in clips)
        {
            if (clip.name == name)
                return clip.length;
        }

        return 0;
    }
}
