namespace Xeb.Engine;

/// <summary>A Java call that failed: a missing class or member, or an error raised by the Java side.</summary>
public sealed class JavaException(string message, Exception? inner = null) : Exception(message, inner);
