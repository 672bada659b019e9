using Xeb.Engine;

namespace DroScripts.Logic;

/// <summary>Pauses and resumes one clip of a clip player by its playback speed; a name the player lacks changes nothing.</summary>
public static class AnimationHelper
{
    public static void Pause(ClipPlayer animation, string animationName) => SetSpeed(animation, animationName, 0);

    public static void Resume(ClipPlayer animation, string animationName) => SetSpeed(animation, animationName, 1);

    private static void SetSpeed(ClipPlayer animation, string animationName, float speed)
    {
        var state = animation.GetState(animationName);
        if (state != null)
            state.Speed = speed;
    }
}
