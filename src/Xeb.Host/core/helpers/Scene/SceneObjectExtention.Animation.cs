using Xeb.Engine;

/// <summary>
/// The clip-animation and animator members: play, pause, reverse and end clips of the object's <see cref="ClipPlayer"/>
/// with completion callbacks, and clip lengths and the update mode of its <see cref="Animator"/>. The callbacks are
/// one-shot timers of a whole clip length in real time, kept by the timer service and never cancelled.
/// </summary>
public static partial class SceneObjectExtention
{
    public static void PlayAnimationAndPause(this SceneObject obj, string? clipName)
    {
        if (ClipStateOf(obj, clipName, inChildren: true) is not { } state)
            return;
        state.Speed = 0;
        state.Time = 0;
        state.Player.Play(state.Name);
    }

    public static void PlayAnimationForward(this SceneObject obj, string? clipName, Action? callback)
    {
        if (ClipStateOf(obj, clipName, inChildren: true) is not { } state)
            return;
        state.Speed = 1;
        state.Time = 0;
        state.Player.Play(state.Name);
        CallAfterClip(state, callback);
    }

    public static void PlayAnimationReverse(this SceneObject obj, string? clipName, Action? callback)
    {
        if (ClipStateOf(obj, clipName, inChildren: false) is not { } state)
            return;
        state.Speed = -1;
        state.Time = state.Length;
        state.Player.Play(state.Name);
        CallAfterClip(state, callback);
    }

    /// <summary>Moves the clip to its end; a looping clip that plays shows that pose and the animation stops.</summary>
    public static void EndAnimation(this SceneObject obj, string? clipName)
    {
        if (ClipStateOf(obj, clipName, inChildren: false) is not { } state)
            return;
        state.Time = state.Length;
        if (state.WrapMode == ClipWrapMode.Loop || state.Clip.WrapMode == ClipWrapMode.Loop || state.Player.WrapMode == ClipWrapMode.Loop)
        {
            if (state.Player.IsPlaying)
            {
                state.Player.Sample();
                state.Player.Stop();
            }
        }
    }

    public static void PauseAnimation(this SceneObject obj, string? clipName, Action? callback)
    {
        if (ClipStateOf(obj, clipName, inChildren: false) is not { } state)
            return;
        state.Speed = 0;
        CallAfterClip(state, callback);
    }

    public static void ContinuePlayAnimation(this SceneObject obj, string? clipName, Action? callback)
    {
        if (ClipStateOf(obj, clipName, inChildren: false) is not { } state)
            return;
        state.Speed = 1;
        CallAfterClip(state, callback);
    }

    /// <summary>The first playing clip decides: with <paramref name="toEnd"/> its end pose is shown; then everything stops. Nothing plays: nothing happens.</summary>
    public static void StopAnimationEx(this SceneObject obj, bool toEnd)
    {
        var player = obj.GetComponent<ClipPlayer>();
        if (!player.Exists())
        {
            NoClipPlayer(obj);
            return;
        }

        for (var i = 0; i < player.ClipCount; i++)
        {
            var state = player.GetState(i);
            if (!state.Enabled)
                continue;
            if (toEnd)
            {
                state.Time = state.Length;
                player.Sample();
            }

            player.Stop();
            return;
        }
    }

    public static float GetAnimClipLength(this SceneObject obj, string? clipName)
    {
        var player = obj.GetComponent<ClipPlayer>();
        if (!player.Exists())
        {
            Log.Error("未找到Animation组件 " + obj.Name);
            return 0;
        }

        return player.GetClipLength(clipName);
    }

    /// <summary>The named clip's length in seconds (the default clip's for an empty name); 0 when there is no such clip.</summary>
    public static float GetClipLength(this ClipPlayer animation, string? clipName)
    {
        var state = string.IsNullOrEmpty(clipName) ? DefaultState(animation) : animation.GetState(clipName);
        return state?.Length ?? 0;
    }

    /// <summary>The length of the first controller clip whose name contains <paramref name="clipName"/>; 0 without a controller or a match.</summary>
    public static float GetClipLength(this Animator animator, string clipName)
    {
        if (animator.Controller is not { } controller)
            return 0;
        foreach (var clip in controller.Clips)
        {
            if (clip.Name.Contains(clipName, StringComparison.Ordinal))
                return clip.Length;
        }

        return 0;
    }

    /// <summary>The length of the first clip of the object's own animator named exactly <paramref name="clipName"/>; else 0.</summary>
    public static float GetAnimatorTimeWithClipName(this SceneObject obj, string clipName)
    {
        var animator = obj.GetComponent<Animator>();
        if (!animator.Exists() || animator.Controller is not { } controller)
            return 0;
        foreach (var clip in controller.Clips)
        {
            if (clip.Name == clipName)
                return clip.Length;
        }

        return 0;
    }

    /// <summary>0 normal, 1 with the physics step, 2 unscaled time.</summary>
    public static void ChangeAnimatorUpdateMode(this SceneObject obj, AnimatorUpdateMode mode)
    {
        var animator = obj.GetComponent<Animator>();
        if (!animator.Exists())
        {
            Log.Error("未找到该组件" + obj.Name);
            return;
        }

        animator.UpdateMode = mode;
    }

    /// <summary>
    /// The state of the named clip (the default clip's when the name is empty) of the object's own player, or of the first in
    /// its children; none, with the error logged, without a player or with no such clip.
    /// </summary>
    private static ClipState? ClipStateOf(SceneObject obj, string? clipName, bool inChildren)
    {
        var player = inChildren ? obj.GetComponentInChildren<ClipPlayer>(false) : obj.GetComponent<ClipPlayer>();
        if (!player.Exists())
        {
            NoClipPlayer(obj);
            return null;
        }

        var state = string.IsNullOrEmpty(clipName) ? DefaultState(player) : player.GetState(clipName);
        if (state == null)
            Log.Error($"播放Animation失败 未找到该动画 {clipName} {obj.Name}");
        return state;
    }

    private static ClipState? DefaultState(ClipPlayer player) => player.DefaultClip is { } clip ? player.GetState(clip.Name) : null;

    private static void NoClipPlayer(SceneObject obj) => Log.Error("播放Animation失败 未找到该组件 " + obj.Name);

    private static void CallAfterClip(ClipState state, Action? callback)
    {
        if (callback == null)
            return;
        Timer.Instance.Register(_ => callback(), state.Length, 0, true);
    }
}
