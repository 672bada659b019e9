using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>Plays the target's clip animation for the tags listed and stops it for the others.</summary>
public class AnimController : ControlBase
{
    public List<int> PlayTags = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        var synchronizer = target.GetComponent<AnimationControllerSynchronizer>() ?? target.AddComponent<AnimationControllerSynchronizer>();
        if (IsMine(controllerIndex))
            Apply(synchronizer, to);
    }

    /// <summary>Plays when <paramref name="tag"/> is listed and nothing plays; stops when it is not and something does.</summary>
    public void Apply(AnimationControllerSynchronizer synchronizer, int tag)
    {
        var play = PlayTags.Contains(tag);
        if (play && !synchronizer.isPlaying)
            synchronizer.Play();
        else if (!play && synchronizer.isPlaying)
            synchronizer.Stop();
    }
}
