namespace Xeb.Engine;

/// <summary>A tween's callback: start, play, pause, update, step, complete, kill, and callbacks on a sequence's time line.</summary>
public delegate void TweenAction();
