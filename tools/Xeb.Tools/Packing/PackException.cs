namespace Xeb.Tools.Packing;

/// <summary>A content folder that cannot be packed; the message names the file, the place in it and the reason.</summary>
public sealed class PackException(string message) : Exception(message);
