namespace Xeb.Engine;

/// <summary>A package file (manifest, bundle, version or hash file) that is malformed, unsigned or outside its limits.</summary>
public sealed class PackageFormatException(string message) : Exception(message);
