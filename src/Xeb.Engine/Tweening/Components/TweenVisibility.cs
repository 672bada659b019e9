namespace Xeb.Engine;

/// <summary>
/// Ties the tweens of the <see cref="PathFollower"/>s on its object to the object's visibility: played or restarted when
/// it is shown again, paused, rewound, completed or killed when it is hidden.
/// </summary>
public class TweenVisibility : Component
{
    public TweenOnShow OnShow = TweenOnShow.Restart;
    public TweenOnHide OnHide = TweenOnHide.Rewind;

    private readonly List<PathFollower> followers = [];
    private bool shownBefore;

    protected override void OnEnabled()
    {
        // The first show is the start, which the followers handle themselves.
        if (!shownBefore)
        {
            shownBefore = true;
            return;
        }

        GetComponents(followers);
        foreach (var follower in followers)
        {
            switch (OnShow)
            {
                case TweenOnShow.Play:
                    follower.Play();
                    break;
                case TweenOnShow.Restart:
                    follower.Restart();
                    break;
            }
        }
    }

    protected override void OnDisabled()
    {
        GetComponents(followers);
        foreach (var follower in followers)
        {
            var tween = follower.Tween;
            if (tween is not { IsActive: true })
                continue;
            switch (OnHide)
            {
                case TweenOnHide.Pause:
                    tween.Pause();
                    break;
                case TweenOnHide.Rewind:
                    tween.Rewind();
                    break;
                case TweenOnHide.Kill:
                    follower.Kill();
                    break;
                case TweenOnHide.Complete:
                    tween.Complete();
                    follower.Kill();
                    break;
            }
        }
    }
}
