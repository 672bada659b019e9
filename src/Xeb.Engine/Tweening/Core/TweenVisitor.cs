namespace Xeb.Engine;

/// <summary>Visits one tween with state passed by reference, so that walks over the tweens need no closure.</summary>
internal delegate void TweenVisitor<TState>(Tween tween, ref TState state);
