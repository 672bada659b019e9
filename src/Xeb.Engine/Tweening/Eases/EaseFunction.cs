namespace Xeb.Engine;

/// <summary>
/// An ease of one's own: the eased progress (usually 0 to 1) after <paramref name="elapsed"/> of
/// <paramref name="duration"/> seconds of one cycle.
/// </summary>
public delegate float EaseFunction(float elapsed, float duration);
