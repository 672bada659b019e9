using Xeb.Engine;

/// <summary>The scene-object helper that reads a baked-skin model's clip.</summary>
public static partial class SceneObjectExtention
{
    /// <summary>
    /// Seconds of the clip that the first baked-skin player on the object or below it plays, when that clip's name is one of
    /// its animation's clips; 0 otherwise.
    /// </summary>
    public static float GetCurrentBakedSkinAnimationLenght(this SceneObject obj)
    {
        var component = obj.GetComponentInChildren<BakedSkinPlayerComponent>(true);
        if (!component.Exists() || component.Player is not { } player || component.Animation is not { } anim)
            return 0;
        var name = player.PlayingClipName;
        foreach (var clip in anim.clips)
        {
            if (clip.name == name)
                return clip.length;
        }

        return 0;
    }
}
