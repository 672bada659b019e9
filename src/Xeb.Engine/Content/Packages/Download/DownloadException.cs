namespace Xeb.Engine;

/// <summary>A file that could not be fetched whole and verified; the message names the file, the address and the reason.</summary>
public sealed class DownloadException(string message, Exception? inner = null) : Exception(message, inner);
