namespace Xeb.Weaver.Weaving;

/// <summary>A marked class that cannot be woven, named with the reason.</summary>
public sealed class WeaveException(string message) : Exception(message);
