/// <summary>A main-thread action and the scaled game time at which it is due.</summary>
public readonly record struct DelayedQueueItem(float time, Action action);
