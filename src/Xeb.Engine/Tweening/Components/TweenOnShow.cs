namespace Xeb.Engine;

/// <summary>What <see cref="TweenVisibility"/> does to its object's tweens when the object is shown.</summary>
public enum TweenOnShow
{
    Nothing = 0,
    Play = 1,
    Restart = 2,
}
