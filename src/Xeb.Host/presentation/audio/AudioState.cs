/// <summary>A sound task's state; <see cref="Interval"/> is never entered.</summary>
public enum AudioState
{
    None = 0,
    Playing = 1,
    Interval = 2,
    Pause = 3,
    Over = 4,
}
