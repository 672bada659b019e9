namespace Xeb.Engine;

/// <summary>Which new tweens start playing by themselves (<see cref="Tweens.AutoPlay"/>); the others wait for Play.</summary>
public enum TweenAutoPlay
{
    None = 0,
    Sequences = 1,
    Properties = 2,
    All = 3,
}
